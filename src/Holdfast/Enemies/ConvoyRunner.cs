using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>
/// The convoy's foot soldier: runs for a follow point down the road and never attacks. One that
/// reaches its point has got through and is gone; one that is shot down counts as a kill, takes
/// its weight off the convoy goal and falls as a ragdoll that the road carries away.
/// </summary>
public class ConvoyRunner : FallingFigure
{
    public const float CorpseSeconds = 3f;
    public const int HitReactionLayer = RunnerMoves.HitReactionLayer;

    public float speed;
    public float distanceToDestroy;
    public bool end;


    /// <summary>The road still to cover before this runner is through.</summary>
    public float RoadLeft => ConvoyMoves.RoadLeft(this, distanceToDestroy);

    protected override void OnStart()
    {
        base.OnStart();
        explosionPool = ExplosionPool.Find(Runtime);
        toFollow = ConvoyMoves.HeadFor(this, enemySpawn, navMeshAgent);
        if (toFollow == null) return;
        anim?.SetFloat(speedRunId, baseAnimSpeed);
    }

    /// <summary>The escape check, every step, alive or not and whether or not the level goes on.</summary>
    protected override void OnPhysicsStep() => ConvoyMoves.GetThrough(this, toFollow, distanceToDestroy, enemySpawn);

    public override void Die()
    {
        if (!isAlive || !Enabled) return;
        base.Die();
        ConvoyMoves.KillEnemy(damage);
        RunnerMoves.CountTheFall(this, headRender, explosionPool, dead: false);
        // The body lies on the road, so the road carries it off behind the convoy.
        Fall(CorpseSeconds);
    }

    protected override void OnEndGame()
    {
        RunnerMoves.DropAgent(ref navMeshAgent);
        anim?.SetTrigger(stop);
    }
}
