using System.Globalization;
using System.Numerics;

namespace Holdfast.Players;

/// <summary>
/// The player's life. Takes the enemies' hits, ends the level when life runs out, switches the
/// play-time components on when play begins and removes them when the level ends, and keeps
/// turning toward whoever hit last (unless the player turns the view, or has the turn switched off).
/// </summary>
public sealed class Player : Component
{
    public static Player? instance;
    private static readonly bool Resets = ProcessState.OnReset(static () => instance = null);
    public int life;
    public float maxLife;
    public Transform? aim;
    public Component[] toDestroy = Array.Empty<Component>();
    public float lookAtEnemyTime;
    public float speedLookAt;
    public Animator? startWeaponAnimator;
    public Animator? playerTakeDamageAnimator;
    public Animator? camAnim;
    public GameObject? body;
    public static readonly GameEvent<int> OnSetLife = ProcessState.Event<int>();
    private Transform? attackEnemy;

    private static readonly int TakeDamageId = Animator.StringToHash("TakeDamage");
    private Action? _startGame;
    private Action? _removeComponents;

    /// <summary>Life as a share of the starting life: 1 before the first hit, 0 after death.</summary>
    public static float NormalizedLife => instance == null ? 0f : instance.life / instance.maxLife;

    /// <summary>The last thing that hurt the player, if any.</summary>
    public Transform? AttackEnemy => attackEnemy;

    protected override void OnCreate()
    {
        instance = this;
        maxLife = life;
        OnSetLife.Raise(life);
    }

    protected override void OnEnable()
    {
        _removeComponents ??= RemoveComponents;
        _startGame ??= StartGame;
        GameManager.OnEndGame.Add(_removeComponents);
        GameManager.OnStartGame.Add(_startGame);
    }

    protected override void OnDisable()
    {
        if (_removeComponents != null) GameManager.OnEndGame.Remove(_removeComponents);
        if (_startGame != null) GameManager.OnStartGame.Remove(_startGame);
    }

    /// <summary>Applies a hit; true when this hit (or any hit after death) left no life.</summary>
    public bool TakeDamage(Transform attackEnemy, int damage)
    {
        damage = DifficultyRules.Damage(Runtime, damage);
        // Invariant digits, so the line reads the same whatever the machine's language; built only
        // when some log keeps it, as it comes with every hit.
        var log = Runtime.Log;
        if (log.IsEnabled(LogLevel.Debug)) log.Debug("Player Take " + damage.ToString(CultureInfo.InvariantCulture) + " Damage");
        this.attackEnemy = attackEnemy;
        life -= damage;
        playerTakeDamageAnimator?.SetTrigger(TakeDamageId);
        var dead = life <= 0;
        if (dead) life = 0;
        // The life shown follows every hit, down to 0 at death, not only the life at the start.
        OnSetLife.Raise(life);
        if (dead) Die();
        return dead;
    }

    private void Die() => GameManager.instance?.GameOver();

    private void StartGame()
    {
        for (var i = 0; i < toDestroy.Length; i++)
            if (toDestroy[i] != null) toDestroy[i].Enabled = true;
        if (startWeaponAnimator != null) startWeaponAnimator.Enabled = true;
    }

    private void RemoveComponents()
    {
        for (var i = 0; i < toDestroy.Length; i++)
            if (toDestroy[i] != null) Destroy(toDestroy[i]);
    }

    /// <summary>How long the turn toward an attacker waits after the player's own last turn, in seconds.</summary>
    public const float YieldAfterOwnTurn = 0.3f;

    private float _sinceOwnTurn = float.PositiveInfinity;

    protected override void OnFrame()
    {
        if (attackEnemy == null || attackEnemy.GameObject.IsDestroyed) return;
        if (!UserSettings.TurnTowardAttackers.Read(Runtime.Settings)) return;
        // The player's own aim comes first: the turn waits while they turn, and a moment after.
        _sinceOwnTurn = AimInput.Moved(Runtime) ? 0f : _sinceOwnTurn + Time.DeltaTime;
        if (_sinceOwnTurn < YieldAfterOwnTurn) return;
        var target = MathUtil.LookRotation(attackEnemy.Position - Transform.Position, Vector3.UnitY);
        Transform.Rotation = TurnToward(Transform.Rotation, target, speedLookAt * Time.DeltaTime);
    }

    /// <summary>Turns <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="step"/> degrees.</summary>
    internal static Quaternion TurnToward(Quaternion current, Quaternion target, float step)
    {
        var c = MathF.Min(MathF.Abs(Quaternion.Dot(current, target)), 1f);
        if (c > 0.999999f) return target;
        var angle = 2f * MathF.Acos(c) * 57.29578f;
        if (angle == 0f) return target;
        return Quaternion.Slerp(current, target, MathF.Min(1f, step / angle));
    }
}
