/*
 * Lays out the menu's main canvas at fixed offsets, with colours from the HUD and shop tunings or
 * their defaults. Components attached along the way do the live work, and click handlers link the
 * buttons to the level start and the quit request. The caller gets the interactive parts back, and
 * the card too, which the menu scene passes to its camera framing.
 */
using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Menu;

/// <summary>
/// The menu's screen: a panel on the left with the title, the levels won, the shop and the
/// play button, a haptics switch and a way out; the coin total at the top right.
/// </summary>
public static class MenuScreenBuilder
{
    public const string PlayButtonName = "Play";

    public sealed record Parts(UiButton Play, IReadOnlyList<UpgradeButton> Shop, UiToggle Haptics, UiButton Quit, UiElement Panel);

    public static Parts Build(Runtime runtime, HudTuning? hud = null, ShopTuning? shop = null)
    {
        var h = hud ?? HudTuning.Default;
        var s = shop ?? ShopTuning.Default;
        var canvas = UiBuild.Canvas("MenuCanvas", sortOrder: 5);
        var root = canvas.Transform;

        var coins = Text(root, "Coins", "", TopRight, new Vector2(-28, -22), new Vector2(300, 56), 42f, TextAlign.Right, h.Coins);
        coins.GameObject.AddComponent<CoinDisplay>();

        var card = Image(root, "Panel", TopLeft, new Vector2(20, -20), new Vector2(400, 680), s.Card, "rounded");
        var panel = card.Transform;
        Text(panel, "Title", "HOLDFAST", TopCenter, new Vector2(0, -16), new Vector2(380, 72), 62f, TextAlign.Center, s.Title);
        var won = Text(panel, "LevelsWon", "", TopLeft, new Vector2(20, -90), new Vector2(70, 40), 34f, TextAlign.Right, s.Price);
        won.GameObject.AddComponent<LevelDisplay>().offset = 0;
        Text(panel, "LevelsWonText", "of " + CallReloadScene.CampaignLength + " levels won", TopLeft, new Vector2(100, -90), new Vector2(280, 40), 26f, TextAlign.Left, s.Detail);

        Text(panel, "ShopTitle", "Upgrades", TopLeft, new Vector2(20, -140), new Vector2(360, 36), 28f, TextAlign.Left, s.Title);
        // From here to the play button's offset of -508 there are 326 units. Four rows 70 high at
        // a pitch of 78 take 304 of them; a fifth would need 382.
        var buttons = ShopBuilder.Buttons(panel, TopCenter, new Vector2(0, -182), new Vector2(0, -78), new Vector2(360, 70), s);

        var play = UiBuild.Button(panel, PlayButtonName, "Play", TopCenter, new Vector2(0, -508), new Vector2(360, 92), h.Button);
        play.LabelSize = 40f;
        play.GameObject.AddComponent<PlayButtonLabel>();
        var call = play.GameObject.AddComponent<CallReloadScene>();
        play.OnClick.Add(call.Play);

        // This row starts 618 below the card's top and is 46 high, so it ends at 664 and leaves 16
        // of the card's 680.
        var haptics = Element<UiToggle>(panel, "Haptics", TopLeft, new Vector2(20, -618), new Vector2(180, 46));
        haptics.Label = "Haptics";
        haptics.Color = h.LifeFill;
        haptics.GameObject.AddComponent<ToggleVibration>();
        var quit = UiBuild.Button(panel, "Quit", "Quit", TopRight, new Vector2(-20, -618), new Vector2(150, 46), h.Quiet);
        quit.LabelSize = 26f;
        quit.OnClick.Add(runtime.RequestQuit);

        // Only the canvas object is added, as the last step, when its children and components are
        // already attached.
        runtime.Add(canvas.GameObject);
        return new Parts(play, buttons, haptics, quit, card);
    }
}
