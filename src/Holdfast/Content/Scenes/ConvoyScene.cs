using System.Numerics;

namespace Holdfast.Content.Scenes;

/// <summary>
/// The "Convoy" scene: the shared play pieces around a road that runs away behind the truck the
/// player rides; the truck, the goal bar, the escort and the roadside drops are what it adds.
/// </summary>
public static class ConvoyScene
{
    public const string Name = "Convoy";

    public static void Build(Runtime runtime) => Build(runtime, ConvoyRoadTuning.Default);

    public static void Build(Runtime runtime, ConvoyRoadTuning tuning)
    {
        VehicleBuilder.Truck? truck = null;
        var parts = PlayScene.Build(runtime, tuning, r =>
        {
            RoadBuilder.Build(r, tuning);
            truck = VehicleBuilder.Build(r, tuning);
        });
        truck!.Carry(parts.Player.Root);
        ConvoyBarBuilder.Build(parts.Hud, tuning.GoalPercentage);
        VehicleBuilder.Escort(runtime, new Vector3(-4.6f, 0.02f, -18f), speed: 3f, seconds: 14f);
        Dropper(runtime, tuning, new Vector3(-13f, 0f, tuning.FrontPlotZ + 8f), interval: 3.1f);
        Dropper(runtime, tuning, new Vector3(13.5f, 0f, tuning.FrontPlotZ + 4f), interval: 4.3f);
    }

    /// <summary>Drops roadside things at the front of the road to run past with it, for as long as they take to reach the far end.</summary>
    private static void Dropper(Runtime runtime, ConvoyRoadTuning tuning, Vector3 position, float interval)
    {
        var go = new GameObject("ObstacleSpawn");
        go.Transform.Position = position;
        var travel = position.Z - tuning.PositionToReset;
        go.AddComponent(new ObstacleSpawn
        {
            obstacles = Roadside.Drops(),
            timeToSpawn = interval,
            timeToDestroy = travel / MathF.Abs(tuning.WorldSpeed),
        });
        runtime.Add(go);
    }
}
