namespace Holdfast.Upgrades;

/// <summary>Holds play while the shop is open and has the weapon take up what was bought.</summary>
public sealed class UpgradeManager : Component
{
    public PlayerShoot? playerShoot;

    protected override void OnFirstFrame() => playerShoot = PlayerShoot.instance;

    /// <summary>Pauses play (true) or resumes it (false), then has the weapon re-read its upgrades.</summary>
    public void SaveUpgrade(bool isActive)
    {
        Time.TimeScale = isActive ? 0f : 1f;
        playerShoot?.UpdateUpgrade();
    }
}
