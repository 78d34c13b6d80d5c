/*
 * Prints how fast the ragdolls of four killed runners still move as they settle. It loads level 1,
 * waits for the spawner's first enemy, clears the field and places four runners by hand. Thirty
 * frames later it kills them all, then samples their bodies every tenth frame.
 */
using System.Numerics;
using Holdfast.Engine;

namespace Holdfast.Benchmarks;

public static class CorpseSpeeds
{
    public static void Print()
    {
        EventRegistry.ResetAll();
        GameStatics.Reset();
        var host = new HeadlessHost(1);
        host.LoadScene(GameSetup.Register(host.Runtime, 1, null)!);
        host.RunUntil(() => EnemySpawn.instance is { enemySpawned: > 0 }, 3600);
        var spawn = EnemySpawn.instance!;
        // Stopped before the clearing, so the spawner's routines add nobody beside the four placed
        // below.
        spawn.StopAllRoutines();
        foreach (var e in spawn.enemies.ToArray()) host.Runtime.Destroy(e);
        var runners = new List<RunnerEnemy>();
        var kinds = new[] { EnemyType.Robot, EnemyType.HumanRunner, EnemyType.RobotWeak, EnemyType.RobotStrong };
        for (var i = 0; i < 4; i++)
        {
            var clone = host.Runtime.Instantiate(spawn.enemyList![kinds[i]]!, new Vector3(-3f + i * 2f, 0f, -2f - (i % 2) * 1.5f), Quaternion.Identity);
            spawn.enemies.Add(clone); spawn.EnemyCount++;
            runners.Add(clone.GetComponent<RunnerEnemy>()!);
        }
        host.RunFrames(30);
        foreach (var r in runners) r.TakeDamage(10_000);
        // Gives 17 lines, the last at frame 170 (2.83 s).
        for (var f = 1; f <= 175; f++)
        {
            host.Frame();
            if (f % 10 != 0) continue;
            var line = $"{f / 60f:0.00}s";
            foreach (var r in runners)
            {
                float lv = 0, av = 0; var asleep = 0;
                // Takes the fastest body of each ragdoll, so one twitching limb shows even when
                // the rest lie still.
                foreach (var b in r.ragdollRigidbodies) { lv = MathF.Max(lv, b.Velocity.Length()); av = MathF.Max(av, b.AngularVelocity.Length()); if (b.Body is { IsActive: false }) asleep++; }
                line += $" | {lv,5:0.00} {av,5:0.00} z{asleep}";
            }
            Console.WriteLine(line);
        }
    }
}
