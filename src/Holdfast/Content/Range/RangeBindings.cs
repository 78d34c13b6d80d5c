namespace Holdfast.Content.Range;

/// <summary>
/// Gives the range's controller the player's keys and sensitivity from the settings, when the
/// range starts and again whenever a setting changes.
/// </summary>
public sealed class RangeBindings : SettingsFollower
{
    public FpsControllerScript? controller;
    /// <summary>Degrees of turn per pixel of mouse motion at a sensitivity of 1.</summary>
    public float baseSensitivity = 0.09f;

    protected override void ApplySettings()
    {
        var c = controller;
        if (c == null) return;
        var s = Runtime.Settings;
        c.Forward = UserSettings.RangeForward.Read(s);
        c.Backward = UserSettings.RangeBackward.Read(s);
        c.Left = UserSettings.RangeLeft.Read(s);
        c.Right = UserSettings.RangeRight.Read(s);
        c.Fire = UserSettings.RangeFire.Read(s);
        c.Ads = UserSettings.RangeSights.Read(s);
        c.SightsMode = UserSettings.SightsMode.Read(s);
        c.Reload = UserSettings.RangeReload.Read(s);
        c.Gun1 = UserSettings.RangeWeapon1.Read(s);
        c.Gun2 = UserSettings.RangeWeapon2.Read(s);
        c.Gun3 = UserSettings.RangeWeapon3.Read(s);
        c.Gun4 = UserSettings.RangeWeapon4.Read(s);
        c.Sprint = UserSettings.RangeSprint.Read(s);
        c.Inspect = UserSettings.RangeInspect.Read(s);
        c.MouseSensitivity = baseSensitivity * UserSettings.AimSensitivity.Read(s);
    }
}
