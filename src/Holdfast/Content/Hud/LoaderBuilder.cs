using Holdfast.Engine;

namespace Holdfast.Content.Hud;

/// <summary>The scene loader with the overlay that covers the screen while a scene changes.</summary>
public static class LoaderBuilder
{
    public static GameObject Build(Runtime runtime)
    {
        var (root, animator, cover) = UiBuild.FadingOverlay("LoadingManager", 100, OverlayAnimators.Loader, "Cover",
            new Color(0.05f, 0.06f, 0.08f), OverlayAnimators.Covered, fadeInSeconds: 0.5f, fadeOutSeconds: 0.5f);
        // The cover takes the clicks while it is up, so nothing underneath is pressed mid-load.
        cover.RaycastTarget = true;
        root.AddComponent<LoadingManager>().animator = animator;
        runtime.Add(root);
        return root;
    }
}
