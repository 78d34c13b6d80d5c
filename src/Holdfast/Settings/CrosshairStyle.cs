namespace Holdfast.Settings;

/// <summary>What the crosshair is drawn as.</summary>
public enum CrosshairStyle
{
    CrossAndDot,
    Cross,
    Dot,
    Ring,
}

/// <summary>The crosshair's colour while no enemy is under it.</summary>
public enum CrosshairColour
{
    White,
    Yellow,
    Green,
    Cyan,
    Magenta,
}
