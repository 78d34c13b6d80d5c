using System.Numerics;

namespace Holdfast.Content.Scenes;

/// <summary>
/// Where things stand in a play scene: the player, the spawn line, the points enemies claim, and
/// the ground they walk on. Each play scene derives its own layout and adds what its scenery needs.
/// </summary>
public abstract record PlaySceneLayout
{
    /// <summary>The player's feet.</summary>
    public Vector3 PlayerPosition { get; init; } = new(0f, 3f, 7f);
    /// <summary>Heading of the player's view; 180 looks along −z, where enemies come from.</summary>
    public float PlayerYaw { get; init; } = 180f;

    public Vector3 SpawnLine { get; init; } = new(0f, 0f, -40f);
    public int SpawnPositionCount { get; init; } = 8;
    public float DistanceBetweenPositions { get; init; } = 3f;
    /// <summary>True: the spawn line runs along world x; false: along world z.</summary>
    public bool SpawnAlongX { get; init; } = true;

    public Vector3[] FollowPoints { get; init; } = Array.Empty<Vector3>();
    /// <summary>Spots next to the player from where runners and minions strike.</summary>
    public Vector3[] DangerPoints { get; init; } = Array.Empty<Vector3>();
    /// <summary>Hover spots of air enemies, in front of the player.</summary>
    public Vector3[] AirSpots { get; init; } = Array.Empty<Vector3>();
    public Vector3 BossPosition { get; init; } = new(0f, 0f, -24f);

    /// <summary>Cruising speed of the world: 0 keeps fallen bodies where they fall.</summary>
    public float WorldSpeed { get; init; }

    /// <summary>The ground enemies walk on, spawn line included.</summary>
    public abstract Bounds WalkableArea { get; }

    /// <summary>Sky, fog and sun of the scene.</summary>
    public SceneAtmosphere Atmosphere { get; init; } = SceneAtmosphere.Midday;

    /// <summary>The music loop the scene plays (<see cref="SceneMusic"/>).</summary>
    public string Music { get; init; } = SceneMusic.Fight;
}
