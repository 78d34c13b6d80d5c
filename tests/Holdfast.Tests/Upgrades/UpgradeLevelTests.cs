/*
 * Checks that the stored level of an upgrade track is found under the gun's name followed by the
 * track's name. The tests write such keys straight into the settings and read them back through
 * GetLevel, without any shop button. Saved progress depends on these names, so renaming a gun or a
 * track would lose it.
 */
namespace Holdfast.Tests.Upgrades;

[Collection("Game")]
public sealed class UpgradeLevelTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(UpgradeButton.Upgrades.Rate, "ARRate")]
    [InlineData(UpgradeButton.Upgrades.Damage, "ARDamage")]
    [InlineData(UpgradeButton.Upgrades.Ammunition, "ARAmmunition")]
    [InlineData(UpgradeButton.Upgrades.ReloadSpeed, "ARReloadSpeed")]
    public void A_track_is_stored_under_the_gun_name_and_the_track_name(UpgradeButton.Upgrades track, string key)
    {
        // A missing key reads as level 0, so a new player needs no entries.
        Assert.Equal(0, UpgradeButton.GetLevel(UpgradeButton.Gun.AR, track));
        _game.Settings.SetInt(key, 2);
        Assert.Equal(2, UpgradeButton.GetLevel(UpgradeButton.Gun.AR, track));
    }

    [Fact]
    public void One_damage_purchase_leaves_the_other_tracks_at_zero()
    {
        // Only one key is written; the other three tracks must not pick it up.
        _game.Settings.SetInt("ARDamage", 1);
        Assert.Equal(1, UpgradeButton.GetLevel(UpgradeButton.Gun.AR, UpgradeButton.Upgrades.Damage));
        Assert.Equal(0, UpgradeButton.GetLevel(UpgradeButton.Gun.AR, UpgradeButton.Upgrades.Rate));
        Assert.Equal(0, UpgradeButton.GetLevel(UpgradeButton.Gun.AR, UpgradeButton.Upgrades.Ammunition));
        Assert.Equal(0, UpgradeButton.GetLevel(UpgradeButton.Gun.AR, UpgradeButton.Upgrades.ReloadSpeed));
        Assert.False(_game.Settings.HasKey("01"));
    }
}
