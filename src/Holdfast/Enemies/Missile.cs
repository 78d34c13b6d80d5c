using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>
/// A missile the player can shoot down on its way. Dropped by an air enemy or launched by a
/// boss, it flies at a point just in front of the player and, if it gets there, hurts the
/// player, shakes the camera, flashes the screen white and gives a failure pulse.
/// </summary>
public sealed class Missile : EnemyAI
{
    public const string MissileTag = "Missile";
    /// <summary>How far in front of the player (toward −z) a dropped missile aims.</summary>
    public const float AimShort = 3f;

    public Transform? explosionPosition;
    public float setedTimeToDrop;
    /// <summary>The flame and smoke trail, switched on with the roar when the missile sets off.</summary>
    public GameObject? exhaust;
    public AudioSource? roar;

    private static readonly int CamShakeId = Animator.StringToHash("CamShake");
    private static readonly List<Missile> live = new();
    private static readonly bool Resets = ProcessState.OnReset(static () => live.Clear());

    private readonly Action _attack;
    private readonly Action _dropTimeSeted;

    public Missile()
    {
        _attack = Attack;
        _dropTimeSeted = DropTimeSeted;
    }

    /// <summary>Every missile in the running scene, carried or flying.</summary>
    public static IReadOnlyList<Missile> Live => live;

    /// <summary>True once the missile has left its carrier (or was launched): it is on its way.</summary>
    public bool InFlight => Transform.Parent == null;

    protected override void OnEnable()
    {
        base.OnEnable();
        live.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        live.Remove(this);
    }

    protected override void OnStart()
    {
        base.OnStart();
        explosionPool = ExplosionPool.Find(Runtime);
    }

    /// <summary>The flight at the player: straight at a point just short of them, arriving as the hit lands.</summary>
    public void Drop(float timeToDrop)
    {
        var player = Player.instance;
        if (player == null) return;
        var p = player.Transform.Position;
        var aim = new Vector3(p.X, p.Y, p.Z - AimShort);
        Schedule(nameof(Attack), _attack, timeToDrop);
        Runtime.Tweens.Move(Transform, aim, timeToDrop).SetEase(Ease.Linear);
        var yaw = MathUtil.Yaw(aim - Transform.Position);
        Runtime.Tweens.Rotate(Transform, new Vector3(10f, yaw, 0f), timeToDrop / 3f);
        Ignite();
    }

    /// <summary>A boss's launch: a climb to <paramref name="toMove"/> in a fifth of the flight time, then the drop.</summary>
    public void LaunchMissile(Vector3 toMove, float timeToDrop)
    {
        setedTimeToDrop = timeToDrop;
        Runtime.Tweens.Move(Transform, toMove, timeToDrop / 5f).OnComplete(_dropTimeSeted);
        var euler = Transform.EulerAngles;
        Runtime.Tweens.Rotate(Transform, new Vector3(-30f, euler.Y, euler.Z), timeToDrop * 0.3f);
        Ignite();
    }

    // Once per flight: a boss's launch runs on into its drop without a second roar.
    private void Ignite()
    {
        if (exhaust == null || exhaust.ActiveSelf) return;
        exhaust.SetActive(true);
        roar?.Play();
    }

    public void DropTimeSeted() => Drop(setedTimeToDrop);

    /// <summary>The missile got through: the hit, the shake, the flash and the pulse, then it blows up.</summary>
    public void Attack()
    {
        if (!isAlive) return;
        var player = Player.instance;
        if (player != null)
        {
            player.TakeDamage(Transform, damage);
            player.camAnim?.SetTrigger(CamShakeId);
        }
        WhiteOverlay.instance?.Show();
        Vibrations.VibrateFailure();
        Die();
    }

    /// <summary>
    /// Blows up where it is, whether shot, arrived or ended with the level. Only the first call
    /// counts: a second part hit by the same shot must not play a second explosion or reach
    /// into a missile that is already gone.
    /// </summary>
    public override void Die()
    {
        if (!isAlive) return;
        base.Die();
        CancelAllScheduled();
        var at = explosionPosition != null ? explosionPosition.Position : Transform.Position;
        explosionPool?.InstantiateExplosion(at, 1f);
        // A launch that is cut short would only start a drop on a missile about to vanish.
        Runtime.Tweens.Complete(Transform, withCallbacks: false);
        Destroy(GameObject);
    }

    protected override void OnEndGame() => Die();
}
