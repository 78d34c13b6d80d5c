/*
 * Builds the end-of-level canvas in code and adds it to the runtime, handing back the pieces that
 * a caller fills or drives. The animator and the reveal component sit on the canvas root, while
 * the headline, lines and buttons hang from a card inside the modal panel. The headline starts
 * empty and no lines are made here, so the text has to come through the returned parts. Clicks act
 * later, through handlers that hold the runtime.
 */
using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Hud;

/// <summary>
/// The end panel: headline, the list of lines, a button that plays on (the next level after a
/// win, the same one again after a loss) and one back to the menu.
/// </summary>
public static class EndPanelBuilder
{
    public const string PlayOnButtonName = "PlayOn";
    public const string MenuButtonName = "ToMenu";

    public sealed record Parts(UiText Headline, Animator Animator, EndTextList Lines, UiButton PlayOn, UiButton Menu);

    public static Parts Build(Runtime runtime, HudTuning? tuning = null)
    {
        var t = tuning ?? HudTuning.Default;
        var canvas = UiBuild.Canvas("EndCanvas", sortOrder: 20);
        var root = canvas.GameObject;
        var animator = root.AddComponent<Animator>();
        animator.Controller = OverlayAnimators.EndPanel;

        var (panelElement, card) = Modal(root.Transform, "EndPanel", new Vector2(560, 430), t);
        var panel = panelElement.GameObject;

        var headline = Text(card.Transform, "Headline", "", TopCenter, new Vector2(0, -30), new Vector2(520, 80), 66f, TextAlign.Center, t.Text);

        var linesElement = Element<UiElement>(card.Transform, "Lines", TopCenter, new Vector2(0, -130), new Vector2(520, 44));
        var lines = linesElement.GameObject.AddComponent<EndTextList>();
        lines.lineSpacing = 46f;
        // Runs for each line made from the template, so every line gets its own object and label.
        // The 44 height under a spacing of 46 leaves a gap of 2; change them together.
        lines.textPrefab = new Template("EndLine", () =>
        {
            var line = new GameObject("EndLine");
            var label = line.AddComponent<UiText>();
            label.AnchorMin = label.AnchorMax = label.Pivot = TopCenter;
            label.SizeDelta = new Vector2(520, 44);
            label.FontSize = 36f;
            label.Color = t.Text;
            return line;
        });

        // Centred at 125 and 250 wide, this spans 0 to 250; the menu button spans -250 to -30,
        // leaving 30 between them.
        var button = UiBuild.Button(card.Transform, PlayOnButtonName, "Play again", new Vector2(0.5f, 0f), new Vector2(125, 34), new Vector2(250, 72), t.Button);
        button.OnClick.Add(() => PlayOn(runtime));
        button.GameObject.AddComponent<EndButtonLabel>();
        var menu = UiBuild.Button(card.Transform, MenuButtonName, "Menu", new Vector2(0.5f, 0f), new Vector2(-140, 34), new Vector2(220, 72), t.Quiet);
        menu.OnClick.Add(() => LoadingManager.Request(runtime, MenuScene.Name));

        root.AddComponent<EndStinger>().sound = FeedbackBuilder.ScreenSound(root);

        var reveal = root.AddComponent<RevealOnState>();
        reveal.animator = animator;
        reveal.target = panel;
        reveal.state = OverlayAnimators.Shown;

        runtime.Add(root);
        return new Parts(headline, animator, lines, button, menu);
    }

    private static void PlayOn(Runtime runtime)
    {
        // Looked up at click time, not at build time; with no manager the click does nothing.
        var manager = GameManager.instance;
        if (manager == null) return;
        // After a win the counter has moved on, and the next level may be played in another scene.
        if (manager.complete) CallReloadScene.StartNextLevel(runtime);
        else manager.ReloadScene();
    }
}
