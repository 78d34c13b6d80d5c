using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// The "Main" scene: the arena, its points and spawn line, the game manager and spawner, the
/// screens, the effects pools and the player on the lookout.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(Runtime runtime) => Build(runtime, MainArenaTuning.Default);

    public static void Build(Runtime runtime, MainArenaTuning tuning)
    {
        LoaderBuilder.Build(runtime);
        Atmosphere(runtime);
        ArenaBuilder.Build(runtime, tuning);
        runtime.Navigation.Bake(WalkableArea(tuning));

        var world = new GameObject("WorldSpeedManager");
        world.AddComponent(new WorldSpeedManager { speed = tuning.WorldSpeed });
        runtime.Add(world);

        var endPanel = EndPanelBuilder.Build(runtime);
        var managerObject = new GameObject("GameManager");
        var manager = new GameManager { resultText = endPanel.Headline, endingCanvasAnim = endPanel.Animator };
        managerObject.AddComponent(manager);
        runtime.Add(managerObject);

        Spawner(runtime, tuning);
        var hud = HudBuilder.Build(runtime);
        FlashBuilder.Build(runtime);
        PauseMenuBuilder.Build(runtime);
        SceneRigs.Build(runtime, tuning, hud);
    }

    /// <summary>The ground area runners walk on, spawn line included.</summary>
    public static Bounds WalkableArea(MainArenaTuning tuning)
    {
        var c = tuning.FloorCenter;
        var half = tuning.FloorHalfSize;
        return new Bounds(new Vector3(c.X, 0f, c.Z), new Vector3(half.X * 2f, 2f, half.Y * 2f));
    }

    private static void Atmosphere(Runtime runtime)
    {
        var r = runtime.Rendering;
        r.SkyTop = new Color(0.22f, 0.46f, 0.86f);
        r.SkyHorizon = new Color(0.78f, 0.87f, 0.95f);
        r.GroundColor = new Color(0.3f, 0.33f, 0.27f);
        r.FogColor = new Color(0.76f, 0.85f, 0.93f);
        r.FogStart = 35f;
        r.FogEnd = 140f;
        r.Ambient = new Color(0.25f, 0.27f, 0.32f);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(50f, 150f, 0f);
        sun.AddComponent(new Light { Color = new Color(1f, 0.95f, 0.84f), Intensity = 0.92f, CastShadows = true });
        runtime.Add(sun);
    }

    private static void Spawner(Runtime runtime, MainArenaTuning tuning)
    {
        var points = new GameObject("Points");
        Transform Point(string name, Vector3 p)
        {
            var go = new GameObject(name, points.Transform);
            go.Transform.Position = p;
            return go.Transform;
        }

        var spawn = new EnemySpawn
        {
            enemyList = SceneRigs.EnemyTemplates(),
            spawnPositionCount = tuning.SpawnPositionCount,
            distanceBetweenPositions = tuning.DistanceBetweenPositions,
            xAxis = true,
        };
        spawn.spawnTransform = Point("SpawnLine", tuning.SpawnLine);
        spawn.bossPosition = Point("BossPosition", tuning.BossPosition);
        for (var i = 0; i < tuning.FollowPoints.Length; i++) spawn.toFollowPoints.Add(Point("Follow " + (i + 1), tuning.FollowPoints[i]));
        for (var i = 0; i < tuning.DangerPoints.Length; i++) spawn.toFollowDangerPoints.Add(Point("Danger " + (i + 1), tuning.DangerPoints[i]));
        for (var i = 0; i < tuning.AirSpots.Length; i++) spawn.airSpot.Add(Point("Air " + (i + 1), tuning.AirSpots[i]));
        runtime.Add(points);

        var spawner = new GameObject("EnemySpawn");
        spawner.AddComponent(spawn);
        runtime.Add(spawner);
    }
}
