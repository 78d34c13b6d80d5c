namespace Holdfast.Settings;

/// <summary>The colour vision the HUD's meaningful colours are chosen for: standard, or one of the three common kinds of colour blindness.</summary>
public enum ColourVision
{
    Standard,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}
