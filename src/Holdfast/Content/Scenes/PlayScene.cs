using System.Numerics;

namespace Holdfast.Content.Scenes;

/// <summary>
/// What every play scene holds, whatever its scenery: the loader, the world speed, the game
/// manager with its end panel, the spawner with the layout's points, the HUD, the white flash,
/// the pause panel, the shop shown before play, the effect pools and the player with its intro. A scene builds its scenery,
/// then calls <see cref="Build"/>, then adds what only it has (a boss bar, a vehicle) to the parts.
/// </summary>
public static class PlayScene
{
    /// <summary>Height of the player's eye above its feet.</summary>
    public const float EyeHeight = 1.65f;

    /// <summary>The pieces a scene may add to after the shared build.</summary>
    public sealed record Parts(Canvas Hud, PlayerRig Player, EnemySpawn Spawner, GameManager Manager, ShopPanelBuilder.Parts Shop);

    /// <summary>
    /// Builds the shared pieces around the scenery that <paramref name="scenery"/> adds; the
    /// walkable area is baked for navigation once the scenery stands.
    /// </summary>
    public static Parts Build(Runtime runtime, PlaySceneLayout layout, Action<Runtime> scenery)
    {
        LoaderBuilder.Build(runtime);
        layout.Atmosphere.Apply(runtime);
        scenery(runtime);
        runtime.Navigation.Bake(layout.WalkableArea);

        var world = new GameObject("WorldSpeedManager");
        world.AddComponent(new WorldSpeedManager { speed = layout.WorldSpeed });
        runtime.Add(world);

        var endPanel = EndPanelBuilder.Build(runtime);
        var managerObject = new GameObject("GameManager");
        var manager = new GameManager { resultText = endPanel.Headline, endingCanvasAnim = endPanel.Animator };
        managerObject.AddComponent(manager);
        runtime.Add(managerObject);

        var spawner = Spawner(runtime, layout);
        var hud = HudBuilder.Build(runtime);
        FlashBuilder.Build(runtime);
        var pause = PauseMenuBuilder.Build(runtime);
        var shop = ShopPanelBuilder.Build(runtime);
        // The shop's button sits on a canvas under the pause panel's: it would show through its dimming.
        pause.hiddenWhilePaused = new[] { shop.Open.GameObject };
        FrameRateBuilder.Build(runtime);
        SceneMusic.Add(runtime, layout.Music);

        EnemyLayers.Register();
        runtime.Add(EffectTemplates.BuildExplosionFx());
        var sparks = EffectTemplates.BuildSparkPool();
        runtime.Add(sparks);
        var eye = layout.PlayerPosition + new Vector3(0f, EyeHeight, 0f);
        var player = PlayerRig.Build(runtime, eye, hud, sparks.GetComponent<ExplosionPool>(), yaw: layout.PlayerYaw);
        return new Parts(hud, player, spawner, manager, shop);
    }

    private static EnemySpawn Spawner(Runtime runtime, PlaySceneLayout layout)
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
            enemyList = EnemyTemplates.CreateObjectList(),
            spawnPositionCount = layout.SpawnPositionCount,
            distanceBetweenPositions = layout.DistanceBetweenPositions,
            xAxis = layout.SpawnAlongX,
        };
        spawn.spawnTransform = Point("SpawnLine", layout.SpawnLine);
        spawn.bossPosition = Point("BossPosition", layout.BossPosition);
        for (var i = 0; i < layout.FollowPoints.Length; i++) spawn.toFollowPoints.Add(Point("Follow " + (i + 1), layout.FollowPoints[i]));
        for (var i = 0; i < layout.DangerPoints.Length; i++) spawn.toFollowDangerPoints.Add(Point("Danger " + (i + 1), layout.DangerPoints[i]));
        for (var i = 0; i < layout.AirSpots.Length; i++) spawn.airSpot.Add(Point("Air " + (i + 1), layout.AirSpots[i]));
        runtime.Add(points);

        var spawner = new GameObject("EnemySpawn");
        spawner.AddComponent(spawn);
        runtime.Add(spawner);
        return spawn;
    }
}
