namespace Holdfast.Content.Scenes;

/// <summary>The "Main" scene: the shared play pieces around the open arena.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(Runtime runtime) => Build(runtime, MainArenaTuning.Default);

    public static void Build(Runtime runtime, MainArenaTuning tuning) =>
        PlayScene.Build(runtime, tuning, r => ArenaBuilder.Build(r, tuning));
}
