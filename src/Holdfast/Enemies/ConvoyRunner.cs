using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// The convoy's foot soldier: runs for a follow point down the road and never attacks. One that
/// reaches its point has got through and is gone; one that is shot down counts as a kill, takes
/// its weight off the convoy goal and falls as a ragdoll that the road carries away.
/// </summary>
public class ConvoyRunner : EnemyAI
{
    public const float CorpseSeconds = 3f;
    public const int HitReactionLayer = RunnerMoves.HitReactionLayer;

    public Renderer? headRender;
    public int ragdollLayer;
    public Rigidbody[] ragdollRigidbodies = Array.Empty<Rigidbody>();
    public Rigidbody? chestRagdollRigidbodies;
    public Transform? ragdollRoot;
    public NavAgent? navMeshAgent;
    public float speed;
    public float ragdollForce = -50000f;
    public float distanceToDestroy;
    public bool end;
    protected readonly int stop = Animator.StringToHash("Stop");

    private readonly Action _addForceToRagdoll;

    public ConvoyRunner() => _addForceToRagdoll = AddForceToRagdoll;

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

    protected override void OnTakeDamage() => StartRoutine(TakeDamageAnimationRoutine());

    /// <summary>The flinch of a hit the runner survives.</summary>
    public IEnumerator<Wait> TakeDamageAnimationRoutine() => RunnerMoves.Flinch(anim, Time);

    public override void Die()
    {
        if (!isAlive || !Enabled) return;
        base.Die();
        ConvoyMoves.KillEnemy(damage);
        headRender?.Material.DisableKeyword(Material.EmissionKeyword);
        CountTheKill(dead: false);
        explosionPool?.InstantiateExplosion(Transform.Position + Vector3.UnitY, 1f);
        // The body lies on the road, so the road carries it off behind the convoy.
        RunnerMoves.Fall(anim, ragdollRigidbodies, ragdollLayer, ragdollRoot, CorpseSeconds);
        Schedule(nameof(AddForceToRagdoll), _addForceToRagdoll, 0f);
    }

    /// <summary>The death push along world z, one step of continuous force; the runner's own object goes 3 s later.</summary>
    public void AddForceToRagdoll()
    {
        RunnerMoves.Push(chestRagdollRigidbodies, ragdollForce);
        Destroy(GameObject, CorpseSeconds);
    }

    protected override void OnEndGame()
    {
        RunnerMoves.DropAgent(ref navMeshAgent);
        anim?.SetTrigger(stop);
    }
}
