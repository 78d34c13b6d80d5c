namespace Holdfast.Players;

/// <summary>
/// With the locked-cursor aim chosen, keeps the cursor locked (and hidden) while play runs: from
/// the start of play to its end, and never while the clock is stopped, when a panel needs the pointer.
/// </summary>
public sealed class AimCursorLock : Component
{
    public PlayerController? controller;

    private bool _locked;

    protected override void OnAfterFrame()
    {
        var want = controller != null && controller.IsActiveAndEnabled && Time.TimeScale > 0f
                   && UserSettings.MouseAim.Read(Runtime.Settings) == AimMode.MouseLook;
        if (want == _locked) return;
        _locked = want;
        Input.CursorLocked = want;
    }

    protected override void OnDisable()
    {
        if (!_locked) return;
        _locked = false;
        if (GameObject.Runtime != null) Input.CursorLocked = false;
    }
}
