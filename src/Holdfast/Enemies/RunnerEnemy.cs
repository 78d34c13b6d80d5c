using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>
/// The ground enemy on foot: claims a free follow point, runs there, waits, moves into the danger
/// zone next to the player once it has room (two runners at most) and hits the player from there
/// at a fixed interval. Surviving hits make it flinch; a killing hit turns it into a ragdoll.
/// </summary>
public class RunnerEnemy : FallingFigure
{
    /// <summary>Distance to its point within which a runner counts as standing on it.</summary>
    public const float ArrivalDistance = 1f;
    public const int HitReactionLayer = RunnerMoves.HitReactionLayer;
    public const int SimpleAttackLayer = 2;
    public const float FlinchRate = RunnerMoves.FlinchRate;
    public const float CorpseSeconds = 3f;
    /// <summary>Avoidance priority of a runner in the danger zone (lower numbers take precedence).</summary>
    public const int DangerZonePriority = 100;

    public Transform? head;
    public float attackTime;
    public float baseSpeed;
    public float speedMultiplier;
    public float additionalSpeed;
    protected readonly int attack = Animator.StringToHash("Attack");
    protected readonly int isAttack = Animator.StringToHash("IsAttack");
    protected readonly int normalAttack = Animator.StringToHash("SimpleAttack");
    public float goToDangerTimer;
    public float timeToGoToDanger;
    public bool inDanger;
    public float timeToAttack;
    public float inDangerTimer;

    private readonly Action _endAttack;

    public RunnerEnemy() => _endAttack = EndAttack;

    protected override void OnStart()
    {
        base.OnStart();
        RunnerMoves.LookAtCamera(this);
        inDanger = false;
        goToDangerTimer = 0f;
        inDangerTimer = 0f;
        explosionPool = ExplosionPool.Find(Runtime);

        toFollow = enemySpawn?.GetToFollow();
        if (toFollow == null) LeaveForLackOfRoom();
    }

    protected override void OnPhysicsStep()
    {
        if (!isAlive || navMeshAgent == null || toFollow == null) return;

        var target = toFollow.Position;
        navMeshAgent.SetDestination(target);
        anim?.SetFloat(speedRunId, additionalSpeed + baseAnimSpeed * navMeshAgent.Speed);
        var distance = Vector3.Distance(Transform.Position, target);
        navMeshAgent.Speed = baseSpeed + distance * speedMultiplier;
        if (!(distance < ArrivalDistance)) return;

        if (!inDanger) WaitAtFollowPoint();
        else StandInDangerZone();
    }

    private void WaitAtFollowPoint()
    {
        if (EnemySpawn.enemyInDangerZone > 1 || enemySpawn == null) return;
        goToDangerTimer += Time.DeltaTime;
        if (goToDangerTimer < timeToGoToDanger) return;
        // With no danger point free the runner keeps waiting where it is (a scene with two or more never needs this).
        if (enemySpawn.toFollowDangerPoints.Count == 0) return;

        navMeshAgent!.AvoidancePriority = DangerZonePriority;
        inDanger = true;
        enemySpawn.toFollowPoints.Add(toFollow!);
        toFollow = enemySpawn.GetToFollowDanger();
    }

    private void StandInDangerZone()
    {
        inDangerTimer += Time.DeltaTime;
        if (inDangerTimer < timeToAttack) return;
        inDangerTimer = 0f;
        AttackPlayer();
    }

    /// <summary>One hit on the player: the kill pose when it was the last, otherwise an ordinary attack.</summary>
    public void AttackPlayer()
    {
        if (!isAlive) return;
        var player = Player.instance;
        if (player == null) return;
        if (player.TakeDamage(head ?? Transform, damage))
        {
            anim?.SetBool(isAttack, true);
            anim?.SetTrigger(attack);
            var yaw = MathUtil.Yaw(player.Transform.Position - Transform.Position);
            Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
            return;
        }
        anim?.SetLayerWeight(SimpleAttackLayer, 1f);
        anim?.SetTrigger(normalAttack);
        Schedule(nameof(EndAttack), _endAttack, attackTime);
    }

    public void EndAttack() => anim?.SetLayerWeight(SimpleAttackLayer, 0f);

    public override void Die()
    {
        if (!isAlive || !Enabled) return;
        base.Die();
        var spawn = enemySpawn ?? EnemySpawn.instance;
        RunnerMoves.CountTheFall(this, headRender, explosionPool);
        GiveBackPoint(spawn);
        Fall(CorpseSeconds);
    }

    private void GiveBackPoint(EnemySpawn? spawn)
    {
        if (spawn == null || toFollow == null) return;
        if (inDanger)
        {
            spawn.toFollowDangerPoints.Add(toFollow);
            EnemySpawn.enemyInDangerZone--;
        }
        else spawn.toFollowPoints.Add(toFollow);
    }

    protected override void OnEndGame()
    {
        RunnerMoves.DropAgent(ref navMeshAgent);
        anim?.SetTrigger(stop);
    }
}
