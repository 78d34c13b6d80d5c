namespace Holdfast.Content.Players;

/// <summary>
/// The weapon's designer values. Each upgrade level adds one round to the magazine and one point
/// of damage, takes <see cref="ShootTimeMult"/> seconds off the interval between shots, and
/// speeds the reload animations up by a tenth.
/// </summary>
public sealed record WeaponTuning
{
    public int BaseAmmunation { get; init; } = 24;
    public int BaseDamage { get; init; } = 10;
    public float BaseShootTime { get; init; } = 0.12f;
    /// <summary>Seconds off the interval per fire-rate level; keep BaseShootTime − 5 × this above 0.</summary>
    public float ShootTimeMult { get; init; } = 0.012f;
    public float MaxDistance { get; init; } = 120f;
    public float TimeToDisableFire { get; init; } = 0.05f;
    /// <summary>Length of the reload animation at upgrade level 0; the magazine is full again at its end.</summary>
    public float ReloadClipLength { get; init; } = 1.4f;

    public static WeaponTuning Default { get; } = new();
}
