using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Hud;

/// <summary>The boss's life bar across the top of the HUD, with its name above it; hidden until a boss registers.</summary>
public static class BossBarBuilder
{
    public static BossBarLife Build(Canvas hud, HudTuning? tuning = null)
    {
        var t = tuning ?? HudTuning.Default;
        var (bar, graphics, fill) = Bar(hud.Transform, "BossBar", TopCenter, new Vector2(0, -62), new Vector2(560, 24), t.LifeBack, t.BossFill);
        Text(graphics.Transform, "BossLabel", "BOSS", TopCenter, new Vector2(0, 40), new Vector2(300, 36), t.HudFont * 0.8f, TextAlign.Center, t.BossLabel);
        MeaningColour.Paint(bar.GameObject, fill, Meaning.BossBar);
        graphics.SetActive(false);
        return bar.GameObject.AddComponent(new BossBarLife { grafics = graphics, image = fill });
    }
}
