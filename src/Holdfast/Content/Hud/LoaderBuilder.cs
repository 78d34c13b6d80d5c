using Holdfast.Engine;

namespace Holdfast;

/// <summary>The scene loader with the overlay that covers the screen while a scene changes.</summary>
public static class LoaderBuilder
{
    public static GameObject Build(Runtime runtime)
    {
        var canvas = UiBuild.Canvas("LoadingManager", sortOrder: 100);
        var root = canvas.GameObject;
        var animator = root.AddComponent<Animator>();
        animator.Controller = OverlayAnimators.Loader;
        var cover = UiBuild.FullScreen(root.Transform, "Cover", new Color(0.05f, 0.06f, 0.08f, 0f));
        cover.RaycastTarget = true;
        cover.GameObject.SetActive(false);
        var fade = root.AddComponent<OverlayFade>();
        fade.animator = animator;
        fade.image = cover;
        fade.visibleState = OverlayAnimators.Covered;
        fade.fadeInSeconds = 0.5f;
        fade.fadeOutSeconds = 0.5f;
        root.AddComponent<LoadingManager>().animator = animator;
        runtime.Add(root);
        return root;
    }
}
