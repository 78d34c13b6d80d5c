/*
 * Rewrites its label whenever PlayerShoot raises OnSetAmmunation, listening only while the
 * component is enabled.
 */
namespace Holdfast.UI;

/// <summary>Shows the shots left over the magazine size, as "12 / 30".</summary>
public sealed class AmmunationDisplay : Component
{
    private UiText? text;

    protected override void OnCreate() => text = GetComponent<UiText>();

    protected override void OnEnable() => PlayerShoot.OnSetAmmunation.Add(SetText);

    protected override void OnDisable() => PlayerShoot.OnSetAmmunation.Remove(SetText);

    public void SetText(int toSet)
    {
        if (text == null) return;
        // Without a PlayerShoot instance the size falls back to 0, so 12 shots pass as 12 and 0.
        var max = PlayerShoot.instance?.maxAmmunation ?? 0;
        text.Text = HudTexts.Count(toSet, max);
    }
}
