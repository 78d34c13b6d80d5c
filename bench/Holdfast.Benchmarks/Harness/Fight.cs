using System.Numerics;

namespace Holdfast.Benchmarks;

/// <summary>
/// A fight that never ends, for measuring: the "Main" arena with a fixed number of runners alive,
/// the bot shooting them down and every kill replaced by a fresh runner from the spawn line. The
/// player cannot die and the waves of the level are switched off.
/// </summary>
public sealed class Fight
{
    private static readonly EnemyType[] Kinds = { EnemyType.Robot, EnemyType.HumanRunner, EnemyType.RobotWeak, EnemyType.RobotStrong };

    private readonly AutoPlayer _bot;
    private readonly EnemySpawn _spawn;
    private int _next;

    private Fight(HeadlessHost host, int enemies)
    {
        Host = host;
        Enemies = enemies;
        _bot = new AutoPlayer(host.Input);
        _spawn = EnemySpawn.instance ?? throw new InvalidOperationException("The arena has no spawner.");
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    /// <summary>How many enemies are kept alive.</summary>
    public int Enemies { get; }

    /// <summary>Opens level 1's arena, waits for play to start and fills it with <paramref name="enemies"/> runners.</summary>
    public static Fight Start(int enemies, int seed = 1)
    {
        var host = new HeadlessHost(seed);
        var first = GameSetup.Register(host.Runtime, 1, null) ?? throw new InvalidOperationException("The game has no scene to open.");
        host.LoadScene(first);
        if (!host.RunUntil(() => EnemySpawn.instance is { enemySpawned: > 0 }, 60 * 60))
            throw new InvalidOperationException("Play did not start within a minute.");
        var spawn = EnemySpawn.instance!;
        // The level's own waves stop here; the fight keeps its own count.
        spawn.StopAllRoutines();
        Player.instance!.life = int.MaxValue / 2;
        AddFollowPoints(spawn, enemies + 8);
        // The fallen lie a few seconds before their clones come back: enough of each kind for that.
        foreach (var kind in Kinds) host.Runtime.Prewarm(spawn.enemyList![kind]!, enemies * 2 / Kinds.Length + 2);
        var fight = new Fight(host, enemies);
        fight.Refill(initial: true);
        return fight;
    }

    /// <summary>One frame: the bot aims and fires, then the dead are replaced.</summary>
    public void Frame()
    {
        _bot.BeforeFrame(Runtime);
        Host.Frame();
        Refill(initial: false);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Live enemies right now.</summary>
    public int Alive
    {
        get
        {
            var alive = 0;
            var list = _spawn.enemies;
            for (var i = 0; i < list.Count; i++)
                if (list[i].GetComponent<EnemyAI>() is { isAlive: true }) alive++;
            return alive;
        }
    }

    private void Refill(bool initial)
    {
        var list = _spawn.enemyList!;
        for (var alive = Alive; alive < Enemies; alive++)
        {
            var template = list[Kinds[_next % Kinds.Length]]!;
            var position = initial ? BackRow(_next) : _spawn.SpawnPosition();
            _next++;
            _spawn.EnemyCount++;
            _spawn.enemies.Add(Runtime.Instantiate(template, position, Quaternion.Identity));
        }
    }

    /// <summary>
    /// The first fill stands in rows a body's width apart from the arena's back wall forward, so it
    /// does not start in one heap nor off the walkable ground, however large the fight.
    /// </summary>
    private static Vector3 BackRow(int i) => new(-27.6f + i % 47 * 1.2f, 0f, -51f + i / 47 * 1.2f);

    /// <summary>Points spread over the arena's middle, enough for every runner of the fight.</summary>
    private static void AddFollowPoints(EnemySpawn spawn, int count)
    {
        var parent = new GameObject("Fight points");
        for (var i = 0; i < count; i++)
        {
            var point = new GameObject("Fight point " + i, parent.Transform);
            point.Transform.Position = new Vector3(-24f + i % 17 * 3f, 0f, -8f - i / 17 * 2.2f);
            spawn.toFollowPoints.Add(point.Transform);
        }
        spawn.Runtime.Add(parent);
    }
}
