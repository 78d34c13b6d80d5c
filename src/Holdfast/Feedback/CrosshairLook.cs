namespace Holdfast.Feedback;

/// <summary>
/// The crosshair as the player chose it: its style, size and colour, and the aim and hit colours
/// of the chosen colour vision. With a colour vision chosen the aim state also shows a ring, so it
/// does not rest on colour. The defaults draw the crosshair as it was built.
/// </summary>
public sealed class CrosshairLook : SettingsFollower
{
    public AimUI? ui;
    /// <summary>The four ticks with their rims, the dot with its rim, and the ring the ring style shows.</summary>
    public GameObject[] ticks = Array.Empty<GameObject>();
    public GameObject[] dot = Array.Empty<GameObject>();
    public GameObject[] ring = Array.Empty<GameObject>();
    /// <summary>The parts that grow and shrink with the chosen size.</summary>
    public UiScaleFromTransform[] scaled = Array.Empty<UiScaleFromTransform>();

    private Color _normal;
    private Color _aim;
    private Color _hit;
    private bool _remembered;

    protected override void ApplySettings()
    {
        if (ui == null) return;
        var keys = ui.gradient.ColorKeys;
        if (!_remembered)
        {
            _normal = ui.normalColor;
            _aim = ui.aimColor;
            _hit = keys[^1].Color;
            _remembered = true;
        }
        var settings = Runtime.Settings;
        var vision = UserSettings.ColourVision.Read(settings);
        ui.normalColor = Normal(UserSettings.CrosshairColour.Read(settings), _normal);
        ui.aimColor = MeaningColours.For(vision, Meaning.CrosshairAim, _aim);
        keys[^1] = keys[^1] with { Color = MeaningColours.For(vision, Meaning.HitMarker, _hit) };
        ui.markAim = vision != ColourVision.Standard;
        ui.SetAim(ui.IsAim);

        var style = UserSettings.CrosshairStyle.Read(settings);
        Show(ticks, style is CrosshairStyle.CrossAndDot or CrosshairStyle.Cross);
        Show(dot, style != CrosshairStyle.Cross);
        Show(ring, style == CrosshairStyle.Ring);
        var size = UserSettings.CrosshairSize.Read(settings);
        for (var i = 0; i < scaled.Length; i++) scaled[i].size = size;
    }

    private static void Show(GameObject[] parts, bool on)
    {
        for (var i = 0; i < parts.Length; i++) parts[i].SetActive(on);
    }

    /// <summary>The chosen colour at the built colour's strength; white keeps the built colour.</summary>
    private static Color Normal(CrosshairColour colour, Color built) => colour switch
    {
        CrosshairColour.Yellow => new Color(1f, 0.95f, 0.2f, built.A),
        CrosshairColour.Green => new Color(0.3f, 1f, 0.3f, built.A),
        CrosshairColour.Cyan => new Color(0.2f, 0.95f, 1f, built.A),
        CrosshairColour.Magenta => new Color(1f, 0.3f, 1f, built.A),
        _ => built,
    };
}
