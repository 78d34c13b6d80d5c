using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>What the level scenes take from the enemy, effect and player builders.</summary>
internal static class SceneRigs
{
    /// <summary>Height of the player's eye above its feet.</summary>
    public const float EyeHeight = 1.65f;

    public static ObjectList EnemyTemplates() => Holdfast.EnemyTemplates.CreateObjectList();

    public static void Build(Runtime runtime, MainArenaTuning tuning, Canvas hud)
    {
        EnemyLayers.Register();
        SceneMusic.Add(runtime, runtime.Scenes.ActiveSceneName == "Boss" ? SceneMusic.Boss : SceneMusic.Fight);
        FrameRateBuilder.Build(runtime);
        runtime.Add(EffectTemplates.BuildExplosionFx());
        var sparks = EffectTemplates.BuildSparkPool();
        runtime.Add(sparks);
        PlayerRig.Build(runtime, tuning.PlayerPosition + new Vector3(0f, EyeHeight, 0f), hud, sparks.GetComponent<ExplosionPool>());
    }
}
