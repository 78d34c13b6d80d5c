using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Shop;

/// <summary>
/// The shop of a play scene, up until play begins: an "Upgrades" button under the fly-in that
/// opens the shop window. While the window is open the clock stands still, so the fly-in waits
/// for the player; closing it lets the fight begin with the weapon as just upgraded.
/// </summary>
public static class ShopPanelBuilder
{
    public const string OpenButtonName = "OpenShop";
    public const string CloseButtonName = "CloseShop";
    public const string WindowName = "ShopWindow";

    public sealed record Parts(UpgradeUI Panel, GameObject Window, UiButton Open, UiButton Close, IReadOnlyList<UpgradeButton> Buttons, UpgradeManager Manager);

    public static Parts Build(Runtime runtime, HudTuning? hud = null, ShopTuning? shop = null)
    {
        var h = hud ?? HudTuning.Default;
        var s = shop ?? ShopTuning.Default;
        var canvas = UiBuild.Canvas("ShopCanvas", sortOrder: 15);
        var root = canvas.GameObject;
        var manager = root.AddComponent<UpgradeManager>();

        var panel = new GameObject("ShopPanel", root.Transform);
        panel.AddComponent<UiElement>().Fill();
        var ui = panel.AddComponent<UpgradeUI>();

        var open = UiBuild.Button(panel.Transform, OpenButtonName, "Upgrades", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(280, 64), h.Button);

        var window = new GameObject(WindowName, panel.Transform);
        window.AddComponent<UiElement>().Fill();
        FullScreen(window.Transform, "Backdrop", h.Backdrop).RaycastTarget = true;
        var card = Image(window.Transform, "Card", Center, new Vector2(0, 50), new Vector2(1080, 420), s.Card, "rounded");
        Text(card.Transform, "Title", "Upgrades", TopCenter, new Vector2(0, -20), new Vector2(600, 60), 50f, TextAlign.Center, s.Title);
        Text(card.Transform, "Hint", "The fight waits while you shop", TopCenter, new Vector2(0, -78), new Vector2(700, 30), 22f, TextAlign.Center, s.Detail);
        var coins = Text(card.Transform, "Coins", "", TopRight, new Vector2(-30, -26), new Vector2(240, 48), 36f, TextAlign.Right, h.Coins);
        coins.GameObject.AddComponent<CoinDisplay>();
        var buttons = ShopBuilder.Buttons(card.Transform, new Vector2(0.5f, 0.5f), new Vector2(-390, -10), new Vector2(260, 0), new Vector2(240, 170), s);
        var close = UiBuild.Button(card.Transform, CloseButtonName, "To the fight", new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(320, 64), h.Button);
        window.SetActive(false);

        // Both buttons switch the window; each switch holds or releases play and refreshes the weapon.
        Switch(open, window, manager);
        Switch(close, window, manager);

        runtime.Add(root);
        return new Parts(ui, window, open, close, buttons, manager);
    }

    private static void Switch(UiButton button, GameObject window, UpgradeManager manager)
    {
        var toggle = button.GameObject.AddComponent<ToggleObject>();
        toggle.toToggle = window;
        toggle.onToggle.Add(manager.SaveUpgrade);
        button.OnClick.Add(toggle.Toggle);
    }
}
