using System.Numerics;

namespace Holdfast.Tests.Enemies;

/// <summary>
/// A small level for enemy tests: a game manager, a spawner with follow, danger and air points
/// and a boss position that never spawns by itself (its level has no enemies and play is not
/// started), the "ExplosionFx" pool and a main camera. Enemies are added by hand as the spawner
/// would add them.
/// </summary>
public sealed class EnemyArena
{
    public const string NoEnemies = """{ "levelType": "Main", "spawnDatas": [ { "enemyType": [], "spawnDelay": 0, "timeToNext": 0 } ] }""";

    public static readonly Vector3 BossSpot = new(0f, 0f, -20f);

    public EnemyArena(GameFixture fixture, int followPoints = 4, int dangerPoints = 2, int explosions = 4, int airSpots = 3)
    {
        Fixture = fixture;
        fixture.UseLevel(1, NoEnemies);
        fixture.PlayLevel(1);
        Manager = fixture.Add<GameManager>("GameManager");

        var spawnObject = new GameObject("EnemySpawn");
        Spawn = spawnObject.AddComponent<EnemySpawn>();
        for (var i = 0; i < followPoints; i++)
            Spawn.toFollowPoints.Add(Point($"Follow {i}", new Vector3(-6f + 4f * i, 0f, -12f)));
        for (var i = 0; i < dangerPoints; i++)
            Spawn.toFollowDangerPoints.Add(Point($"Danger {i}", new Vector3(-1.5f + 3f * i, 0f, -3f)));
        for (var i = 0; i < airSpots; i++)
            Spawn.airSpot.Add(Point($"Air {i}", new Vector3(-6f + 6f * i, 8f, -15f)));
        Spawn.bossPosition = Point("BossPosition", BossSpot);
        Runtime.Add(spawnObject);

        var fx = EffectTemplates.BuildExplosionFx(EffectTuning.Default with { ExplosionCount = explosions });
        Runtime.Add(fx);
        Explosions = fx.GetComponent<ExplosionPool>()!;

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 1.7f, 0f);
        Camera = cameraObject.AddComponent<Camera>();
        Runtime.Add(cameraObject);
    }

    public GameFixture Fixture { get; }
    public Runtime Runtime => Fixture.Runtime;
    public GameManager Manager { get; }
    public EnemySpawn Spawn { get; }
    public ExplosionPool Explosions { get; }
    public Camera Camera { get; }

    /// <summary>The player stands at the origin, as far from the spawn line as the danger points are close.</summary>
    public Player AddPlayer(int life)
    {
        var go = new GameObject("Player");
        var player = go.AddComponent<Player>();
        player.life = life;
        Runtime.Add(go);
        return player;
    }

    /// <summary>
    /// The player at the origin with what a missile hit reaches: the camera's shake animator
    /// (its "CamShake" trigger) and the white flash.
    /// </summary>
    public Player AddPlayerWithFeedback(int life)
    {
        var player = AddPlayer(life);
        var camera = player.GameObject.AddComponent<Animator>();
        camera.Controller = PlayerAnimations.Camera(1.4f);
        player.camAnim = camera;
        FlashBuilder.Build(Runtime);
        return player;
    }

    private Transform Point(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        Runtime.Add(go);
        return go.Transform;
    }

    /// <summary>A convoy goal of <paramref name="goal"/> weight, already started as the wave routine starts it.</summary>
    public ConvoyBarLife AddConvoyGoal(float goal)
    {
        var go = new GameObject("ConvoyBar");
        var bar = go.AddComponent<ConvoyBarLife>();
        bar.goalPercentage = 1f;
        bar.image = new GameObject("Fill", go.Transform).AddComponent<UiImage>();
        Runtime.Add(go);
        bar.Initialize(goal);
        return bar;
    }

    /// <summary>A road under the arena that runs at <paramref name="speed"/> once play begins, with a still floor to fall on.</summary>
    public WorldSpeedManager AddRoad(float speed)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, -20f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        Runtime.Add(floor);
        var go = new GameObject("WorldSpeedManager");
        var manager = go.AddComponent(new WorldSpeedManager { speed = speed });
        Runtime.Add(go);
        return manager;
    }

    /// <summary>Clones a template into play as the spawner does: counted, and in the list of live enemies.</summary>
    public T Enter<T>(Template template, Vector3 position) where T : EnemyAI
    {
        Spawn.EnemyCount++;
        var clone = Runtime.Instantiate(template, position, Quaternion.Identity);
        Spawn.enemies.Add(clone);
        return clone.GetComponent<T>()!;
    }
}
