using System.Numerics;

namespace Holdfast.Game;

/// <summary>
/// The wave spawner of a level: loads the level being played, clones its waves along a spawn
/// line once play begins, keeps the points enemies claim and the list of live enemies, and ends
/// the level once every wave is out and no enemy is left.
/// </summary>
public sealed class EnemySpawn : Component
{
    public ObjectList? enemyList;
    public Transform? spawnTransform;
    public int spawnPositionCount;
    public float distanceBetweenPositions;
    public float timeToSpawn;
    public bool xAxis;
    public Transform? bossPosition;
    public List<Transform> toFollowPoints = new();
    public List<Transform> toFollowDangerPoints = new();
    public List<Transform> airSpot = new();
    public List<GameObject> enemies = new();
    internal LevelType levelType;
    private int enememyCount;
    public int enemySpawned;
    public int enemyDead;
    public static EnemySpawn? instance;
    public static int enemyInDangerZone;
    private static readonly bool Resets = ProcessState.OnReset(static () => { instance = null; enemyInDangerZone = 0; });
    internal bool endSpawn;
    public LevelData? levelData;

    /// <summary>Live spawned enemies, as the admission rule counts them; deaths lower it, unclamped.</summary>
    public int EnemyCount
    {
        get => enememyCount;
        set => enememyCount = value;
    }

    public bool EndSpawn => endSpawn;

    /// <summary>The rules of the level being played.</summary>
    public LevelRules Rules => LevelRules.Of(levelType);

    protected override void OnCreate()
    {
        levelData = Runtime.Levels.ForPlay(GameManager.Level + 1);
        levelType = levelData.levelType;
        instance = this;
        enemyInDangerZone = 0;
        PrepareClones();
    }

    /// <summary>The most clones of one kind made while a level loads: about as many as are in play at once, the fallen included.</summary>
    public const int PreparedClonesPerKind = 8;

    /// <summary>Builds the level's enemies while it loads, so that its waves take them ready-made.</summary>
    private void PrepareClones()
    {
        if (enemyList == null || levelData == null) return;
        var counts = new int[enemyList.objects.Length];
        foreach (var wave in levelData.spawnDatas)
            foreach (var type in wave.enemyType)
                if ((int)type < counts.Length) counts[(int)type]++;
        for (var i = 0; i < counts.Length; i++)
        {
            var template = enemyList.objects[i];
            if (template != null && counts[i] > 0) Runtime.Prewarm(template, Math.Min(counts[i], PreparedClonesPerKind));
        }
    }

    protected override void OnEnable()
    {
        GameManager.OnEndGame.Add(OnEndGame);
        GameManager.OnStartGame.Add(StartGame);
    }

    protected override void OnDisable()
    {
        GameManager.OnEndGame.Remove(OnEndGame);
        GameManager.OnStartGame.Remove(StartGame);
    }

    public void StartGame() => StartRoutine(SpawnRoutine());

    public void OnEndGame()
    {
        GameObject.SetActive(false);
        GameManager.OnEndGame.Remove(OnEndGame);
    }

    /// <summary>The end rule: all waves out and nobody left.</summary>
    protected override void OnPhysicsStep()
    {
        if (!endSpawn || enemies.Count != 0) return;
        var manager = GameManager.instance;
        if (manager == null) return;
        Rules.Cleared(manager);
    }

    public Transform? GetToFollow() => Take(toFollowPoints);

    public Transform? RandomToFollow() => Pick(toFollowPoints);

    public Transform? GetToFollowDanger()
    {
        enemyInDangerZone++;
        return Take(toFollowDangerPoints);
    }

    public Transform? RandomToFollowDanger() => Pick(toFollowDangerPoints);

    public Transform? GetAirPosition() => Take(airSpot);

    private IEnumerator<Wait> SpawnRoutine()
    {
        var level = levelData!;
        if (LevelRules.Of(level.levelType).HasConvoyGoal)
            ConvoyBarLife.instance?.Initialize(level.GetTotalConvoyLife());
        foreach (var wave in level.spawnDatas)
        {
            foreach (var type in wave.enemyType)
            {
                Spawn(type);
                yield return Wait.Seconds(wave.spawnDelay);
            }
            yield return Wait.Seconds(DifficultyRules.Pause(Runtime, wave.timeToNext));
        }
        endSpawn = true;
    }

    /// <summary>Admits an entry of a wave and clones its template at a random spot of the spawn line.</summary>
    public void Spawn(EnemyType enemyType)
    {
        if (!Admitted(enemyType)) return;
        var template = enemyList?[enemyType];
        if (template == null)
        {
            Runtime.Log.Warning($"No template for enemy type {enemyType}; the entry is skipped.");
            return;
        }
        enemySpawned++;
        var position = SpawnPosition();
        EnemyCount++;
        var clone = Runtime.Instantiate(template, position, Quaternion.Identity);
        enemies.Add(clone);
    }

    private bool Admitted(EnemyType enemyType) => enemyType switch
    {
        EnemyType.Robot or EnemyType.HumanRunner or EnemyType.RobotWeak or EnemyType.RobotStrong => EnemyCount < toFollowPoints.Count,
        EnemyType.AirEnemy => airSpot.Count > 0,
        _ => true,
    };

    /// <summary>One of the spawn line's positions, which run from −n·d/2 to n·d/2 − d around the reference point.</summary>
    public Vector3 SpawnPosition()
    {
        var p = spawnTransform?.Position ?? Transform.Position;
        var d = distanceBetweenPositions;
        var n = spawnPositionCount;
        var h = d * n * 0.5f;
        var k = Runtime.Random.Range(0, n);
        if (xAxis) p.X = (p.X - h) + d * k;
        else p.Z = (p.Z - h) + d * k;
        return p;
    }

    private Transform? Pick(List<Transform> points)
    {
        var i = Runtime.Random.Range(0, points.Count);
        return i < points.Count ? points[i] : null;
    }

    private Transform? Take(List<Transform> points)
    {
        var i = Runtime.Random.Range(0, points.Count);
        if (i >= points.Count) return null;
        var point = points[i];
        points.RemoveAt(i);
        return point;
    }
}
