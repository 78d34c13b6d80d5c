using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// The nearest live enemy in the spawner's list, aimed at its head, optionally only of the kinds
/// a filter accepts. Enemies farther than the range are not yet a threat: the bot lets them come
/// on, as a person holding a position would. Once every wave is out the nearest is taken even
/// beyond the range, so an enemy that stops short is not left out of reach for good.
/// </summary>
public sealed class NearestEnemy : IThreatRule
{
    private readonly AimPoints _aimPoints;

    public NearestEnemy(AimPoints aimPoints) => _aimPoints = aimPoints;

    public float Range { get; init; } = 30f;

    /// <summary>Which enemies this rule considers; all when absent.</summary>
    public Func<EnemyAI, bool>? Accepts { get; init; }

    public bool Pick(Runtime runtime, Vector3 eye, out Vector3 aim)
    {
        aim = default;
        var spawn = EnemySpawn.instance;
        if (spawn == null) return false;
        var found = false;
        var bestDistance = float.PositiveInfinity;
        var enemies = spawn.enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.IsDestroyed) continue;
            var ai = _aimPoints.EnemyOf(enemy);
            if (ai == null || !ai.isAlive || (Accepts != null && !Accepts(ai))) continue;
            var head = _aimPoints.HeadOf(enemy);
            var d = Vector3.DistanceSquared(eye, head);
            if (d >= bestDistance) continue;
            bestDistance = d;
            aim = head;
            found = true;
        }
        return found && (bestDistance < Range * Range || spawn.EndSpawn);
    }
}
