using Holdfast.Engine;

namespace Holdfast.Desktop;

/// <summary>Brings the game's scenes into a runtime and opens the first; the showcase stands in while the game has none.</summary>
public static class GameScenes
{
    public static string Open(Runtime runtime)
    {
        var first = GameSetup.Register(runtime);
        if (first == null)
        {
            ShowcaseScene.Register(runtime);
            first = ShowcaseScene.Name;
        }
        runtime.Scenes.LoadNow(first);
        return first;
    }
}
