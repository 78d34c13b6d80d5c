using System.Numerics;
using Holdfast.Engine;
using static Holdfast.UiBuild;

namespace Holdfast;

/// <summary>The pause panel that Escape brings up: a headline, and buttons to resume, go to the menu or quit.</summary>
public static class PauseMenuBuilder
{
    public static PauseMenu Build(Runtime runtime, HudTuning? tuning = null)
    {
        var t = tuning ?? HudTuning.Default;
        var canvas = UiBuild.Canvas("PauseCanvas", sortOrder: 25);
        var root = canvas.GameObject;

        var panel = new GameObject("PausePanel", root.Transform);
        panel.AddComponent<UiElement>().Fill();
        FullScreen(panel.Transform, "Backdrop", t.Backdrop).RaycastTarget = true;
        var card = Image(panel.Transform, "Card", Center, Vector2.Zero, new Vector2(460, 410), t.Panel, "rounded");
        Text(card.Transform, "Headline", "Paused", TopCenter, new Vector2(0, -30), new Vector2(420, 80), 60f, TextAlign.Center, t.Text);
        var resume = UiBuild.Button(card.Transform, "Resume", "Resume", new Vector2(0.5f, 0f), new Vector2(0, 206), new Vector2(300, 68), t.Button);
        var toMenu = UiBuild.Button(card.Transform, "ToMenu", "Menu", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(300, 68), t.Quiet);
        var quit = UiBuild.Button(card.Transform, "Quit", "Quit", new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(300, 68), t.Quiet);
        panel.SetActive(false);

        var menu = root.AddComponent<PauseMenu>();
        menu.panel = panel;
        menu.resumeButton = resume;
        menu.quitButton = quit;
        menu.menuButton = toMenu;
        runtime.Add(root);
        return menu;
    }
}
