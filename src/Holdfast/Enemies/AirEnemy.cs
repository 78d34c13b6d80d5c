using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>
/// A flying machine with one missile. It flies in to a free air spot, hovers, then makes one
/// attack run: the missile goes for the player while the machine sweeps over to the player's
/// depth and blows up there. Shot down before that, it bursts and sheds both wings.
/// </summary>
public sealed class AirEnemy : EnemyAI
{
    /// <summary>How long the flash ring of a shot-down machine stays.</summary>
    public const float CircleSeconds = 0.5f;
    public const float WingForce = 10000f;
    public const float WingTorque = 100f;

    public bool hasMissile = true;
    public GameObject? enemy;
    public GameObject? missile;
    public Rigidbody? leftWing;
    public Rigidbody? rightWing;
    public GameObject? explosionCircle;
    public int routes;
    public Vector3 startYPos;
    public float timeToMove;
    public Missile? _missile;
    public float timeToAttack;
    public float timeToDrop;
    public Transform? target;

    private readonly Action _attack;
    private readonly Action _forceDeath;

    public AirEnemy()
    {
        _attack = Attack;
        _forceDeath = ForceDeath;
    }

    protected override void OnStart()
    {
        base.OnStart();
        explosionPool = ExplosionPool.Find(Runtime);
        var x = Transform.Position.X;
        Transform.Position = new Vector3(x * startYPos.X, startYPos.Y, startYPos.Z);
        target = EnemySpawn.instance?.GetAirPosition();
        if (target == null)
        {
            LeaveForLackOfRoom();
            return;
        }
        Runtime.Tweens.Move(Transform, target.Position, timeToMove);
        Schedule(nameof(Attack), _attack, timeToAttack + timeToMove);
    }

    /// <summary>The attack run: the missile is let go and the machine sweeps toward the player's depth.</summary>
    public void Attack()
    {
        DropMissile();
        var player = Player.instance;
        var z = player != null ? player.Transform.Position.Z : Transform.Position.Z;
        Runtime.Tweens.MoveZ(Transform, z, timeToDrop);
        Schedule(nameof(ForceDeath), _forceDeath, timeToDrop);
        // A missile already shot off the rack (or ended with the level) has nothing left to release.
        if (missile == null || missile.IsDestroyed || _missile == null) return;
        missile.Transform.SetParent(null, true);
        _missile.Drop(timeToDrop);
    }

    public void DropMissile()
    {
        hasMissile = false;
        Runtime.Log.Debug(hasMissile.ToString());
    }

    /// <summary>The end of the run at the player's depth: it blows up and counts like a kill, without shedding its wings.</summary>
    public void ForceDeath()
    {
        if (!isAlive) return;
        base.Die();
        CancelAllScheduled();
        explosionPool?.InstantiateExplosion(Transform.Position + Vector3.UnitY, 1f);
        CountTheKillAndFreeTheSpot();
        if (hasMissile && missile != null) Destroy(missile);
        Destroy(GameObject);
    }

    /// <summary>Shot down: the pending run or closing explosion is called off and the wreck comes apart.</summary>
    public override void Die()
    {
        if (!isAlive) return;
        base.Die();
        CancelAllScheduled();
        StartRoutine(DeathRoutine());
    }

    public IEnumerator<Wait> DeathRoutine()
    {
        explosionPool?.InstantiateExplosion(Transform.Position + Vector3.UnitY, 1f);
        CountTheKillAndFreeTheSpot();
        Shed(leftWing);
        Shed(rightWing);
        if (explosionCircle != null)
        {
            explosionCircle.SetActive(true);
            explosionCircle.Transform.SetParent(null, true);
            Destroy(explosionCircle, CircleSeconds);
        }
        Vibrations.Vibrate();
        yield return Wait.NextFrame;

        // The wings fly apart sideways and back, the left one also up, each with a spin.
        leftWing?.AddForce(new Vector3(0, 0, 1) * -WingForce, ForceMode.Force);
        leftWing?.AddForce(new Vector3(1, 0, 0) * -WingForce, ForceMode.Force);
        leftWing?.AddForce(new Vector3(0, 1, 0) * WingForce, ForceMode.Force);
        rightWing?.AddForce(new Vector3(0, 0, 1) * -WingForce, ForceMode.Force);
        rightWing?.AddForce(new Vector3(1, 0, 0) * WingForce, ForceMode.Force);
        leftWing?.AddTorque(new Vector3(1, 0, 0) * WingTorque, ForceMode.Force);
        rightWing?.AddTorque(new Vector3(1, 0, 0) * -WingTorque, ForceMode.Force);
        Destroy(GameObject);
        if (hasMissile && missile != null) Destroy(missile);
    }

    /// <summary>Whichever way it goes, a machine counts as one kill and gives its air spot back.</summary>
    private void CountTheKillAndFreeTheSpot()
    {
        CountTheKill();
        var spawn = enemySpawn ?? EnemySpawn.instance;
        if (spawn != null && target != null) spawn.airSpot.Add(target);
    }

    private static void Shed(Rigidbody? wing)
    {
        if (wing == null) return;
        wing.GameObject.SetActive(true);
        wing.Transform.SetParent(null, true);
    }
}
