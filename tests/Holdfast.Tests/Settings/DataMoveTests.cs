/*
 * Builds an old data folder in a temporary directory, opens it as a start of the game would, and
 * checks where each value and file ends up. Layout chooses the folders and WriteTodaysFolder fills
 * the old one. DataFolders.Create then makes the new folders, MoveOldFiles moves the loose files,
 * and StoredSettings.Open splits settings.json into a progress file and a preferences file. The
 * second test makes that split fail halfway and opens the folders again to see it completed.
 */
using System.Text.Json;

namespace Holdfast.Tests.Settings;

/// <summary>
/// A player's folder as earlier builds left it (one settings.json with progress and preferences
/// together, the log, analytics and screenshots beside it), opened by this build.
/// </summary>
public sealed class DataMoveTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so tests never meet each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "holdfast-data-move-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Written out by hand rather than asked of StoredKeys, so a key that is sorted into the wrong
    /// file shows up. Whatever else TodaysValues holds is expected among the preferences.
    /// </summary>
    private static readonly string[] ProgressKeys = { "Coin", "Level", "ARRate", "ARDamage", "ARAmmunition", "ARReloadSpeed" };

    /// <summary>Every key of today's file with a value other than its default, each a different number where it can be.</summary>
    private static Dictionary<string, int> TodaysValues()
    {
        var values = new Dictionary<string, int> { ["Coin"] = 1234, ["Level"] = 7, ["ARRate"] = 3, ["ARDamage"] = 2, ["ARAmmunition"] = 1, ["ARReloadSpeed"] = 4, ["Hapitics"] = 1 };
        // The top of the stored range is a number the setting accepts, so it should come through
        // the move unchanged.
        foreach (var setting in UserSettings.All) values[setting.Key] = setting.StoredRange.Max;
        return values;
    }

    private DataFolders Layout(string layout)
    {
        // Takes the place of the process's environment variables, so both systems' layouts can be
        // tried on any machine and nothing outside the temporary folder is touched. A variable not
        // listed reads as null.
        var environment = new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = Path.Combine(_root, "data"),
            ["XDG_CONFIG_HOME"] = Path.Combine(_root, "config"),
            ["XDG_STATE_HOME"] = Path.Combine(_root, "state"),
            ["APPDATA"] = Path.Combine(_root, "roaming"),
        };
        return layout switch
        {
            "linux" => DataFolders.For(HostSystem.Linux, environment.GetValueOrDefault, Path.Combine(_root, "home")),
            "windows" => DataFolders.For(HostSystem.Windows, environment.GetValueOrDefault, Path.Combine(_root, "home")),
            _ => DataFolders.InOne(Path.Combine(_root, "given")),
        };
    }

    private static void WriteTodaysFolder(string folder, Dictionary<string, int> values)
    {
        Directory.CreateDirectory(folder);
        // Cuts off the closing brace and adds one more entry, so {"Coin":3} becomes {"Coin":3,
        // "user.fromALaterBuild": [1, 2] }. The added value is a list under a key this build does
        // not declare, which shows that unknown data is carried along too.
        var json = JsonSerializer.Serialize(values).TrimEnd('}') + ", \"user.fromALaterBuild\": [1, 2] }";
        File.WriteAllText(Path.Combine(folder, "settings.json"), json);
        File.WriteAllText(Path.Combine(folder, "holdfast.log"), "a line of an earlier run\n");
        File.WriteAllText(Path.Combine(folder, "analytics.jsonl"), "{\"event\":\"gameStarted\"}\n");
        File.WriteAllText(Path.Combine(folder, "screenshot-001.png"), "picture");
    }

    private static Dictionary<string, JsonElement> Keys(string file) =>
        JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(file))!;

    [Theory]
    [InlineData("linux")]   // the old folder is the new progress folder: preferences and logs leave it
    [InlineData("windows")] // everything moves to another folder
    [InlineData("given")]   // --data-dir: the file is split where it is
    public void Todays_folder_is_moved_over_on_the_first_start_without_losing_a_value(string layout)
    {
        var folders = Layout(layout);
        var values = TodaysValues();
        WriteTodaysFolder(folders.OldFolder, values);

        folders.Create();
        // Moves the loose files only; settings.json is left for the Open below, which splits it by
        // asking IsPreference about each key.
        var moved = folders.MoveOldFiles("holdfast.log", "analytics.jsonl");
        var log = new RecordingLog();
        var settings = StoredSettings.Open(folders, StoredKeys.IsPreference, log);
        StoredKeys.Declare(settings);
        foreach (var setting in UserSettings.All) setting.DeclareIn(settings);

        // The fallback of -1 makes a lost value visible where its default might hide it, and
        // pairing it with the key makes a failure name the setting.
        foreach (var (key, value) in values) Assert.Equal((key, value), (key, settings.GetInt(key, -1)));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.False(File.Exists(Path.Combine(folders.OldFolder, "settings.json")));
        // The progress file must hold these keys and no others; both sides are sorted because the
        // order in the file does not matter.
        Assert.Equal(ProgressKeys.Order(), Keys(Path.Combine(folders.Progress, DataFolders.ProgressFile)).Keys.Order());
        var preferences = Keys(Path.Combine(folders.Preferences, DataFolders.PreferencesFile));
        Assert.Equal(values.Keys.Except(ProgressKeys).Append("user.fromALaterBuild").Order(), preferences.Keys.Order());
        // Compared as raw text, so even the spacing inside the unknown value must survive.
        Assert.Equal("[1, 2]", preferences["user.fromALaterBuild"].GetRawText());
        Assert.Equal("a line of an earlier run\n", File.ReadAllText(Path.Combine(folders.Logs, "holdfast.log")));
        Assert.True(File.Exists(Path.Combine(folders.Logs, "analytics.jsonl")));
        Assert.True(File.Exists(Path.Combine(folders.Progress, "screenshot-001.png")));
        // On Linux the log and the analytics leave while the screenshot stays, as the old folder
        // is the progress folder; on Windows the screenshot moves as well, making three; with a
        // given folder nothing has to move.
        Assert.Equal(layout == "given" ? 0 : layout == "linux" ? 2 : 3, moved.Count);

        // Starting afresh, as a player does by deleting the progress, keeps every preference.
        File.Delete(Path.Combine(folders.Progress, DataFolders.ProgressFile));
        // The old settings.json is gone by now, so opening again has nowhere to bring the deleted
        // progress back from.
        var afresh = StoredSettings.Open(folders, StoredKeys.IsPreference, new RecordingLog());
        Assert.All(ProgressKeys, key => Assert.False(afresh.HasKey(key)));
        Assert.All(values.Keys.Except(ProgressKeys), key => Assert.Equal(values[key], afresh.GetInt(key)));
    }

    [Fact]
    public void A_move_that_cannot_be_written_keeps_the_old_file_and_the_next_start_finishes_it_keeping_what_was_played_since()
    {
        var folders = Layout("linux");
        // In this layout the old folder is also the progress folder, so the old file and the new
        // progress file lie side by side.
        WriteTodaysFolder(folders.OldFolder, new Dictionary<string, int> { ["Coin"] = 3, ["Level"] = 2, ["user.masterVolume"] = 40 });
        folders.Create();
        // A folder where the preferences' temporary file must go makes their every write fail.
        var blocker = Path.Combine(folders.Preferences, DataFolders.PreferencesFile + ".tmp");
        Directory.CreateDirectory(blocker);

        var log = new RecordingLog();
        var first = StoredSettings.Open(folders, StoredKeys.IsPreference, log);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(DataFolders.PreferencesFile));
        // The old file must stay, since the volume of 40 has reached no other file yet.
        Assert.True(File.Exists(Path.Combine(folders.OldFolder, "settings.json")));
        first.SetInt("Coin", 9); // played on: the progress file takes it
        first.SaveIfChanged();

        Directory.Delete(blocker);
        // The old file still says Coin 3, but the progress file written since says 9 and must win.
        // Level 2 comes through unchanged, and the volume of 40 can now be moved.
        var second = StoredSettings.Open(folders, StoredKeys.IsPreference, new RecordingLog());
        Assert.Equal((9, 2, 40), (second.GetInt("Coin"), second.GetInt("Level"), second.GetInt("user.masterVolume")));
        Assert.False(File.Exists(Path.Combine(folders.OldFolder, "settings.json")));
        // Read from the file itself, because the store could answer 40 without having written it.
        Assert.Equal(40, Keys(Path.Combine(folders.Preferences, DataFolders.PreferencesFile))["user.masterVolume"].GetInt32());
    }
}
