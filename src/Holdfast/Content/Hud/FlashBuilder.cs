/*
 * Builds the flash on a canvas of its own: FadingOverlay wires animator, cover and OverlayFade
 * onto one root, and WhiteOverlay receives that same animator and fade before the root joins the
 * runtime.
 */
namespace Holdfast.Content.Hud;

/// <summary>The full-screen white flash of a missile hit.</summary>
public static class FlashBuilder
{
    public static WhiteOverlay Build(Runtime runtime)
    {
        var (root, animator, _) = UiBuild.FadingOverlay("WhiteOverlay", 30, OverlayAnimators.WhiteFlash, "White",
            Color.White, OverlayAnimators.Flash, fadeInSeconds: 0f, fadeOutSeconds: 0.35f, maxAlpha: 0.85f);
        var overlay = root.AddComponent<WhiteOverlay>();
        overlay.animator = animator;
        overlay.fade = root.GetComponent<OverlayFade>();
        runtime.Add(root);
        return overlay;
    }
}
