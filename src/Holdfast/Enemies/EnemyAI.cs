namespace Holdfast.Enemies;

/// <summary>
/// What every enemy shares: life, the alive flag, its colours, the links to the game manager and
/// the spawner, and the damage rule. Each kind of enemy fills in the four virtual steps.
/// Fields marked internal are set by the template builders, as a designer would set them.
/// </summary>
public class EnemyAI : Component
{
    public bool isAlive = true;
    public int health;
    protected internal int damage;
    protected internal int coinToAdd;
    internal Color enemyColor;
    protected internal Color deathColor;
    internal Renderer[] renderers = Array.Empty<Renderer>();
    protected ExplosionPool? explosionPool;
    protected internal Animator? anim;
    internal GameObject? explosionVFX;
    protected GameManager? gameManager;
    protected EnemySpawn? enemySpawn;
    protected internal float baseAnimSpeed;
    protected readonly int speedRunId = Animator.StringToHash("SpeedMult");
    protected Transform? toFollow;

    /// <summary>Every hit that lands on an enemy, a shot's or a blast's, told once the damage is dealt.</summary>
    public static readonly GameEvent<EnemyHit> Hit = ProcessState.Event<EnemyHit>();

    /// <summary>Every death that counts as a kill, told by the bookkeeping all kinds share (<see cref="CountTheKill"/>).</summary>
    public static readonly GameEvent<EnemyAI> Killed = ProcessState.Event<EnemyAI>();

    /// <summary>The enemy's own flash and smoke, told of each hit before anyone else hears of it.</summary>
    internal HitFeedback? hitFeedback;

    // Bound once to the most derived override, so subscribing and unsubscribing allocate nothing.
    private readonly Action _onEndGame;

    public EnemyAI() => _onEndGame = OnEndGame;

    /// <summary>The point this enemy moves to or stands at.</summary>
    public Transform? ToFollow => toFollow;

    public ExplosionPool? ExplosionPool => explosionPool;

    /// <summary>A hit either hurts or kills; a lethal hit always reaches <see cref="Die"/>, which guards itself.</summary>
    public void TakeDamage(int damage) => TakeDamage(damage, head: false);

    /// <inheritdoc cref="TakeDamage(int)"/>
    /// <param name="head">The hit landed on the head, which the HUD rings for.</param>
    public void TakeDamage(int damage, bool head)
    {
        var wasAlive = isAlive;
        health -= damage;
        if (health <= 0) Die();
        else if (isAlive && Enabled) OnTakeDamage();
        if (damage <= 0) return;
        var hit = new EnemyHit(this, head, Killed: wasAlive && !isAlive);
        hitFeedback?.Landed(hit);
        Hit.Raise(hit);
    }

    protected virtual void OnStart()
    {
        gameManager = GameManager.instance;
        enemySpawn = EnemySpawn.instance;
        SetColor(enemyColor);
    }

    protected virtual void OnEndGame() { }

    protected virtual void OnTakeDamage() { }

    /// <summary>The common death: out of the spawner's list, death colour, no life left.</summary>
    public virtual void Die()
    {
        if (!isAlive) return;
        // An enemy killed before its first frame has no links yet; the current instances stand in.
        var spawn = enemySpawn ?? EnemySpawn.instance;
        // The list keeps its storage: trimming it would cost a new array at every death and another at the next spawn.
        spawn?.enemies.Remove(GameObject);
        SetColor(deathColor);
        health = 0;
        isAlive = false;
        (gameManager ?? GameManager.instance)?.AddCoin(coinToAdd);
    }

    /// <summary>
    /// The bookkeeping of a death that counts as a kill, the same for every kind: one fewer live
    /// enemy for the spawner's admission rule, one more dead where the kind counts its dead at its
    /// death (<paramref name="dead"/>), and the kill told to whoever counts kills.
    /// </summary>
    protected internal void CountTheKill(bool dead = true)
    {
        var spawn = enemySpawn ?? EnemySpawn.instance;
        if (spawn != null)
        {
            if (dead) spawn.enemyDead++;
            spawn.EnemyCount--;
        }
        Killed.Raise(this);
    }

    /// <summary>
    /// Takes an enemy that found no room at its start (no free point or spot) out of play: it
    /// leaves the list of live enemies and counts as dead, without a kill, coins or an explosion.
    /// </summary>
    protected void LeaveForLackOfRoom()
    {
        var spawn = enemySpawn ?? EnemySpawn.instance;
        if (spawn == null) return;
        spawn.enemies.Remove(GameObject);
        Destroy(GameObject);
        spawn.enemyDead++;
    }

    /// <summary>
    /// Paints each renderer in its own material copy, so clones of one template never share a
    /// colour; a renderer that already shows the colour needs no copy.
    /// </summary>
    protected void SetColor(Color color)
    {
        for (var i = 0; i < renderers.Length; i++) renderers[i].SetColor(color);
    }

    protected override void OnFirstFrame() => OnStart();

    protected override void OnEnable() => GameManager.OnEndGame.Add(_onEndGame);

    protected override void OnDisable() => GameManager.OnEndGame.Remove(_onEndGame);
}
