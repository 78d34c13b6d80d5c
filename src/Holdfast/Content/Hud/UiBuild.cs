using System.Numerics;

namespace Holdfast.Content.Hud;

/// <summary>Short helpers for laying out the screens in code (reference size 1280 × 720, y up).</summary>
internal static class UiBuild
{
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopCenter = new(0.5f, 1);

    public static Canvas Canvas(string name, int sortOrder)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.NarrowestAspect = ScreenShapes.NarrowestAspect;
        canvas.Fill();
        return canvas;
    }

    public static T Element<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : UiElement, new()
    {
        var go = new GameObject(name, parent);
        var e = go.AddComponent<T>();
        e.AnchorMin = anchor;
        e.AnchorMax = anchor;
        e.Pivot = anchor;
        e.AnchoredPosition = position;
        e.SizeDelta = size;
        return e;
    }

    public static UiText Text(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, TextAlign align, Color color)
    {
        var t = Element<UiText>(parent, name, anchor, position, size);
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = color;
        return t;
    }

    public static UiImage Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string shape = "rect")
    {
        var i = Element<UiImage>(parent, name, anchor, position, size);
        i.Color = color;
        i.Shape = shape;
        return i;
    }

    /// <summary>A rounded push button with a label.</summary>
    public static UiButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var button = Element<UiButton>(parent, name, anchor, position, size);
        button.Label = label;
        button.LabelSize = 32f;
        button.Color = color;
        button.Shape = "rounded";
        return button;
    }

    /// <summary>
    /// A bar that fills from the left: a rounded dark back and a coloured fill under a graphics
    /// object, which the bar's owner shows and hides. The fill starts full.
    /// </summary>
    public static (UiElement Bar, GameObject Graphics, UiImage Fill) Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color back, Color fill)
    {
        var bar = Element<UiElement>(parent, name, anchor, position, size);
        var graphics = new GameObject("Graphics", bar.Transform);
        var backImage = graphics.AddComponent<UiImage>();
        backImage.Fill();
        backImage.Color = back;
        backImage.Shape = "rounded";
        var fillImage = new GameObject("Fill", graphics.Transform).AddComponent<UiImage>();
        fillImage.Fill();
        fillImage.Color = fill;
        fillImage.Shape = "rounded";
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 1f;
        return (bar, graphics, fillImage);
    }

    /// <summary>
    /// A panel over the whole screen that takes the keyboard while shown: a backdrop that keeps
    /// clicks from what lies under it, and a card in the middle for the panel's content.
    /// </summary>
    public static (UiPanel Panel, UiImage Card) Modal(Transform parent, string name, Vector2 cardSize, HudTuning tuning)
    {
        var panel = new GameObject(name, parent).AddComponent<UiPanel>();
        panel.Fill();
        FullScreen(panel.Transform, "Backdrop", tuning.Backdrop).RaycastTarget = true;
        var card = Image(panel.Transform, "Card", Center, Vector2.Zero, cardSize, tuning.Panel, "rounded");
        return (panel, card);
    }

    /// <summary>An image over the whole of its parent.</summary>
    public static UiImage FullScreen(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        var i = go.AddComponent<UiImage>();
        i.Fill();
        i.Color = color;
        return i;
    }

    /// <summary>
    /// A full-screen image on a canvas of its own, hidden until its animator enters
    /// <paramref name="visibleState"/>, when it fades in; it fades out again when the state is left.
    /// </summary>
    public static (GameObject Root, Animator Animator, UiImage Cover) FadingOverlay(string name, int sortOrder, AnimatorController controller,
        string image, Color color, string visibleState, float fadeInSeconds, float fadeOutSeconds, float maxAlpha = 1f)
    {
        var root = Canvas(name, sortOrder).GameObject;
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var cover = FullScreen(root.Transform, image, color.WithAlpha(0f));
        cover.GameObject.SetActive(false);
        var fade = root.AddComponent<OverlayFade>();
        fade.animator = animator;
        fade.image = cover;
        fade.visibleState = visibleState;
        fade.fadeInSeconds = fadeInSeconds;
        fade.fadeOutSeconds = fadeOutSeconds;
        fade.maxAlpha = maxAlpha;
        return (root, animator, cover);
    }
}
