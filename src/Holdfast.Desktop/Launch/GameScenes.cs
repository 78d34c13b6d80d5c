using Holdfast.Engine;

namespace Holdfast.Desktop;

/// <summary>Brings the game's scenes into a runtime and opens the first; the showcase stands in while the game has none.</summary>
public static class GameScenes
{
    /// <summary>Registers the scenes with the command line's level choices and loads the first.</summary>
    public static string Open(Runtime runtime, DesktopOptions options)
    {
        var first = GameSetup.Register(runtime, options.Level, options.LevelFile);
        if (first == null)
        {
            ShowcaseScene.Register(runtime);
            first = ShowcaseScene.Name;
        }
        runtime.Scenes.LoadNow(first);
        return first;
    }

    /// <summary>The run's options as the game reads them.</summary>
    public static RunOptions RunOptionsOf(DesktopOptions options) => new()
    {
        Level = options.Level,
        LevelFile = options.LevelFile,
        Autoplay = options.Autoplay,
        Frames = options.Frames > 0 ? options.Frames : null,
        Seconds = options.Seconds > 0 ? options.Seconds : null,
    };
}
