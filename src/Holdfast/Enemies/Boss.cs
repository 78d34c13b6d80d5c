using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>
/// A large walker that comes to the level's boss position and holds it: from there it fires a
/// missile from one of its two weapons, picked at random, at a fixed interval and calls in a
/// minion at another. Its life shows on the boss bar; when it dies it falls where it stands.
/// </summary>
public sealed class Boss : EnemyAI
{
    /// <summary>Delay between the halt and the first shot and the first minion.</summary>
    public const float FirstWait = 1f;
    public const float BigBlast = 15f;
    public const float SmallBlast = 10f;

    public NavAgent? agent;
    public Template? projectilePrefab;
    public Template? minionPrefab;
    public Animator? weaponL;
    public Animator? weaponR;
    public Transform? weaponLSpot;
    public Transform? weaponRSpot;
    public Vector3[] spawnPos = Array.Empty<Vector3>();
    public NavObstacle? navMeshObstacle;
    public Vector3 launchOffset;
    public int baseCoin;
    public float timeToShoot;
    public float timeToSpawnMinion;
    public float timeToDrop;
    public float baseSpeed;
    public float speedMultiplier;
    public float distanceToStop;
    public bool stop;
    private readonly int stopId = Animator.StringToHash("Stop");
    private readonly int shootId = Animator.StringToHash("Shoot");
    public bool attack = true;
    public bool die;

    /// <summary>The lamps (eyes, cores, engines) that go dark when the boss falls.</summary>
    internal Material? lamps;
    /// <summary>The fire and smoke of the wreck, switched on when the boss falls.</summary>
    public GameObject? burning;

    private static readonly int DieId = Animator.StringToHash("Die");

    protected override void OnStart()
    {
        base.OnStart();
        toFollow = enemySpawn?.bossPosition;
        if (toFollow != null) agent?.SetDestination(toFollow.Position);
        explosionPool = ExplosionPool.Find(Runtime);
        if (BossBarLife.instance is { IsLive: true } bar) bar.Initialize(this);
    }

    /// <summary>
    /// The walk: slower as it closes in, and within <see cref="distanceToStop"/> it halts for
    /// good, stands as an obstacle and starts shooting and calling minions. The walk goes on
    /// after death, so a boss killed on its way still arrives and stops.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (stop || toFollow == null) return;
        var d = Vector3.Distance(Transform.Position, toFollow.Position);
        if (agent != null) agent.Speed = baseSpeed + d * speedMultiplier;
        if (d > distanceToStop) return;
        anim?.SetTrigger(stopId);
        stop = true;
        if (agent != null)
        {
            Destroy(agent);
            agent = null;
        }
        if (navMeshObstacle != null) navMeshObstacle.Enabled = true;
        StartRoutine(ShootRoutine());
        StartRoutine(SpawnMinionRoutine());
    }

    public IEnumerator<Wait> ShootRoutine()
    {
        yield return Wait.Seconds(FirstWait);
        while (isAlive && attack)
        {
            Shoot();
            yield return Wait.Seconds(timeToShoot);
        }
    }

    /// <summary>A boss's weapon starts winding up for a shot: the weapon, for whoever shows the warning.</summary>
    public static readonly GameEvent<Transform> OnWindUp = new();

    /// <summary>Starts the shoot animation of one weapon, either side as likely; the animation fires the missile.</summary>
    public void Shoot()
    {
        if (die) return;
        var r = Runtime.Random.Range(0, 10);
        var weapon = r > 4 ? weaponR : weaponL;
        if (weapon == null) return;
        weapon.SetTrigger(shootId);
        OnWindUp.Raise(weapon.Transform);
    }

    /// <summary>Launches one missile from a muzzle: up and toward the player by the launch offset, then down onto the player.</summary>
    public void SpawnProjectile(bool isLeft)
    {
        if (!attack || die || projectilePrefab == null) return;
        var spot = isLeft ? weaponLSpot : weaponRSpot;
        if (spot == null) return;
        var p = spot.Position;
        var clone = Instantiate(projectilePrefab, p, spot.Rotation);
        clone.GetComponent<Missile>()?.LaunchMissile(new Vector3(p.X, p.Y + launchOffset.Y, p.Z + launchOffset.Z), timeToDrop);
    }

    public IEnumerator<Wait> SpawnMinionRoutine()
    {
        yield return Wait.Seconds(FirstWait);
        while (isAlive && attack)
        {
            SpawnMinion();
            yield return Wait.Seconds(timeToSpawnMinion);
        }
    }

    /// <summary>A minion at one of the spawn positions; it joins the live enemies at once, so the level waits for it.</summary>
    private void SpawnMinion()
    {
        if (minionPrefab == null || spawnPos.Length == 0) return;
        var k = Runtime.Random.Range(0, spawnPos.Length);
        var clone = Instantiate(minionPrefab, spawnPos[k], Quaternion.Identity);
        enemySpawn?.enemies.Add(clone);
    }

    public override void Die()
    {
        base.Die();
        if (die) return;
        die = true;
        gameManager?.AddCoin(coinToAdd);
        var p = Transform.Position;
        explosionPool?.InstantiateExplosion(p + new Vector3(0, 1, 0), BigBlast);
        explosionPool?.InstantiateExplosion(p + new Vector3(2, 1, 0), SmallBlast);
        explosionPool?.InstantiateExplosion(p + new Vector3(-2, 1, 0), BigBlast);
        anim?.SetTrigger(DieId);
        lamps?.DisableKeyword(Material.EmissionKeyword);
        burning?.SetActive(true);
    }

    protected override void OnEndGame() => attack = false;

    /// <summary>A boss handed out again by its template shines as built: its lamps, a material all its lamps share, light up again.</summary>
    protected override void OnReuse()
    {
        lamps?.EnableKeyword(Material.EmissionKeyword);
        burning?.SetActive(false);
    }
}
