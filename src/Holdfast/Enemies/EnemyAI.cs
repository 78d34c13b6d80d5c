using Holdfast.Engine;

namespace Holdfast;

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

    // Bound once to the most derived override, so subscribing and unsubscribing allocate nothing.
    private readonly Action _onEndGame;

    public EnemyAI() => _onEndGame = OnEndGame;

    /// <summary>The point this enemy moves to or stands at.</summary>
    public Transform? ToFollow => toFollow;

    public ExplosionPool? ExplosionPool => explosionPool;

    /// <summary>A hit either hurts or kills; a lethal hit always reaches <see cref="Die"/>, which guards itself.</summary>
    public void TakeDamage(int damage)
    {
        health -= damage;
        if (health <= 0)
        {
            Die();
            return;
        }
        if (isAlive && Enabled) OnTakeDamage();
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
