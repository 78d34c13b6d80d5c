using Holdfast.Engine;

namespace Holdfast.UI;

/// <summary>The full-screen white flash; the first live one of a scene is the one used.</summary>
public sealed class WhiteOverlay : Component
{
    public Animator? animator;
    public static WhiteOverlay? instance;
    private static readonly bool Resets = ProcessState.OnReset(static () => instance = null);

    private bool IsLive => !GameObject.IsDestroyed && GameObject.Runtime != null && GameObject.Runtime == Runtime.CurrentOrNull;

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsLive) instance = this;
        else if (instance != this) Destroy(GameObject);
    }

    public void Show() => animator?.SetTrigger("Show");
}
