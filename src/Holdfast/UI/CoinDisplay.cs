/*
 * Keeps a label in step with the coin total, taking the stored value at creation and then each
 * OnSetCoin value while enabled.
 */
namespace Holdfast.UI;

/// <summary>Shows the coin total as "$ " and the number.</summary>
public sealed class CoinDisplay : Component
{
    private UiText? text;
    public static CoinDisplay? instance;
    private static readonly bool Resets = ProcessState.OnReset(static () => instance = null);

    protected override void OnCreate()
    {
        instance = this;
        text = GetComponent<UiText>();
        // Must follow the lookup of text, since SetText does nothing while it is null.
        SetText(Runtime.Settings.GetInt(GameManager.coinKey, 0));
    }

    protected override void OnEnable() => GameManager.OnSetCoin.Add(SetText);

    protected override void OnDisable() => GameManager.OnSetCoin.Remove(SetText);

    public void SetText(int coin)
    {
        if (text != null) text.Text = HudTexts.Money(coin);
    }
}
