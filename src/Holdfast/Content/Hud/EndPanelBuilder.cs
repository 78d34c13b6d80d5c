using System.Numerics;
using Holdfast.Engine;
using static Holdfast.UiBuild;

namespace Holdfast;

/// <summary>The end panel: headline, the list of lines, and a button that plays the level again.</summary>
public static class EndPanelBuilder
{
    public sealed record Parts(UiText Headline, Animator Animator, EndTextList Lines, UiButton PlayAgain);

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

        var button = UiBuild.Button(card.Transform, "PlayAgain", "Play again", new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(300, 72), t.Button);
        button.OnClick.Add(PlayAgain);
        button.GameObject.AddComponent<EndButtonLabel>();

        root.AddComponent<EndStinger>().sound = FeedbackBuilder.ScreenSound(root);

        var reveal = root.AddComponent<RevealOnState>();
        reveal.animator = animator;
        reveal.target = panel;
        reveal.state = OverlayAnimators.Shown;

        runtime.Add(root);
        return new Parts(headline, animator, lines, button);
    }

    private static void PlayAgain() => GameManager.instance?.ReloadScene();
}
