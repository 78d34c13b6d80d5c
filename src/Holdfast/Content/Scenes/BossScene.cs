namespace Holdfast.Content.Scenes;

/// <summary>The "Boss" scene: the shared play pieces around the wide dusk arena, and the boss's life bar on the HUD.</summary>
public static class BossScene
{
    public const string Name = "Boss";

    public static void Build(Runtime runtime) => Build(runtime, BossArenaTuning.Default);

    public static void Build(Runtime runtime, BossArenaTuning tuning)
    {
        var parts = PlayScene.Build(runtime, tuning, r => ArenaBuilder.Build(r, tuning));
        BossBarBuilder.Build(parts.Hud);
    }
}
