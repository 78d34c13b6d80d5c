using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// The convoy enemy (robot or tank) with the least road left to its follow point, aimed at its
/// head: on a convoy road an enemy threatens by getting through, not by coming near. Those
/// farther from the eye than the range are let come on; once every wave is out, any range will do.
/// </summary>
public sealed class NearestToGettingThrough : IThreatRule
{
    private readonly AimPoints _aimPoints;

    public NearestToGettingThrough(AimPoints aimPoints) => _aimPoints = aimPoints;

    public float Range { get; init; } = 60f;

    public bool Pick(Runtime runtime, Vector3 eye, out Vector3 aim)
    {
        aim = default;
        var spawn = EnemySpawn.instance;
        if (spawn == null) return false;
        var found = false;
        var leastLeft = float.PositiveInfinity;
        var range = spawn.EndSpawn ? float.PositiveInfinity : Range * Range;
        var enemies = spawn.enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.IsDestroyed) continue;
            var (toFollow, escape) = _aimPoints.EnemyOf(enemy) switch
            {
                ConvoyRunner { isAlive: true } runner => (runner.ToFollow, runner.distanceToDestroy),
                Tank { isAlive: true } tank => (tank.ToFollow, tank.distanceToDestroy),
                _ => (null, 0f),
            };
            if (toFollow == null) continue;
            var head = _aimPoints.HeadOf(enemy);
            if (Vector3.DistanceSquared(eye, head) > range) continue;
            var left = Vector3.Distance(enemy.Transform.Position, toFollow.Position) - escape;
            if (left >= leastLeft) continue;
            leastLeft = left;
            aim = head;
            found = true;
        }
        return found;
    }
}
