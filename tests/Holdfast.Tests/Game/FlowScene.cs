using System.Numerics;

namespace Holdfast.Tests.Game;

/// <summary>
/// The smallest level scene the flow needs: a game manager with its headline, an end panel list,
/// and a spawner with follow and danger points and a spawn line along x at the origin.
/// </summary>
internal sealed class FlowScene
{
    /// <summary>
    /// An object without components, so clones never move, die or take points by themselves.
    /// </summary>
    public static readonly Template Dummy = new("Dummy", () => new GameObject("Dummy"));

    public FlowScene(GameFixture game, string levelJson, int followPoints = 6, int dangerPoints = 2, ObjectList? templates = null)
    {
        // The level has to be in place before the spawner is created, because the spawner loads
        // its level data on creation.
        game.UseLevel(1, levelJson);
        game.PlayLevel(1);

        var managerObject = new GameObject("GameManager");
        Headline = new GameObject("Headline").AddComponent<UiText>();
        Manager = managerObject.AddComponent<GameManager>();
        Manager.resultText = Headline;
        game.Runtime.Add(managerObject);
        game.Runtime.Add(Headline.GameObject);

        Lines = game.Add<EndTextList>("Lines");
        Lines.textPrefab = new Template("Line", () =>
        {
            var line = new GameObject("Line");
            line.AddComponent<UiText>();
            return line;
        });

        var spawnObject = new GameObject("EnemySpawn");
        // The spawner's fields and point lists are filled before AddComponent, so it is complete
        // when it joins its object.
        Spawn = new EnemySpawn
        {
            enemyList = templates ?? AllDummies(),
            spawnPositionCount = 5,
            distanceBetweenPositions = 2f,
            xAxis = true,
        };
        for (var i = 0; i < followPoints; i++) Spawn.toFollowPoints.Add(game.AddObject("Follow " + i, new Vector3(i, 0, -10)).Transform);
        for (var i = 0; i < dangerPoints; i++) Spawn.toFollowDangerPoints.Add(game.AddObject("Danger " + i, new Vector3(i, 0, -3)).Transform);
        Spawn.airSpot.Add(game.AddObject("Air", new Vector3(0, 8, -12)).Transform);
        spawnObject.AddComponent(Spawn);
        game.Runtime.Add(spawnObject);
    }

    public GameManager Manager { get; }
    public UiText Headline { get; }
    public EndTextList Lines { get; }
    public EnemySpawn Spawn { get; }

    /// <summary>
    /// Fills each slot with the same Dummy template but returns a new list, so a test may replace
    /// or null a slot.
    /// </summary>
    public static ObjectList AllDummies()
    {
        var list = new ObjectList();
        for (var i = 0; i < list.objects.Length; i++) list.objects[i] = Dummy;
        return list;
    }

    /// <summary>A level of one type with the given waves (each a JSON object text); without any, one wave that sends nobody for an hour.</summary>
    public static string Level(string type, params string[] waves) =>
        "{ \"levelType\": \"" + type + "\", \"spawnDatas\": [" + string.Join(",", waves.Length > 0 ? waves : [Wave(0f, 3600f)]) + "] }";

    /// <summary>
    /// Wave(0.5f, 1f, "RobotWeak") gives an enemyType list with that one name, spawnDelay 0.5 and
    /// timeToNext 1. The invariant culture keeps the decimal point; a comma from the machine's
    /// locale would break the JSON. No types gives an empty list.
    /// </summary>
    public static string Wave(float spawnDelay, float timeToNext, params string[] types) =>
        "{ \"enemyType\": [" + string.Join(",", types.Select(t => "\"" + t + "\"")) + "], \"spawnDelay\": " +
        spawnDelay.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"timeToNext\": " +
        timeToNext.ToString(System.Globalization.CultureInfo.InvariantCulture) + " }";
}
