namespace Holdfast.UI;

/// <summary>The full-screen white flash; the first live one of a scene is the one used.</summary>
public sealed class WhiteOverlay : Component
{
    public Animator? animator;
    /// <summary>The overlay's fade, whose peak a reduced flash lowers.</summary>
    public OverlayFade? fade;
    public static WhiteOverlay? instance;
    private static readonly bool Resets = ProcessState.OnReset(static () => instance = null);

    private float _fullAlpha = -1f;

    private bool IsLive => !GameObject.IsDestroyed && GameObject.Runtime != null && GameObject.Runtime == Runtime.CurrentOrNull;

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsLive) instance = this;
        else if (instance != this) Destroy(GameObject);
    }

    public void Show()
    {
        if (!FlashLimit.Allow(Runtime)) return;
        if (fade != null)
        {
            if (_fullAlpha < 0f) _fullAlpha = fade.maxAlpha;
            fade.maxAlpha = _fullAlpha * FlashLimit.Strength(Runtime);
        }
        animator?.SetTrigger("Show");
    }
}
