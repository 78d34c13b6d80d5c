using Holdfast.Engine;

namespace Holdfast;

/// <summary>How a host brings the game into a runtime.</summary>
public static class GameSetup
{
    /// <summary>Registers the game's scenes; returns the scene to open first.</summary>
    public static string? Register(Runtime runtime)
    {
        RegisterScenes(runtime);
        return FirstScene(runtime);
    }

    /// <summary>Registers every scene the game has.</summary>
    public static void RegisterScenes(Runtime runtime)
    {
        runtime.Scenes.Register(MainScene.Name, MainScene.Build);
    }

    /// <summary>The scene of the level the stored level counter names.</summary>
    public static string FirstScene(Runtime runtime)
    {
        var level = LevelData.Load(runtime.Resources, runtime.Settings.GetInt(GameManager.levelKey, 0) + 1);
        return level.levelType.ToString();
    }
}
