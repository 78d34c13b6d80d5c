namespace Holdfast.UI;

/// <summary>
/// Names what the end panel's button will do once the panel shows: after a win the counter has
/// moved on and the button opens the next level; after a loss it plays the same level again.
/// </summary>
public sealed class EndButtonLabel : Component
{
    public string wonLabel = "Next level";
    public string lostLabel = "Try again";

    protected override void OnEnable()
    {
        var button = GetComponent<UiButton>();
        var manager = GameManager.instance;
        if (button == null || manager == null) return;
        button.Label = manager.complete ? wonLabel : lostLabel;
    }
}
