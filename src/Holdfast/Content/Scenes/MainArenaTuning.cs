using System.Numerics;

namespace Holdfast;

/// <summary>Where things stand in the "Main" arena and how its spawner is set up.</summary>
public sealed record MainArenaTuning
{
    public static readonly MainArenaTuning Default = new();

    /// <summary>The player's feet, on top of the lookout platform.</summary>
    public Vector3 PlayerPosition { get; init; } = new(0f, 3f, 7f);
    public Vector3 PlatformSize { get; init; } = new(6f, 3f, 6f);

    /// <summary>Walkable floor: x and z half extents around the arena's centre.</summary>
    public Vector2 FloorHalfSize { get; init; } = new(30f, 34f);
    public Vector3 FloorCenter { get; init; } = new(0f, 0f, -18f);

    public Vector3 SpawnLine { get; init; } = new(0f, 0f, -40f);
    public int SpawnPositionCount { get; init; } = 8;
    public float DistanceBetweenPositions { get; init; } = 3f;

    public Vector3[] FollowPoints { get; init; } =
    {
        new(-9f, 0f, -12f), new(-5f, 0f, -16f), new(-1.5f, 0f, -11f), new(2.5f, 0f, -15f),
        new(6f, 0f, -11.5f), new(9.5f, 0f, -15.5f), new(-7.5f, 0f, -21f), new(4.5f, 0f, -21.5f),
    };

    /// <summary>Spots at the foot of the platform from where runners strike.</summary>
    public Vector3[] DangerPoints { get; init; } = { new(-2.2f, 0f, 2.2f), new(2.2f, 0f, 2.2f) };

    public Vector3[] AirSpots { get; init; } = { new(-8f, 9f, -14f), new(0f, 10f, -18f), new(8f, 9f, -14f) };

    public Vector3 BossPosition { get; init; } = new(0f, 0f, -24f);

    /// <summary>Cruising speed of the world: 0 keeps fallen bodies where they fall.</summary>
    public float WorldSpeed { get; init; } = 0f;
}
