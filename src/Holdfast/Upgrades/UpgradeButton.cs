using Holdfast.Engine;

namespace Holdfast;

/// <summary>A weapon upgrade track of the shop; owns the names of the tracks and the lookup of their stored levels.</summary>
public class UpgradeButton : Component
{
    public enum Upgrades
    {
        Rate = 0,
        Damage = 1,
        Ammunition = 2,
        ReloadSpeed = 3,
    }

    public enum Gun
    {
        AR = 0,
    }

    /// <summary>The stored key of a track: the gun's name followed by the track's name.</summary>
    public static string KeyOf(Gun gun, Upgrades upgrade) => KeyNames[(int)gun][(int)upgrade];

    /// <summary>Upgrades bought on a track, read from the stored settings on every call; 0 when none.</summary>
    public static int GetLevel(Gun gun, Upgrades upgradeToGet) => Runtime.Current.Settings.GetInt(KeyOf(gun, upgradeToGet), 0);

    // Built once so that a lookup in play allocates nothing.
    private static readonly string[][] KeyNames = BuildKeys();

    private static string[][] BuildKeys()
    {
        var guns = Enum.GetValues<Gun>();
        var tracks = Enum.GetValues<Upgrades>();
        var keys = new string[guns.Length][];
        foreach (var g in guns)
        {
            keys[(int)g] = new string[tracks.Length];
            foreach (var t in tracks) keys[(int)g][(int)t] = g.ToString() + t.ToString();
        }
        return keys;
    }
}
