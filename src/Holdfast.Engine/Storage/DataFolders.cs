namespace Holdfast.Engine.Storage;

/// <summary>The kinds of system the game knows the folder conventions of.</summary>
public enum HostSystem { Linux, Windows, MacOS }

/// <summary>
/// Where the game keeps what it writes: progress (and screenshots), preferences, and logs, each
/// where the system keeps such things, or all in one folder when the player names one. Earlier
/// builds kept everything in one folder, <see cref="OldFolder"/>, which is moved over on a start.
/// </summary>
public sealed record DataFolders(string Progress, string Preferences, string Logs, string OldFolder)
{
    public const string ProgressFile = "progress.json";
    public const string PreferencesFile = "preferences.json";
    /// <summary>The one file of the older layout, holding progress and preferences together.</summary>
    public const string OldSettingsFile = "settings.json";

    private const string Name = "holdfast";
    private const string TitleName = "Holdfast";

    /// <summary>Everything in one folder, as `--data-dir` asks; an older layout there is split in place.</summary>
    public static DataFolders InOne(string folder) => new(folder, folder, folder, folder);

    /// <summary>The folders of the system the program runs on, for the user running it.</summary>
    public static DataFolders ForThisSystem() => For(
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The folders a system's conventions give, read from its environment and the user's home folder.</summary>
    public static DataFolders For(HostSystem system, Func<string, string?> environment, string home)
    {
        // Earlier builds used the data home (or ~/.local/share) on every system.
        var oldFolder = Path.Combine(Set(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), Name);
        switch (system)
        {
            case HostSystem.Windows:
                var roaming = Path.Combine(Absolute(environment("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"), TitleName);
                return new DataFolders(roaming, roaming, Path.Combine(roaming, "Logs"), oldFolder);
            case HostSystem.MacOS:
                var library = Path.Combine(home, "Library");
                var support = Path.Combine(library, "Application Support", TitleName);
                return new DataFolders(support, support, Path.Combine(library, "Logs", TitleName), oldFolder);
            default:
                return new DataFolders(
                    Path.Combine(Absolute(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), Name),
                    Path.Combine(Absolute(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config"), Name),
                    Path.Combine(Absolute(environment("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state"), Name),
                    oldFolder);
        }
    }

    /// <summary>The folders the program needs made before it writes anything.</summary>
    public void Create()
    {
        Directory.CreateDirectory(Progress);
        Directory.CreateDirectory(Preferences);
        Directory.CreateDirectory(Logs);
    }

    /// <summary>
    /// Moves the files an earlier build left in <see cref="OldFolder"/> to where they now belong:
    /// the logs named (and their older rounds, "holdfast.log.1") to <see cref="Logs"/>, the rest
    /// to <see cref="Progress"/>. The old settings file stays for <see cref="StoredSettings"/> to
    /// split; a file whose new place is taken already stays where it is. Returns what it did, a line a file.
    /// </summary>
    public IReadOnlyList<string> MoveOldFiles(params string[] logFiles)
    {
        var done = new List<string>();
        if (!Directory.Exists(OldFolder)) return done;
        foreach (var file in Directory.GetFiles(OldFolder))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith(OldSettingsFile, StringComparison.Ordinal)) continue;
            var isLog = logFiles.Any(l => name == l || name.StartsWith(l + ".", StringComparison.Ordinal));
            var target = Path.Combine(isLog ? Logs : Progress, name);
            if (SameFolder(Path.GetDirectoryName(target)!, OldFolder)) continue;
            if (Path.Exists(target))
            {
                done.Add($"{file} stays where it is: {target} exists already.");
                continue;
            }
            try
            {
                File.Move(file, target);
                done.Add($"{file} moved to {target}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                done.Add($"{file} could not be moved to {target}: {e.Message}");
            }
        }
        return done;
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    private static string? Set(string? value) => string.IsNullOrEmpty(value) ? null : value;

    // The folder conventions take only absolute paths; a relative one would depend on where the
    // game happened to be started, so it counts as unset.
    private static string? Absolute(string? value) => Set(value) is { } v && Path.IsPathFullyQualified(v) ? v : null;
}
