using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>The look of one limb: a primitive stretched to a size (metres).</summary>
public readonly record struct PartShape(PrimitiveType Mesh, Vector3 Size);

/// <summary>
/// A decoration fixed to a bone, in the bone's frame: armour, joints, feet, an antenna. It is
/// drawn in the accent colour, or glows when <see cref="Glows"/> is set (the visor on the head).
/// </summary>
public readonly record struct Trim(string Bone, PrimitiveType Mesh, Vector3 Position, Vector3 Size, bool Glows = false, Vector3 Euler = default);

/// <summary>
/// The proportions of a runner's model. Limbs hang from their joints: arms and legs grow down
/// from the shoulder, elbow, hip and knee; the chest and the head grow up from waist and neck.
/// </summary>
public sealed record RunnerBody
{
    public required PartShape Pelvis { get; init; }
    public required PartShape Chest { get; init; }
    public required PartShape Head { get; init; }
    public required PartShape UpperArm { get; init; }
    public required PartShape LowerArm { get; init; }
    public required PartShape UpperLeg { get; init; }
    public required PartShape LowerLeg { get; init; }
    /// <summary>Distance between the two shoulder joints.</summary>
    public required float ShoulderWidth { get; init; }
    /// <summary>Distance between the two hip joints.</summary>
    public required float HipWidth { get; init; }
    /// <summary>How far below the top of the chest the shoulder joints sit.</summary>
    public float ShoulderDrop { get; init; } = 0.08f;
    public float NeckGap { get; init; } = 0.04f;
    /// <summary>Mass of the whole body in kilograms, shared out over the bones.</summary>
    public float Mass { get; init; } = 300f;
    /// <summary>Hit boxes are this much larger than the limbs they cover.</summary>
    public float HitBoxPadding { get; init; } = 1.1f;
    public IReadOnlyList<Trim> Trims { get; init; } = Array.Empty<Trim>();
    public float Smoothness { get; init; } = 0.45f;

    /// <summary>Height of the hip joints above the feet.</summary>
    public float LegLength => UpperLeg.Size.Y + LowerLeg.Size.Y;

    public float Height => LegLength + Pelvis.Size.Y * 0.8f + Chest.Size.Y + NeckGap + Head.Size.Y;
}
