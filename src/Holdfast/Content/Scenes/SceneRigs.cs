using Holdfast.Engine;

namespace Holdfast;

/// <summary>What the level scenes take from the enemy, effect and player builders.</summary>
internal static class SceneRigs
{
    public static ObjectList EnemyTemplates() => new();

    public static void Build(Runtime runtime, MainArenaTuning tuning, Canvas hud)
    {
        EnemyLayers.Register();
        runtime.Add(EffectTemplates.BuildExplosionFx());
        runtime.Add(EffectTemplates.BuildSparkPool());
    }
}
