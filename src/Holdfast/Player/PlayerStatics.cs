namespace Holdfast;

/// <summary>The player's process-wide references, cleared so a fresh run starts as a program start would.</summary>
public static class PlayerStatics
{
    public static void Reset()
    {
        Player.instance = null;
        PlayerShoot.instance = null;
        AimUI.instance = null;
    }
}
