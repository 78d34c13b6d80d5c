namespace Holdfast.Settings;

/// <summary>A component that shows or uses settings: it applies them when enabled and again whenever one changes.</summary>
public abstract class SettingsFollower : Component
{
    private Action<string?>? _changed;

    protected abstract void ApplySettings();

    protected override void OnEnable()
    {
        _changed ??= _ => ApplySettings();
        Runtime.Settings.Changed += _changed;
        ApplySettings();
    }

    protected override void OnDisable()
    {
        if (_changed != null && GameObject.Runtime != null) Runtime.Settings.Changed -= _changed;
    }
}
