using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Hud;

/// <summary>
/// The pause panel that Escape brings up: a headline, a resume button, the way into the settings,
/// a way back to the menu and a quit button. The components listed in <paramref name="frozen"/>
/// stop while it is up.
/// </summary>
public static class PauseMenuBuilder
{
    public static PauseMenu Build(Runtime runtime, HudTuning? tuning = null, params Component[] frozen)
    {
        var t = tuning ?? HudTuning.Default;
        var canvas = UiBuild.Canvas("PauseCanvas", sortOrder: 25);
        var root = canvas.GameObject;

        var (panel, card) = Modal(root.Transform, "PausePanel", new Vector2(460, 506), t);
        Text(card.Transform, "Headline", "Paused", TopCenter, new Vector2(0, -30), new Vector2(420, 80), 60f, TextAlign.Center, t.Text);
        var resume = UiBuild.Button(card.Transform, "Resume", "Resume", new Vector2(0.5f, 0f), new Vector2(0, 292), new Vector2(300, 68), t.Button);
        var settings = UiBuild.Button(card.Transform, "Settings", "Settings", new Vector2(0.5f, 0f), new Vector2(0, 206), new Vector2(300, 68), t.Quiet);
        var toMenu = UiBuild.Button(card.Transform, "ToMenu", "Menu", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(300, 68), t.Quiet);
        var quit = UiBuild.Button(card.Transform, "Quit", "Quit", new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(300, 68), t.Quiet);
        panel.GameObject.SetActive(false);

        var menu = root.AddComponent<PauseMenu>();
        menu.panel = panel.GameObject;
        menu.resumeButton = resume;
        menu.settingsButton = settings;
        menu.quitButton = quit;
        menu.menuButton = toMenu;
        menu.settings = SettingsPanelBuilder.Build(runtime, t);
        menu.frozenWhilePaused = frozen;
        runtime.Add(root);
        return menu;
    }
}
