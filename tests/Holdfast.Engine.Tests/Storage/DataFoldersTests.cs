/*
 * Checks which folders DataFolders.For chooses for progress, preferences, logs and the older
 * builds' data on Linux, Windows and macOS. Each row gives the system and the environment
 * variables, and a dictionary and a fixed home take the place of the real ones, so the result does
 * not depend on the machine.
 */
namespace Holdfast.Engine.Tests.Storage;

public sealed class DataFoldersTests
{
    private const string Home = "/home/p";

    /// <summary>
    /// On Linux each XDG variable moves its own folder if it is an absolute path. Windows goes by
    /// APPDATA, with AppData/Roaming under the home if that is unset or relative, and macOS uses
    /// the home's Library; neither lets XDG move the first three. The old folder follows
    /// XDG_DATA_HOME on all three systems, even a relative one: "rel/d" gives "rel/d/holdfast"
    /// while progress falls back to the home.
    /// </summary>
    [Theory]
    // system, XDG_DATA_HOME, XDG_CONFIG_HOME, XDG_STATE_HOME, APPDATA → progress, preferences, logs, the older builds' folder
    [InlineData(HostSystem.Linux, null, null, null, null,
        "/home/p/.local/share/holdfast", "/home/p/.config/holdfast", "/home/p/.local/state/holdfast", "/home/p/.local/share/holdfast")]
    [InlineData(HostSystem.Linux, "/d", "/c", "/s", null, "/d/holdfast", "/c/holdfast", "/s/holdfast", "/d/holdfast")]
    [InlineData(HostSystem.Linux, "", "", "", null,
        "/home/p/.local/share/holdfast", "/home/p/.config/holdfast", "/home/p/.local/state/holdfast", "/home/p/.local/share/holdfast")]
    // A relative folder would move with wherever the game was started from: it counts as unset (earlier builds took it as it was).
    [InlineData(HostSystem.Linux, "rel/d", "rel/c", "rel/s", null,
        "/home/p/.local/share/holdfast", "/home/p/.config/holdfast", "/home/p/.local/state/holdfast", "rel/d/holdfast")]
    [InlineData(HostSystem.Linux, null, "/c", null, null, "/home/p/.local/share/holdfast", "/c/holdfast", "/home/p/.local/state/holdfast", "/home/p/.local/share/holdfast")]
    [InlineData(HostSystem.Windows, null, null, null, "/roam", "/roam/Holdfast", "/roam/Holdfast", "/roam/Holdfast/Logs", "/home/p/.local/share/holdfast")]
    [InlineData(HostSystem.Windows, "/d", "/c", "/s", null,
        "/home/p/AppData/Roaming/Holdfast", "/home/p/AppData/Roaming/Holdfast", "/home/p/AppData/Roaming/Holdfast/Logs", "/d/holdfast")]
    [InlineData(HostSystem.Windows, null, null, null, "roam", "/home/p/AppData/Roaming/Holdfast", "/home/p/AppData/Roaming/Holdfast", "/home/p/AppData/Roaming/Holdfast/Logs", "/home/p/.local/share/holdfast")]
    [InlineData(HostSystem.MacOS, "/d", "/c", "/s", "/roam",
        "/home/p/Library/Application Support/Holdfast", "/home/p/Library/Application Support/Holdfast", "/home/p/Library/Logs/Holdfast", "/d/holdfast")]
    [InlineData(HostSystem.MacOS, null, null, null, null,
        "/home/p/Library/Application Support/Holdfast", "/home/p/Library/Application Support/Holdfast", "/home/p/Library/Logs/Holdfast", "/home/p/.local/share/holdfast")]
    public void Each_system_keeps_progress_preferences_and_logs_in_its_own_folders(HostSystem system, string? data, string? config, string? state, string? appData,
        string progress, string preferences, string logs, string old)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data, ["XDG_CONFIG_HOME"] = config, ["XDG_STATE_HOME"] = state, ["APPDATA"] = appData };
        // A name missing from the dictionary gives null, so any other variable the code asks for
        // looks unset.
        var folders = DataFolders.For(system, name => environment.GetValueOrDefault(name), Home);
        // Compares all four folders by value, so one wrong folder fails the row.
        Assert.Equal(new DataFolders(progress, preferences, logs, old), folders);
    }

}
