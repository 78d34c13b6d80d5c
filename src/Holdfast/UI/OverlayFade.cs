namespace Holdfast.UI;

/// <summary>
/// Fades a full-screen image in while its animator is in one named state and out otherwise, on
/// real time so that it works while the game clock is stopped.
/// </summary>
public sealed class OverlayFade : Component
{
    public Animator? animator;
    public UiImage? image;
    public string visibleState = "";
    /// <summary>Seconds to reach full opacity; 0 shows at once.</summary>
    public float fadeInSeconds = 0.3f;
    /// <summary>Seconds to clear from full opacity.</summary>
    public float fadeOutSeconds = 0.3f;
    /// <summary>Opacity when fully shown.</summary>
    public float maxAlpha = 1f;

    protected override void OnAfterFrame()
    {
        if (image == null) return;
        var visible = animator != null && animator.CurrentStateName() == visibleState;
        var color = image.Color;
        var dt = Time.UnscaledDeltaTime;
        var alpha = visible
            ? (fadeInSeconds <= 0f ? maxAlpha : MathUtil.MoveTowards(color.A, maxAlpha, maxAlpha * dt / fadeInSeconds))
            : (fadeOutSeconds <= 0f ? 0f : MathUtil.MoveTowards(color.A, 0f, maxAlpha * dt / fadeOutSeconds));
        if (alpha != color.A) image.Color = color.WithAlpha(alpha);
        image.GameObject.SetActive(alpha > 0f);
    }
}
