namespace Holdfast.Enemies;

/// <summary>
/// An enemy on foot that falls as a ragdoll: what runners, boss minions and convoy runners share.
/// A hit it survives makes it flinch; at its death its bones go to the physics, and a step later
/// a push along world z sends the body over, which each kind follows with its own clean-up.
/// </summary>
public abstract class FallingFigure : EnemyAI
{
    public Renderer? headRender;
    public int ragdollLayer;
    public Rigidbody[] ragdollRigidbodies = Array.Empty<Rigidbody>();
    public Rigidbody? chestRagdollRigidbodies;
    public Transform? ragdollRoot;
    public NavAgent? navMeshAgent;
    public float ragdollForce = -50000f;
    protected readonly int stop = Animator.StringToHash("Stop");

    private readonly Action _addForceToRagdoll;
    private float _corpseSeconds;

    protected FallingFigure() => _addForceToRagdoll = AddForceToRagdoll;

    protected override void OnTakeDamage() => StartRoutine(TakeDamageAnimationRoutine());

    /// <summary>The flinch of a hit the figure survives.</summary>
    public IEnumerator<Wait> TakeDamageAnimationRoutine() => RunnerMoves.Flinch(anim, Time);

    /// <summary>The fall at death: the body goes to the physics and lies for <paramref name="corpseSeconds"/>; the push follows in the next delayed calls.</summary>
    protected void Fall(float corpseSeconds)
    {
        _corpseSeconds = corpseSeconds;
        RunnerMoves.Fall(anim, ragdollRigidbodies, ragdollLayer, ragdollRoot, corpseSeconds);
        Schedule(nameof(AddForceToRagdoll), _addForceToRagdoll, 0f);
    }

    /// <summary>The death push along world z, one step of continuous force; the figure's own object goes when its corpse does.</summary>
    public virtual void AddForceToRagdoll()
    {
        RunnerMoves.Push(chestRagdollRigidbodies, ragdollForce);
        Destroy(GameObject, _corpseSeconds);
    }
}
