using Holdfast.Engine;

namespace Holdfast;

/// <summary>The full-screen white flash of a missile hit.</summary>
public static class FlashBuilder
{
    public static WhiteOverlay Build(Runtime runtime)
    {
        var canvas = UiBuild.Canvas("WhiteOverlay", sortOrder: 30);
        var root = canvas.GameObject;
        var animator = root.AddComponent<Animator>();
        animator.Controller = OverlayAnimators.WhiteFlash;
        var image = UiBuild.FullScreen(root.Transform, "White", Color.White.WithAlpha(0f));
        image.GameObject.SetActive(false);
        var fade = root.AddComponent<OverlayFade>();
        fade.animator = animator;
        fade.image = image;
        fade.visibleState = OverlayAnimators.Flash;
        fade.fadeInSeconds = 0f;
        fade.fadeOutSeconds = 0.35f;
        fade.maxAlpha = 0.85f;
        var overlay = root.AddComponent<WhiteOverlay>();
        overlay.animator = animator;
        runtime.Add(root);
        return overlay;
    }
}
