using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>
/// The convoy's armour: drives for a follow point down the road and never attacks. One that gets
/// there is through and gone; one that is destroyed blows up in three explosions, takes its
/// weight off the convoy goal and leaves a wreck that others steer around until it is removed.
/// </summary>
public class Tank : EnemyAI
{
    /// <summary>How long the wreck stands before it is removed.</summary>
    public const float WreckSeconds = 3f;

    public NavAgent? navMeshAgent;
    public NavObstacle? navMeshObstacle;
    public float distanceToDestroy;

    /// <summary>The road still to cover before this tank is through.</summary>
    public float RoadLeft => ConvoyMoves.RoadLeft(this, distanceToDestroy);

    protected override void OnStart()
    {
        base.OnStart();
        explosionPool = ExplosionPool.Find(Runtime);
        toFollow = ConvoyMoves.HeadFor(this, enemySpawn, navMeshAgent);
    }

    /// <summary>The escape check, every step, alive or not and whether or not the level goes on.</summary>
    protected override void OnPhysicsStep() => ConvoyMoves.GetThrough(this, toFollow, distanceToDestroy, enemySpawn);

    public override void Die()
    {
        if (!isAlive || !Enabled) return;
        base.Die();
        ConvoyMoves.KillEnemy(damage);
        RemoveAgent();
        if (navMeshObstacle != null) navMeshObstacle.Enabled = true;
        CountTheKill(dead: false);
        var p = Transform.Position;
        explosionPool?.InstantiateExplosion(p + new Vector3(0f, 1f, 0f), 5f);
        explosionPool?.InstantiateExplosion(p + new Vector3(1f, 1f, 0f), 3f);
        explosionPool?.InstantiateExplosion(p + new Vector3(-1f, 1f, 0f), 3f);
        Destroy(GameObject, WreckSeconds);
    }

    protected override void OnEndGame() => RemoveAgent();

    private void RemoveAgent()
    {
        if (navMeshAgent == null) return;
        Destroy(navMeshAgent);
        navMeshAgent = null;
    }
}
