using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>
/// A boss's foot soldier: it runs straight to a danger point (shared with any others sent
/// there), and once close it keeps facing the player and hits at a fixed interval until it
/// dies or the level ends. It flinches and falls like a runner.
/// </summary>
public sealed class BossMinion : FallingFigure
{
    public const int SimpleAttackLayer = 2;
    /// <summary>Avoidance priority while it strikes (lower numbers take precedence): it holds its ground.</summary>
    public const int StrikePriority = 1;
    public const float RagdollSeconds = 3f;
    public const float BodySeconds = 5f;

    public Transform? head;
    public float baseSpeed;
    public float speedMultiplier;
    public float distanceToAttack;
    public float speedMult;
    public float animAttackTime;
    public float timeToAttack;
    public float additionalSpeed;
    private readonly int attack = Animator.StringToHash("Attack");
    private readonly int isAttack = Animator.StringToHash("IsAttack");
    private readonly int normalAttack = Animator.StringToHash("SimpleAttack");
    public bool end;
    public float attackTimer;
    public bool isStop;

    private readonly Action _endAttack;

    public BossMinion() => _endAttack = EndAttack;

    protected override void OnStart()
    {
        base.OnStart();
        RunnerMoves.LookAtCamera(this);
        explosionPool = ExplosionPool.Find(Runtime);
        toFollow = enemySpawn?.RandomToFollowDanger();
        if (toFollow == null)
        {
            LeaveForLackOfRoom();
            return;
        }
        navMeshAgent?.SetDestination(toFollow.Position);
    }

    protected override void OnPhysicsStep()
    {
        if (!isAlive || end || toFollow == null) return;
        var d = Vector3.Distance(Transform.Position, toFollow.Position);
        if (navMeshAgent != null)
        {
            navMeshAgent.Speed = baseSpeed + d * speedMultiplier;
            anim?.SetFloat(speedRunId, additionalSpeed + baseAnimSpeed * navMeshAgent.Speed);
        }
        if (!(d < distanceToAttack)) return;
        if (!isStop) FaceThePlayer();
        attackTimer += Time.DeltaTime;
        if (!(attackTimer > timeToAttack)) return;
        attackTimer = 0f;
        Attack();
    }

    /// <summary>Plants itself facing the player: the walk and the animation pause while it turns.</summary>
    private void FaceThePlayer()
    {
        if (navMeshAgent != null) navMeshAgent.AvoidancePriority = StrikePriority;
        anim?.SetTrigger(stop);
        if (navMeshAgent != null) navMeshAgent.Enabled = false;
        if (anim != null) anim.Enabled = false;
        Transform.Rotation = FacingThePlayer();
        if (navMeshAgent != null) navMeshAgent.Enabled = true;
        if (anim != null) anim.Enabled = true;
    }

    private Quaternion FacingThePlayer()
    {
        var player = Player.instance;
        if (player == null) return Transform.Rotation;
        return MathUtil.FromEuler(0f, MathUtil.Yaw(player.Transform.Position - Transform.Position), 0f);
    }

    /// <summary>One hit on the player: the kill pose over the next frames when it was the last, otherwise an ordinary blow.</summary>
    public void Attack()
    {
        var player = Player.instance;
        if (player == null) return;
        if (player.TakeDamage(head ?? Transform, damage))
        {
            StartRoutine(KillPlayer());
            return;
        }
        anim?.SetLayerWeight(SimpleAttackLayer, 1f);
        anim?.SetTrigger(normalAttack);
        Schedule(nameof(EndAttack), _endAttack, animAttackTime);
    }

    public IEnumerator<Wait> KillPlayer()
    {
        if (anim != null) anim.Enabled = false;
        RunnerMoves.DropAgent(ref navMeshAgent);
        yield return Wait.EndOfFrame;
        Transform.Rotation = FacingThePlayer();
        yield return Wait.EndOfFrame;
        if (anim != null) anim.Enabled = true;
        yield return Wait.EndOfFrame;
        anim?.SetBool(isAttack, true);
        anim?.SetTrigger(attack);
    }

    public void EndAttack() => anim?.SetLayerWeight(SimpleAttackLayer, 0f);

    public override void Die()
    {
        if (!isAlive || !Enabled) return;
        base.Die();
        RunnerMoves.CountTheFall(this, headRender, explosionPool);
        Fall(RagdollSeconds);
    }

    /// <summary>The death push along world z; the minion's own object leaves at once and is destroyed a little later.</summary>
    public override void AddForceToRagdoll()
    {
        RunnerMoves.Push(chestRagdollRigidbodies, ragdollForce);
        Destroy(GameObject, BodySeconds);
        GameObject.SetActive(false);
    }

    protected override void OnEndGame()
    {
        end = true;
        if (navMeshAgent != null) navMeshAgent.IsStopped = true;
        RunnerMoves.DropAgent(ref navMeshAgent);
        anim?.SetTrigger(stop);
    }
}
