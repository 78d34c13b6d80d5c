namespace Holdfast.UI;

/// <summary>Switches an object on or off and tells its listeners the new state.</summary>
public sealed class ToggleObject : Component
{
    public GameObject? toToggle;
    /// <summary>Raised after each switch with the object's new own active flag; may have no listeners.</summary>
    public readonly GameEvent<bool> onToggle = new();

    public void Toggle()
    {
        if (toToggle == null) return;
        toToggle.SetActive(!toToggle.ActiveSelf);
        onToggle.Raise(toToggle.ActiveSelf);
    }
}
