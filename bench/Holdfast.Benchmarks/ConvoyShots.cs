using System.Numerics;
using Raylib_cs;

namespace Holdfast.Benchmarks;

/// <summary>
/// `-- convoy FOLDER`: opens a window on level 7 with the bot playing and saves pictures of the
/// ride a second apart, of a tank blowing up in the lanes and of two fuel tanks going off one
/// after the other, to judge how the convoy road looks. Needs a display (xvfb-run where there is none).
/// </summary>
public static class ConvoyShots
{
    public static void Take(string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "convoy");
        var host = new HeadlessHost(1);
        var frame = new FrameRenderer();
        host.Runtime.Draw = frame.Draw;
        host.LoadScene(GameSetup.Register(host.Runtime, 7, null)!);
        var bot = new AutoPlayer(host.Input);
        void Play(float seconds)
        {
            for (var t = 0f; t < seconds; t += host.FrameDuration)
            {
                bot.BeforeFrame(host.Runtime);
                host.Frame();
            }
        }
        void Shot(string name)
        {
            frame.CaptureTo = Path.Combine(folder, name + ".png");
            host.Frame();
        }

        // Pictures at moments after what just happened, each a frame's worth late at most.
        void ShotsAfter(string name, params float[] moments)
        {
            var elapsed = 0f;
            foreach (var moment in moments)
            {
                host.RunSeconds(moment - elapsed);
                Shot($"{name}-{moment:0.0}s");
                elapsed = moment + host.FrameDuration;
            }
        }

        Play(12f);
        Shot("ride-12s");
        Play(1f);
        Shot("ride-13s");

        // The rest of the pictures are set up by hand, with the bot's finger off the screen.
        var spawn = EnemySpawn.instance!;
        spawn.StopAllRoutines();
        foreach (var e in spawn.enemies.ToArray()) host.Runtime.Destroy(e);
        host.Input.Release();
        host.Frame();

        var tank = host.Runtime.Instantiate(spawn.enemyList![EnemyType.Tank]!, new Vector3(2.5f, 0f, -24f), Quaternion.Identity).GetComponent<Tank>()!;
        spawn.enemies.Add(tank.GameObject);
        host.RunSeconds(1.5f);
        Shot("tank-driving");
        tank.TakeDamage(10_000);
        ShotsAfter("tank-blast", 0.1f, 0.5f, 1.2f);
        host.RunSeconds(2f);

        // Two fuel tanks on the left shoulder, close enough for one to set the other off, on the road piece passing there.
        var plot = host.Runtime.FindAll<Plot>().OrderBy(p => MathF.Abs(p.Transform.Position.Z + 20f)).First();
        var props = new[] { -15f, -19.5f }.Select(z =>
        {
            var prop = ExplosiveTankTemplate.Build(ExplosiveTankTemplate.Tuning);
            prop.Transform.SetParent(plot.Transform, false);
            prop.Transform.Position = new Vector3(-8.6f, 0f, z);
            return prop.GetComponent<ExplosiveTank>()!;
        }).ToArray();
        var robots = new[] { new Vector3(-5.5f, 0f, -14f), new Vector3(-4.5f, 0f, -19f) }.Select(at =>
        {
            var clone = host.Runtime.Instantiate(spawn.enemyList![EnemyType.ConvoyRobot]!, at, Quaternion.Identity);
            spawn.enemies.Add(clone);
            return clone;
        }).ToArray();
        host.RunSeconds(0.3f);
        Shot("chain-before");
        props[0].TakeDamage(10_000);
        ShotsAfter("chain", 0.1f, 0.4f, 1.0f);
        frame.Dispose();
        Raylib.CloseWindow();
    }
}
