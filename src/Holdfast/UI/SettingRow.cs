namespace Holdfast.UI;

/// <summary>
/// One row of the settings panel: a declared setting and the control that shows it. A change on
/// the control is written to the stored settings at once; <see cref="Refresh"/> shows the stored value.
/// </summary>
public sealed class SettingRow : Component
{
    public UserSetting? setting;
    public UiControl? control;
    /// <summary>Told when a key is chosen, so it can settle clashes with the other bindings.</summary>
    public SettingsPanel? panel;

    protected override void OnCreate()
    {
        switch (control)
        {
            case UiToggle toggle: toggle.OnValueChanged.Add(OnToggle); break;
            case UiSlider slider: slider.OnValueChanged.Add(OnSlide); break;
            case UiChoice choice: choice.OnValueChanged.Add(OnChoose); break;
            case UiKeyBinding binding: binding.OnKeyChosen.Add(OnKey); break;
        }
        Refresh();
    }

    private StoredSettings Stored => Runtime.Settings;

    public void Refresh()
    {
        var s = Stored;
        switch (setting, control)
        {
            case (BoolSetting b, UiToggle toggle):
                toggle.Set(b.Read(s), notify: false);
                break;
            case (NumberSetting n, UiSlider slider):
                slider.Min = n.Min;
                slider.Max = n.Max;
                slider.Step = n.Step;
                slider.Set(n.Read(s), notify: false);
                slider.ValueText = n.Describe(s);
                break;
            case (IChoiceSetting c, UiChoice choice):
                choice.Options = c.Labels.ToArray();
                choice.Set(c.ReadIndex(s), notify: false);
                break;
            case (KeySetting k, UiKeyBinding binding):
                binding.TakesMouseButtons = !k.KeyboardOnly;
                binding.Set(k.Read(s), notify: false);
                break;
        }
    }

    private void OnToggle(bool on)
    {
        if (setting is BoolSetting b) b.Write(Stored, on);
    }

    private void OnSlide(float value)
    {
        if (setting is not NumberSetting n || control is not UiSlider slider) return;
        n.Write(Stored, value);
        slider.ValueText = n.Describe(Stored);
    }

    private void OnChoose(int index)
    {
        if (setting is IChoiceSetting c) c.WriteIndex(Stored, index);
    }

    private void OnKey(Key key)
    {
        if (setting is KeySetting k) panel?.Bind(k, key);
    }
}
