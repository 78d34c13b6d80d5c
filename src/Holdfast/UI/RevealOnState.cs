namespace Holdfast.UI;

/// <summary>
/// Hides an object from the first frame and shows it once its animator enters a named state, and
/// keeps it shown. The object starts out active so its components are created with the scene.
/// </summary>
public sealed class RevealOnState : Component
{
    public Animator? animator;
    public GameObject? target;
    public string state = "";

    protected override void OnFirstFrame()
    {
        if (target != null && animator?.CurrentStateName() != state) target.SetActive(false);
    }

    protected override void OnAfterFrame()
    {
        if (target == null || target.ActiveSelf || animator == null) return;
        if (animator.CurrentStateName() == state) target.SetActive(true);
    }
}
