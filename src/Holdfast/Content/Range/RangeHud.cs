using System.Globalization;
using Holdfast.Engine;

namespace Holdfast.Content.Range;

/// <summary>
/// The range's readings: the weapon in hand, shots and hits, the keys as they are bound now, and
/// the crosshair, which gives way to the sights while they are held. Texts change only when what
/// they show does.
/// </summary>
public sealed class RangeHud : SettingsFollower
{
    public FpsControllerScript? controller;
    public RangeShooter? shooter;
    public UiText? weaponLabel;
    public UiText? scoreLabel;
    public UiText? keysLabel;
    public GameObject? crosshair;

    private int _gun = -1;
    private int _shots = -1;
    private int _hits = -1;
    protected override void OnAfterFrame()
    {
        var c = controller;
        if (c == null) return;
        if (c.CurrentGun != _gun && weaponLabel != null)
        {
            _gun = c.CurrentGun;
            var name = _gun >= 0 && _gun < c.GunSlots.Length ? c.GunSlots[_gun].Name : "";
            weaponLabel.Text = (_gun + 1).ToString(CultureInfo.InvariantCulture) + "  " + name;
        }
        if (shooter != null && scoreLabel != null && (shooter.Shots != _shots || shooter.Hits != _hits))
        {
            _shots = shooter.Shots;
            _hits = shooter.Hits;
            scoreLabel.Text = string.Create(CultureInfo.InvariantCulture, $"Hits {_hits} / {_shots}");
        }
        crosshair?.SetActive(!c.Sighted);
    }

    /// <summary>The range's keys as they are bound now.</summary>
    public static string KeysText(StoredSettings s)
    {
        string K(KeySetting k) => k.Describe(s);
        return $"{K(UserSettings.RangeForward)} {K(UserSettings.RangeLeft)} {K(UserSettings.RangeBackward)} {K(UserSettings.RangeRight)}  move    Left Shift  sprint\n" +
               $"{K(UserSettings.RangeFire)}  fire    {K(UserSettings.RangeSights)}  sights    {K(UserSettings.RangeReload)}  reload    Q  inspect\n" +
               $"{K(UserSettings.RangeWeapon1)} {K(UserSettings.RangeWeapon2)} {K(UserSettings.RangeWeapon3)} {K(UserSettings.RangeWeapon4)}  weapons    {K(UserSettings.PauseKey)}  pause";
    }

    /// <summary>Shows the keys as they are bound now.</summary>
    protected override void ApplySettings()
    {
        if (keysLabel != null) keysLabel.Text = KeysText(Runtime.Settings);
    }
}
