namespace Holdfast.UI;

/// <summary>Binds an on/off switch on the same object to the haptics setting.</summary>
public sealed class ToggleVibration : Component
{
    protected override void OnCreate()
    {
        var toggle = GetComponent<UiToggle>();
        if (toggle == null) return;
        toggle.OnValueChanged.Add(Set);
        toggle.Set(Vibrations.active, notify: true);
    }

    public void Set(bool active) => Vibrations.active = active;
}
