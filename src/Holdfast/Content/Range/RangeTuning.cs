using System.Numerics;

namespace Holdfast.Content.Range;

/// <summary>The range's designer values: the walker, its weapons and where the targets stand.</summary>
public sealed record RangeTuning
{
    public static readonly RangeTuning Default = new();

    /// <summary>Where the walker's body starts (its centre), behind the firing line.</summary>
    public Vector3 Start { get; init; } = new(0f, 1.05f, 1.5f);
    public float BodyRadius { get; init; } = 0.35f;
    public float BodyHeight { get; init; } = 2.1f;
    /// <summary>The controller moves the body by speed × step each step: 225 walks at 4.5 metres a second.</summary>
    public float MoveSpeed { get; init; } = 225f;
    public float SprintSpeed { get; init; } = 390f;
    public float WeaponScale { get; init; } = 0.8f;

    /// <summary>The four weapons in slot order.</summary>
    public RangeWeapon[] Weapons { get; init; } =
    {
        new(WeaponShape.Rifle with { Sight = WeaponSight.Reflex }, 1f, 30),
        new(WeaponShape.Carbine with { Sight = WeaponSight.Reflex }, 0.8f, 30),
        new(WeaponShape.Marksman, 1.6f, 10),
        new(WeaponShape.Smg, 0.6f, 32, Automatic: true),
    };

    /// <summary>Targets' feet, downrange along −z.</summary>
    public Vector3[] Targets { get; init; } =
    {
        new(-8f, 0f, -10f), new(-2.5f, 0f, -15f), new(3.5f, 0f, -21f), new(9f, 0f, -29f), new(-5f, 0f, -38f), new(5.5f, 0f, -47f),
    };
}

/// <summary>
/// One of the range's weapons: its look, how hard it kicks, its magazine, and whether it fires on
/// while the fire key is held (one shot every <paramref name="Interval"/> seconds) or once a press.
/// </summary>
public sealed record RangeWeapon(WeaponShape Shape, float Kick, int Magazine, bool Automatic = false, float Interval = 0.075f);
