namespace Holdfast.Content.Enemies;

/// <summary>
/// The proportions of a boss walker, in metres. Legs hang from the hips (thigh, shin, foot),
/// the torso and head grow up from the waist, the arms hang from the shoulders and each carries
/// a gun pointing forward. Trims on a bone named without a side ("Arm", "Gun", "Thigh", "Shin",
/// "Foot") are fitted to both sides, their x mirrored; positions are given for the right side.
/// </summary>
public sealed record BossBody
{
    public required PartShape Hips { get; init; }
    public required PartShape Torso { get; init; }
    public required PartShape Head { get; init; }
    public required PartShape Thigh { get; init; }
    public required PartShape Shin { get; init; }
    public required PartShape Foot { get; init; }
    public required PartShape Arm { get; init; }
    /// <summary>The gun, its length along z.</summary>
    public required PartShape Gun { get; init; }
    public required float HipWidth { get; init; }
    public required float ShoulderWidth { get; init; }
    /// <summary>How far below the top of the torso the shoulder joints sit.</summary>
    public float ShoulderDrop { get; init; } = 0.25f;
    public float NeckGap { get; init; } = 0.06f;
    /// <summary>How far forward of the torso's middle the head sits.</summary>
    public float HeadForward { get; init; }
    /// <summary>The gun's place from the lower end of the right arm (mirrored on the left).</summary>
    public System.Numerics.Vector3 GunOffset { get; init; }
    public float HitBoxPadding { get; init; } = 1.1f;
    public IReadOnlyList<Trim> Trims { get; init; } = Array.Empty<Trim>();
    public float Smoothness { get; init; } = 0.45f;

    public float LegLength => Thigh.Size.Y + Shin.Size.Y + Foot.Size.Y;

    public float Height => LegLength + Hips.Size.Y * 0.5f + Torso.Size.Y + NeckGap + Head.Size.Y;
}
