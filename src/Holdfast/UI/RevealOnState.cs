using Holdfast.Engine;

namespace Holdfast;

/// <summary>Shows an object once its animator enters a named state, and keeps it shown.</summary>
public sealed class RevealOnState : Component
{
    public Animator? animator;
    public GameObject? target;
    public string state = "";

    protected override void OnAfterFrame()
    {
        if (target == null || target.ActiveSelf || animator == null) return;
        if (animator.CurrentStateName() == state) target.SetActive(true);
    }
}
