using System.Numerics;

namespace Holdfast.Bot.Threats;

/// <summary>
/// The nearest live enemy in the spawner's list, aimed at its head, optionally only of the kinds
/// a filter accepts and ranked by another measure of nearness to harm than the distance. Enemies
/// farther than the range are not yet a threat: the bot lets them come on, as a person holding a
/// position would. Once every wave is out the nearest is taken even beyond the range, so an enemy
/// that stops short is not left out of reach for good.
/// </summary>
public sealed class NearestEnemy : IThreatRule
{
    private readonly AimPoints _aimPoints;

    public NearestEnemy(AimPoints aimPoints) => _aimPoints = aimPoints;

    public float Range { get; init; } = 30f;

    /// <summary>Which enemies this rule considers; all when absent.</summary>
    public Func<EnemyAI, bool>? Accepts { get; init; }

    /// <summary>How near to doing harm an enemy is, lower first; the distance of its aim point from the eye when absent.</summary>
    public Func<EnemyAI, float>? Rank { get; init; }

    public bool Pick(Runtime runtime, Vector3 eye, out Vector3 aim)
    {
        aim = default;
        var spawn = EnemySpawn.instance;
        if (spawn == null) return false;
        var found = false;
        var best = float.PositiveInfinity;
        var range = spawn.EndSpawn ? float.PositiveInfinity : Range * Range;
        var enemies = spawn.enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.IsDestroyed) continue;
            var point = _aimPoints.Of(enemy);
            var ai = point.Enemy;
            if (ai == null || !ai.isAlive || (Accepts != null && !Accepts(ai))) continue;
            var head = point.Head;
            var d = Vector3.DistanceSquared(eye, head);
            if (!(d < range)) continue;
            var rank = Rank?.Invoke(ai) ?? d;
            if (rank >= best) continue;
            best = rank;
            aim = head;
            found = true;
        }
        return found;
    }
}
