namespace Holdfast.Feedback;

/// <summary>What a colour on the HUD says.</summary>
public enum Meaning
{
    CrosshairAim,
    HitMarker,
    LifeBar,
    BossBar,
    ConvoyBar,
    MapDone,
    MapNext,
    MapLocked,
    MapLine,
}

/// <summary>
/// The colours that carry meaning, for each kind of colour vision. Standard keeps every colour as
/// it was built. The others move each meaning to hues that kind of vision still tells apart: blue
/// against amber where red and green run together, red against cyan where blue and yellow do.
/// </summary>
public static class MeaningColours
{
    private static readonly Color Blue = new(0.2f, 0.6f, 1f);
    private static readonly Color Amber = new(1f, 0.75f, 0.1f);
    private static readonly Color Pale = new(0.92f, 0.92f, 0.92f);
    private static readonly Color Red = new(1f, 0.15f, 0.25f);
    private static readonly Color Cyan = new(0.2f, 1f, 1f);
    private static readonly Color Grey = new(0.6f, 0.62f, 0.66f, 0.85f);
    private static readonly Color Green = new(0.35f, 0.95f, 0.45f);

    /// <summary>The colour for a meaning under a kind of vision; <paramref name="built"/> under standard vision.</summary>
    public static Color For(ColourVision vision, Meaning meaning, Color built) => vision switch
    {
        ColourVision.Protanopia or ColourVision.Deuteranopia => meaning switch
        {
            Meaning.CrosshairAim => Blue,
            Meaning.HitMarker => Amber,
            Meaning.LifeBar => Blue,
            Meaning.BossBar or Meaning.MapDone or Meaning.MapLine => Amber,
            Meaning.MapNext => Blue,
            Meaning.MapLocked => Grey,
            _ => Pale,
        },
        ColourVision.Tritanopia => meaning switch
        {
            Meaning.CrosshairAim => Red,
            Meaning.HitMarker => Cyan,
            Meaning.LifeBar => Green,
            Meaning.BossBar or Meaning.MapDone or Meaning.MapLine => Red,
            Meaning.MapNext => Cyan,
            Meaning.MapLocked => Grey,
            _ => Pale,
        },
        _ => built,
    };
}
