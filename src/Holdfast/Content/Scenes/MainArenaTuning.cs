using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>Where things stand in the "Main" arena and how big its floor and lookout are.</summary>
public sealed record MainArenaTuning : PlaySceneLayout
{
    public static readonly MainArenaTuning Default = new();

    public MainArenaTuning()
    {
        FollowPoints = new Vector3[]
        {
            new(-9f, 0f, -12f), new(-5f, 0f, -16f), new(-1.5f, 0f, -11f), new(2.5f, 0f, -15f),
            new(6f, 0f, -11.5f), new(9.5f, 0f, -15.5f), new(-7.5f, 0f, -21f), new(4.5f, 0f, -21.5f),
        };
        DangerPoints = new Vector3[] { new(-2.2f, 0f, 2.2f), new(2.2f, 0f, 2.2f) };
        AirSpots = new Vector3[] { new(-8f, 9f, -14f), new(0f, 10f, -18f), new(8f, 9f, -14f) };
    }

    public Vector3 PlatformSize { get; init; } = new(6f, 3f, 6f);

    /// <summary>Walkable floor: x and z half extents around the arena's centre.</summary>
    public Vector2 FloorHalfSize { get; init; } = new(30f, 34f);
    public Vector3 FloorCenter { get; init; } = new(0f, 0f, -18f);

    public override Bounds WalkableArea =>
        new(new Vector3(FloorCenter.X, 0f, FloorCenter.Z), new Vector3(FloorHalfSize.X * 2f, 2f, FloorHalfSize.Y * 2f));
}
