namespace Holdfast.Content.Players;

public enum WeaponSight
{
    /// <summary>A red-dot tube on a mount: the rifle of the levels.</summary>
    RedDot,
    /// <summary>An open hood with the dot floating in it, to be looked through.</summary>
    Reflex,
    /// <summary>A hollow magnifying scope on two rings, with a reticle at its far end.</summary>
    Scope,
    /// <summary>A notched rear sight and the front post.</summary>
    Irons,
}

/// <summary>
/// What sets one rifle apart from another: the lengths of its handguard, barrel, stock and
/// magazine, its sight and its paints. Everything else is built the same way for every one.
/// </summary>
public sealed record WeaponShape
{
    public string Name { get; init; } = "Rifle";
    public float HandguardLength { get; init; } = 0.26f;
    public float BarrelLength { get; init; } = 0.2f;
    public float StockLength { get; init; } = 0.18f;
    public float MagazineLength { get; init; } = 0.1f;
    public bool CurvedMagazine { get; init; } = true;
    public WeaponSight Sight { get; init; } = WeaponSight.RedDot;
    public Color Metal { get; init; } = new(0.36f, 0.38f, 0.42f);
    public Color Polymer { get; init; } = new(0.66f, 0.56f, 0.4f);
    public Color Accent { get; init; } = new(0.95f, 0.52f, 0.12f);

    /// <summary>The rifle of the levels.</summary>
    public static readonly WeaponShape Rifle = new();

    public static readonly WeaponShape Carbine = new()
    {
        Name = "Carbine", HandguardLength = 0.18f, BarrelLength = 0.12f, StockLength = 0.14f,
        Polymer = new Color(0.2f, 0.22f, 0.2f), Accent = new Color(0.35f, 0.85f, 0.4f),
    };

    public static readonly WeaponShape Marksman = new()
    {
        Name = "Marksman", HandguardLength = 0.32f, BarrelLength = 0.34f, StockLength = 0.22f, MagazineLength = 0.07f,
        CurvedMagazine = false, Sight = WeaponSight.Scope,
        Metal = new Color(0.3f, 0.33f, 0.3f), Polymer = new Color(0.42f, 0.46f, 0.32f), Accent = new Color(0.85f, 0.85f, 0.8f),
    };

    public static readonly WeaponShape Smg = new()
    {
        Name = "SMG", HandguardLength = 0.12f, BarrelLength = 0.07f, StockLength = 0.1f, MagazineLength = 0.16f,
        CurvedMagazine = false, Sight = WeaponSight.Irons,
        Metal = new Color(0.28f, 0.3f, 0.34f), Polymer = new Color(0.16f, 0.17f, 0.2f), Accent = new Color(0.2f, 0.6f, 0.95f),
    };

    /// <summary>Height of the line of sight above the weapon's origin, where the eye looks along it when aiming.</summary>
    public float SightHeight => Sight switch { WeaponSight.Scope => 0.1f, WeaponSight.Irons => 0.072f, _ => 0.08f };

    /// <summary>The rear end of the sight along the barrel, which the eye stays behind when aiming.</summary>
    public float SightRear => Sight switch { WeaponSight.Scope => -0.07f, WeaponSight.Irons => -0.056f, _ => 0.01f };

    /// <summary>Forward end of the handguard, where the barrel comes out.</summary>
    public float HandguardEnd => WeaponModel.HandguardStart + HandguardLength;
}
