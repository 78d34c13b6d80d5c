namespace Holdfast.Feedback;

/// <summary>
/// The HUD in high contrast, when asked for: dark bands behind the readings along the top and the
/// bottom of the screen, so they stand out against a bright sky or ground, and every reading in
/// solid white or its own colour at full strength with a shadow. Off, the HUD is as it was built.
/// </summary>
public sealed class HighContrastHud : SettingsFollower
{
    /// <summary>The dark bands; built behind every reading.</summary>
    public UiImage[] bands = Array.Empty<UiImage>();
    /// <summary>The canvas whose readings it strengthens.</summary>
    public Transform? hud;

    private UiText[] _texts = Array.Empty<UiText>();
    private Color[] _built = Array.Empty<Color>();
    private bool[] _shadows = Array.Empty<bool>();
    private bool _on;

    protected override void ApplySettings()
    {
        var on = UserSettings.HighContrastHud.Read(Runtime.Settings);
        for (var i = 0; i < bands.Length; i++) bands[i].GameObject.SetActive(on);
        if (on == _on) return;
        if (_texts.Length == 0 && hud != null) Remember(hud);
        _on = on;
        for (var i = 0; i < _texts.Length; i++)
        {
            // A reading hidden by its own fade stays hidden.
            _texts[i].Color = on && _built[i].A > 0f ? _built[i] with { A = 1f } : _built[i];
            _texts[i].Shadow = on || _shadows[i];
        }
    }

    /// <summary>The readings as built, so turning the option off gives them back unchanged.</summary>
    private void Remember(Transform root)
    {
        _texts = root.GameObject.GetComponentsInChildren<UiText>(includeInactive: true);
        _built = new Color[_texts.Length];
        _shadows = new bool[_texts.Length];
        for (var i = 0; i < _texts.Length; i++)
        {
            _built[i] = _texts[i].Color;
            _shadows[i] = _texts[i].Shadow;
        }
    }
}
