using System.Numerics;

namespace Holdfast.Content.Scenes;

/// <summary>
/// Where things stand in the "Convoy" scene: the truck the player rides on, looking back down a
/// straight road that runs away behind it; the convoy's spawn line far down the road and the
/// follow points past the truck's flanks, where an enemy that arrives has got through; the ring
/// of road pieces and how fast it runs.
/// </summary>
public sealed record ConvoyRoadTuning : PlaySceneLayout
{
    public static readonly ConvoyRoadTuning Default = new();

    public ConvoyRoadTuning()
    {
        PlayerPosition = new Vector3(0f, 1.45f, 2.4f);
        SpawnLine = new Vector3(1.25f, 0f, -62f);
        SpawnPositionCount = 5;
        DistanceBetweenPositions = 2.5f;
        // Past the truck, out of the player's view: whoever reaches one has overtaken the convoy.
        FollowPoints = new Vector3[] { new(-4.4f, 0f, 10f), new(4.4f, 0f, 10f), new(-5.2f, 0f, 13f), new(5.2f, 0f, 13f) };
        DangerPoints = new Vector3[] { new(-3.4f, 0f, -3f), new(3.4f, 0f, -3f) };
        AirSpots = new Vector3[] { new(-7f, 9f, -18f), new(0f, 10.5f, -22f), new(7f, 9f, -18f) };
        BossPosition = new Vector3(0f, 0f, -30f);
        // The road's pieces face +z and run back along it, away from the truck: a negative speed.
        WorldSpeed = -7f;
        // An afternoon run: a low sun behind the player's right shoulder and haze far down the road.
        Atmosphere = SceneAtmosphere.Golden with { FogStart = 35f, FogEnd = 240f, SunPitch = 28f, SunYaw = 20f };
    }

    /// <summary>Half the width of the lanes the convoy runs in; the shoulders lie beyond.</summary>
    public float LaneHalfWidth { get; init; } = 7f;
    public float ShoulderWidth { get; init; } = 2.5f;
    /// <summary>Length of one road piece.</summary>
    public float PlotLength { get; init; } = 24f;
    public int PlotCount { get; init; } = 10;
    /// <summary>Centre of the piece at the front of the road, behind the truck, where recycled pieces rejoin.</summary>
    public float FrontPlotZ { get; init; } = 40f;

    /// <summary>Share of the level's convoy that must be destroyed to win.</summary>
    public float GoalPercentage { get; init; } = 0.65f;

    /// <summary>How far to either side of the truck's centre line the convoy must keep.</summary>
    public float TruckClearance { get; init; } = 2.6f;
    /// <summary>The truck's footprint along the road, from its tailgate to its bumper.</summary>
    public Vector2 TruckSpan { get; init; } = new(-1.2f, 8.4f);

    /// <summary>Where a piece that has run past the far end of the ring goes back to the front.</summary>
    public float PositionToReset => FrontPlotZ - PlotLength * PlotCount;

    /// <summary>The lanes, from behind the spawn line to past the follow points.</summary>
    public override Bounds WalkableArea
    {
        get
        {
            const float back = -68f, front = 16f;
            return new Bounds(new Vector3(0f, 0f, (back + front) * 0.5f), new Vector3(LaneHalfWidth * 2f, 2f, front - back));
        }
    }
}
