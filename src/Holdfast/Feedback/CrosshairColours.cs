using Holdfast.Engine;

namespace Holdfast.Feedback;

/// <summary>
/// The crosshair's colours for the chosen colour vision: the enemy-under-aim colour and the hit
/// marker's end colour. With a colour vision chosen the aim state also shows a ring, so it does
/// not rest on colour; under standard vision the crosshair is as it was built.
/// </summary>
public sealed class CrosshairColours : SettingsFollower
{
    public AimUI? ui;

    private Color _aim;
    private Color _hit;
    private bool _remembered;

    protected override void ApplySettings()
    {
        if (ui == null) return;
        var keys = ui.gradient.ColorKeys;
        if (!_remembered)
        {
            _aim = ui.aimColor;
            _hit = keys[^1].Color;
            _remembered = true;
        }
        var vision = UserSettings.ColourVision.Read(Runtime.Settings);
        ui.aimColor = MeaningColours.For(vision, Meaning.CrosshairAim, _aim);
        keys[^1] = keys[^1] with { Color = MeaningColours.For(vision, Meaning.HitMarker, _hit) };
        ui.markAim = vision != ColourVision.Standard;
        ui.SetAim(ui.IsAim);
    }
}
