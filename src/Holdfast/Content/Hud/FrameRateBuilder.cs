/*
 * Builds a canvas with a backing plate and an empty label, both disabled, and hands them to the
 * FrameRateDisplay on its root; sort order 110 puts it above the loader's 100.
 */
using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Hud;

/// <summary>The frame-rate reading in the top corner, over everything else, loads included.</summary>
public static class FrameRateBuilder
{
    public static FrameRateDisplay Build(Runtime runtime, HudTuning? tuning = null)
    {
        var t = tuning ?? HudTuning.Default;
        var canvas = UiBuild.Canvas("FrameRateCanvas", sortOrder: 110);
        canvas.SmallestRoom = ScreenShapes.HudRoom;
        // Created before the label, so the plate is drawn behind the text.
        var plate = Image(canvas.Transform, "FrameRatePlate", TopCenter, new Vector2(0, -4), new Vector2(120, 32), t.Backdrop.WithAlpha(0.75f), "rounded");
        plate.Enabled = false;
        var label = Text(canvas.Transform, "FrameRate", "", TopCenter, new Vector2(0, -6), new Vector2(160, 30), 22f, TextAlign.Center, t.FrameRate);
        label.Enabled = false;
        var display = canvas.GameObject.AddComponent<FrameRateDisplay>();
        display.label = label;
        display.plate = plate;
        runtime.Add(canvas.GameObject);
        return display;
    }
}
