using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Hud;

/// <summary>The convoy goal's bar at the top of the HUD: it fills as the convoy is destroyed and shows once play begins.</summary>
public static class ConvoyBarBuilder
{
    public const string Label = "Convoy";

    public static ConvoyBarLife Build(Canvas hud, float goalPercentage, HudTuning? tuning = null)
    {
        var t = tuning ?? HudTuning.Default;
        var bar = Bar(hud.Transform, "ConvoyBar", TopCenter, new Vector2(0, -64), new Vector2(480, 24), t.LifeBack, t.ConvoyFill);
        Text(bar.Graphics.Transform, "ConvoyLabel", Label, TopCenter, new Vector2(0, 40), new Vector2(480, 36), t.HudFont * 0.8f, TextAlign.Center, t.Text);
        bar.Fill.FillAmount = 0f;
        MeaningColour.Paint(bar.Bar.GameObject, bar.Fill, Meaning.ConvoyBar);
        bar.Graphics.SetActive(false);
        var life = new ConvoyBarLife { grafics = bar.Graphics, image = bar.Fill, goalPercentage = goalPercentage };
        bar.Bar.GameObject.AddComponent(life);
        return life;
    }
}
