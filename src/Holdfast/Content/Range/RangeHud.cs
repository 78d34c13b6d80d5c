using System.Globalization;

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
    public RangeMagazine? magazine;
    /// <summary>Rounds left over the magazine, or that it is reloading.</summary>
    public UiText? roundsLabel;
    public UiText? weaponLabel;
    public UiText? scoreLabel;
    public UiText? keysLabel;
    public GameObject? crosshair;

    private int _gun = -1;
    private int _shots = -1;
    private int _hits = -1;
    private int _rounds = -1;
    private int _roundsGun = -1;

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
        if (magazine != null && roundsLabel != null)
        {
            // Reloading reads as -2, so the label changes as the reload starts and ends.
            var rounds = magazine.Reloading ? -2 : magazine.Left;
            if (rounds != _rounds || _roundsGun != c.CurrentGun)
            {
                _rounds = rounds;
                _roundsGun = c.CurrentGun;
                roundsLabel.Text = magazine.Reloading ? "Reloading…"
                    : string.Create(CultureInfo.InvariantCulture, $"{rounds} / {magazine.Weapon?.Magazine ?? 0}");
            }
        }
        crosshair?.SetActive(!c.Sighted);
    }

    /// <summary>The range's keys as they are bound now.</summary>
    public static string KeysText(StoredSettings s)
    {
        string K(KeySetting k) => k.Describe(s);
        return $"{K(UserSettings.RangeForward)} {K(UserSettings.RangeLeft)} {K(UserSettings.RangeBackward)} {K(UserSettings.RangeRight)}  move    {K(UserSettings.RangeSprint)}  sprint\n" +
               $"{K(UserSettings.RangeFire)}  fire    {K(UserSettings.RangeSights)}  sights    {K(UserSettings.RangeReload)}  reload    {K(UserSettings.RangeInspect)}  inspect\n" +
               $"{K(UserSettings.RangeWeapon1)} {K(UserSettings.RangeWeapon2)} {K(UserSettings.RangeWeapon3)} {K(UserSettings.RangeWeapon4)}  weapons    {K(UserSettings.PauseKey)}  pause";
    }

    /// <summary>Shows the keys as they are bound now.</summary>
    protected override void ApplySettings()
    {
        if (keysLabel != null) keysLabel.Text = KeysText(Runtime.Settings);
    }
}
