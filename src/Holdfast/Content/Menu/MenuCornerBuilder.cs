/*
 * Puts two buttons on a canvas of their own, hands that canvas to the runtime, then builds the
 * settings panel and ties one button to it. The other button asks the loading manager for the
 * range scene.
 */
using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Menu;

/// <summary>The menu's lower right corner: the way to the shooting range and the way into the settings.</summary>
public static class MenuCornerBuilder
{
    public const string RangeButtonName = "ToRange";
    public const string SettingsButtonName = "Settings";

    public sealed record Parts(UiButton Range, UiButton Settings, SettingsPanel Panel);

    public static Parts Build(Runtime runtime, HudTuning? tuning = null)
    {
        var t = tuning ?? HudTuning.Default;
        var canvas = UiBuild.Canvas("MenuCornerCanvas", sortOrder: 6);
        var root = canvas.Transform;
        // Both buttons hang from the same corner, 194 apart and 180 wide, which leaves a gap of
        // 14.
        var range = UiBuild.Button(root, RangeButtonName, "Range", BottomRight, new Vector2(-222, 24), new Vector2(180, 58), t.Quiet);
        var settings = UiBuild.Button(root, SettingsButtonName, "Settings", BottomRight, new Vector2(-28, 24), new Vector2(180, 58), t.Quiet);
        range.LabelSize = settings.LabelSize = 28f;
        range.OnClick.Add(() => LoadingManager.Request(runtime, RangeScene.Name));
        runtime.Add(canvas.GameObject);

        // The panel must exist before the click is wired, because the handler is bound to this
        // instance.
        var panel = SettingsPanelBuilder.Build(runtime, t);
        settings.OnClick.Add(panel.Open);
        return new Parts(range, settings, panel);
    }
}
