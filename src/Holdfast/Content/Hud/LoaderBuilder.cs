namespace Holdfast.Content.Hud;

/// <summary>The scene loader with the overlay, and its "Loading…" line, that covers the screen while a scene changes.</summary>
public static class LoaderBuilder
{
    public static GameObject Build(Runtime runtime)
    {
        var (root, animator, cover) = UiBuild.FadingOverlay("LoadingManager", 100, OverlayAnimators.Loader, "Cover",
            new Color(0.05f, 0.06f, 0.08f), OverlayAnimators.Covered, fadeInSeconds: 0.5f, fadeOutSeconds: 0.5f);
        // The cover takes the clicks while it is up, so nothing underneath is pressed mid-load.
        cover.RaycastTarget = true;
        var sign = UiBuild.Text(cover.Transform, "Loading", "Loading…", new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(400, 50), 32f, TextAlign.Center, new Color(1f, 1f, 1f, 0f));
        cover.GameObject.AddComponent(new LoadingSign { cover = cover, sign = sign });
        root.AddComponent<LoadingManager>().animator = animator;
        runtime.Add(root);
        return root;
    }
}
