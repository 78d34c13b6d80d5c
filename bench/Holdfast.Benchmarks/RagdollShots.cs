using System.Numerics;
using Raylib_cs;

namespace Holdfast.Benchmarks;

/// <summary>
/// `-- ragdolls FOLDER`: opens a window on level 1, kills four runners standing in front of the
/// player and saves pictures of their fall at a few moments, to judge how the ragdolls look; then
/// does it again with the same clones handed out a second time.
/// Needs a display (xvfb-run where there is none).
/// </summary>
public static class RagdollShots
{
    private static readonly float[] Moments = { 0.25f, 0.6f, 1.2f, 2.0f, 2.9f };

    public static void Take(string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "ragdolls");
        var host = new HeadlessHost(1);
        var frame = new FrameRenderer();
        host.Runtime.Draw = frame.Draw;
        host.LoadScene(GameSetup.Register(host.Runtime, 1, null)!);
        host.RunUntil(() => EnemySpawn.instance is { enemySpawned: > 0 }, 3600);
        var spawn = EnemySpawn.instance!;
        spawn.StopAllRoutines();
        foreach (var e in spawn.enemies.ToArray()) host.Runtime.Destroy(e);
        // Two lives: the second falls as reused clones, put back as their templates built them.
        for (var life = 1; life <= 2; life++)
        {
            var runners = new List<EnemyAI>();
            var kinds = new[] { EnemyType.Robot, EnemyType.HumanRunner, EnemyType.RobotWeak, EnemyType.RobotStrong };
            for (var i = 0; i < 4; i++)
            {
                var at = new Vector3(-3f + i * 2f, 0f, -2f - (i % 2) * 1.5f);
                var clone = host.Runtime.Instantiate(spawn.enemyList![kinds[i]]!, at, Quaternion.Identity);
                spawn.enemies.Add(clone);
                spawn.EnemyCount++;
                runners.Add(clone.GetComponent<EnemyAI>()!);
            }
            host.RunFrames(30);
            foreach (var r in runners) r.TakeDamage(10_000);
            Snapshots.At(host, frame, Moments, moment => Path.Combine(folder, $"ragdoll-life{life}-{moment:0.00}s.png"));
            // The fallen are gone 3 s after their push; then their clones wait to be handed out again.
            host.RunSeconds(4f);
        }
        frame.Dispose();
        Raylib.CloseWindow();
    }
}
