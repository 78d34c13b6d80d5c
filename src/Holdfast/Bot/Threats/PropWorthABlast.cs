using System.Numerics;

namespace Holdfast.Bot.Threats;

/// <summary>
/// An intact explosive prop in front of the player with enough live enemies inside its blast
/// (a tank counts for all of them): one shot there does more than any other. The props stand
/// from the scene's start, shown or not, and are looked up once per scene.
/// </summary>
public sealed class PropWorthABlast : IThreatRule
{
    private readonly List<ExplosiveTank> _props = new();
    private GameManager? _scene;

    public float Range { get; init; } = 60f;

    public int EnemiesWorthABlast { get; init; } = 2;

    public bool Pick(Runtime runtime, Vector3 eye, out Vector3 aim)
    {
        aim = default;
        var spawn = EnemySpawn.instance;
        if (spawn == null) return false;
        if (GameManager.instance != _scene)
        {
            _scene = GameManager.instance;
            _props.Clear();
            runtime.FindAll(_props, includeInactive: true);
        }
        var most = EnemiesWorthABlast - 1;
        for (var p = 0; p < _props.Count; p++)
        {
            var prop = _props[p];
            if (!prop.isAlive || prop.GameObject.IsDestroyed || !prop.GameObject.ActiveInHierarchy) continue;
            var centre = prop.Transform.Position;
            // Behind the player's shoulder it cannot be aimed at.
            if (centre.Z > eye.Z - 2f || Vector3.Distance(centre, eye) > Range) continue;
            var caught = Caught(spawn, centre, prop.explosionRadius);
            if (caught <= most) continue;
            most = caught;
            aim = centre + Vector3.UnitY;
        }
        return most >= EnemiesWorthABlast;
    }

    private int Caught(EnemySpawn spawn, Vector3 centre, float radius)
    {
        var caught = 0;
        var enemies = spawn.enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.IsDestroyed) continue;
            var ai = enemy.GetComponent<EnemyAI>();
            if (ai == null || !ai.isAlive) continue;
            var offset = enemy.Transform.Position - centre;
            offset.Y = 0f;
            if (offset.LengthSquared() > radius * radius) continue;
            caught += ai is Tank ? EnemiesWorthABlast : 1;
        }
        return caught;
    }
}
