using System.Numerics;

namespace Holdfast.Content.Players;

/// <summary>The player's designer values: life, turning, drag aiming and the level intro.</summary>
public sealed record PlayerTuning
{
    public int Life { get; init; } = 100;
    /// <summary>Degrees per second the player turns toward whoever hit last.</summary>
    public float SpeedLookAt { get; init; } = 25f;
    /// <summary>Pitch bounds in degrees; positive looks down.</summary>
    public Vector2 XClamp { get; init; } = new(-30f, 40f);
    /// <summary>Yaw bounds in degrees, relative to the facing of the raised spot.</summary>
    public Vector2 YClamp { get; init; } = new(-75f, 75f);
    public float Sensi { get; init; } = 5f;
    /// <summary>Largest change per frame of each sway parameter.</summary>
    public float SawSpeed { get; init; } = 0.08f;
    /// <summary>Length of the level intro in seconds; play begins a tenth of a second before its end.</summary>
    public float IntroTime { get; init; } = 3f;
    /// <summary>Where the intro camera starts, relative to the player's eye (x right, y up, z behind).</summary>
    public Vector3 IntroOffset { get; init; } = new(5f, 7f, 12f);
    public float FieldOfView { get; init; } = 60f;

    public static PlayerTuning Default { get; } = new();
}
