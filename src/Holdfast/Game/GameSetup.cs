namespace Holdfast.Game;

/// <summary>How a host brings the game into a runtime and takes it out again.</summary>
public static class GameSetup
{
    /// <summary>Registers the game's scenes; returns the scene to open first, the menu.</summary>
    public static string? Register(Runtime runtime) => Register(runtime, null, null);

    /// <summary>
    /// Registers the scenes after applying a host's choices: <paramref name="level"/> (from 1) makes
    /// that level the next one played, and <paramref name="levelFile"/> plays that file in its place.
    /// Returns the scene to open first: that level's scene when either is given, else the menu.
    /// </summary>
    public static string? Register(Runtime runtime, int? level, string? levelFile)
    {
        RegisterScenes(runtime);
        StoredKeys.Declare(runtime.Settings);
        if (level is { } n)
        {
            if (n < 1) throw new ArgumentOutOfRangeException(nameof(level), n, "Levels are counted from 1.");
            // A level asked for by number must exist (unless a file stands in for it).
            if (levelFile == null) runtime.Levels.Scene(n);
            // The run plays from level n, but the progress stored never goes down for it.
            runtime.Settings.PinForRun(GameManager.levelKey, n - 1);
        }
        if (levelFile != null)
        {
            if (!File.Exists(levelFile)) throw new ResourceException(Path.GetFullPath(levelFile), "file not found");
            runtime.Resources.Override(LevelData.PathOf(runtime.Settings.GetInt(GameManager.levelKey, 0) + 1), levelFile);
        }
        return level != null || levelFile != null ? FirstScene(runtime) : MenuScene.Name;
    }

    /// <summary>
    /// Registers the scenes with a host's choices and builds the first one. A level that cannot be
    /// played, or a first scene the game does not have, throws with a message saying what is wrong.
    /// </summary>
    public static string Open(Runtime runtime, int? level, string? levelFile, string? scene = null)
    {
        var first = Register(runtime, level, levelFile)
                    ?? throw new InvalidOperationException("The game has no scene to open.");
        first = scene ?? first;
        if (!runtime.Scenes.LoadNow(first))
            throw new InvalidOperationException($"The game has no scene \"{first}\" to open (it has: {string.Join(", ", runtime.Scenes.Names)}).");
        return first;
    }

    /// <summary>Every scene the game has, by name: the menu, one for each type of level, the range.</summary>
    private static readonly (string Name, Action<Runtime> Build)[] Scenes =
    [
        (MenuScene.Name, MenuScene.Build),
        .. LevelRules.All.Select(r => (r.Scene, r.BuildScene)),
        (RangeScene.Name, RangeScene.Build),
    ];

    public static IEnumerable<string> SceneNames => Scenes.Select(s => s.Name);

    /// <summary>Registers every scene the game has.</summary>
    public static void RegisterScenes(Runtime runtime)
    {
        runtime.Ui.ClickSound = SoundClips.Click;
        SettingsApplier.Attach(runtime);
        foreach (var (name, build) in Scenes) runtime.Scenes.Register(name, build);
    }

    /// <summary>The scene of the level the stored level counter names.</summary>
    public static string FirstScene(Runtime runtime)
    {
        var levels = runtime.Levels;
        return levels.Scene(levels.PlayableNumber(runtime.Settings.GetInt(GameManager.levelKey, 0) + 1));
    }

    /// <summary>
    /// Closes the running scene as a program exit would, so every component that keeps state on
    /// closing (the coin total) writes it, then saves the settings.
    /// </summary>
    public static void Shutdown(Runtime runtime)
    {
        for (var i = runtime.RootObjects.Count - 1; i >= 0; i--)
        {
            if (i >= runtime.RootObjects.Count) continue;
            runtime.DestroyImmediate(runtime.RootObjects[i]);
        }
        runtime.Settings.Save();
    }
}
