/*
 * Rewrites the label from the player's life event while enabled; between events the text keeps its
 * last value.
 */
namespace Holdfast.UI;

/// <summary>Shows life left over the maximum, as "100 / 100".</summary>
public sealed class LifeDisplay : Component
{
    private UiText? text;

    protected override void OnCreate() => text = GetComponent<UiText>();

    protected override void OnEnable() => Player.OnSetLife.Add(Set);

    protected override void OnDisable() => Player.OnSetLife.Remove(Set);

    public void Set(int toSet)
    {
        if (text == null) return;
        // Without a player the maximum reads as 0.
        var max = Player.instance?.maxLife ?? 0f;
        text.Text = HudTexts.Count(toSet, max);
    }
}
