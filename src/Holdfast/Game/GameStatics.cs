namespace Holdfast;

/// <summary>
/// The game's process-wide state outside the game events. A fresh run in the same process (a
/// test, a second headless run) starts from here as a program start would.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameManager.instance = null;
        GameManager.endCoin = 0;
        GameManager.ResetCoin();
        EndTextList.ResetInstance();
        EnemySpawn.instance = null;
        EnemySpawn.enemyInDangerZone = 0;
        ConvoyBarLife.instance = null;
        BossBarLife.instance = null;
        Missile.ResetLive();
        LoadingManager.instance = null;
        WorldSpeedManager.instance = null;
        Plot.lastPlot = null;
        CoinDisplay.instance = null;
        WhiteOverlay.instance = null;
        FlashLimit.Reset();
        CombatFeedback.instance = null;
    }
}
