using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Shop;

/// <summary>
/// The upgrade buttons of the shop, one per track: the track's name and what a level does, its
/// level, and the price of the next level on a gold tag ("Max" at the top). A button the
/// player cannot pay for is drawn as not clickable.
/// </summary>
public static class ShopBuilder
{
    /// <summary>Lays the buttons out under <paramref name="parent"/>, from <paramref name="first"/> one <paramref name="step"/> apart.</summary>
    public static List<UpgradeButton> Buttons(Transform parent, Vector2 anchor, Vector2 first, Vector2 step, Vector2 size, ShopTuning? tuning = null)
    {
        var t = tuning ?? ShopTuning.Default;
        var buttons = new List<UpgradeButton>();
        for (var i = 0; i < t.Tracks.Count; i++)
            buttons.Add(Button(parent, t.Tracks[i], anchor, first + step * i, size, t));
        return buttons;
    }

    private static UpgradeButton Button(Transform parent, ShopTuning.Track track, Vector2 anchor, Vector2 position, Vector2 size, ShopTuning t)
    {
        var control = Element<UiButton>(parent, "Upgrade " + track.Name, anchor, position, size);
        control.Color = track.Color;
        control.Shape = "rounded";
        var face = control.Transform;
        var wide = size.X > size.Y * 2.5f;
        var pad = 16f;

        // A wide button reads left to right (name, then price); a tall one top to bottom.
        var name = wide
            ? Text(face, "Name", track.Name, TopLeft, new Vector2(pad, -8), new Vector2(size.X * 0.6f, size.Y * 0.5f), 28f, TextAlign.Left, t.Title)
            : Text(face, "Name", track.Name, TopCenter, new Vector2(0, -10), new Vector2(size.X - pad, 36), 28f, TextAlign.Center, t.Title);
        name.Shadow = true;
        var level = wide
            ? Text(face, "Level", "", BottomLeft, new Vector2(pad, 8), new Vector2(size.X * 0.6f, size.Y * 0.38f), 20f, TextAlign.Left, t.Detail)
            : Text(face, "Level", "", TopCenter, new Vector2(0, -46), new Vector2(size.X - pad, 26), 22f, TextAlign.Center, t.Title);
        // White over a shadow: the cards' own colours are strong, and a pale grey drowns on them.
        if (!wide) Text(face, "Effect", track.Effect, TopCenter, new Vector2(0, -74), new Vector2(size.X - pad, 24), 20f, TextAlign.Center, t.Title);

        var tagSize = new Vector2(wide ? 110 : size.X - 2 * pad, 40);
        var tag = wide
            ? Image(face, "PriceTag", new Vector2(1, 0.5f), new Vector2(-pad, 0), tagSize, t.Card, "rounded")
            : Image(face, "PriceTag", new Vector2(0.5f, 0), new Vector2(0, 12), tagSize, t.Card, "rounded");
        var price = Text(tag.Transform, "Price", "", Center, Vector2.Zero, tagSize, 24f, TextAlign.Center, t.Price);

        var upgrade = new UpgradeButton
        {
            gunName = UpgradeButton.Gun.AR,
            upgrade = track.Upgrade,
            cost = track.Cost,
            levelText = level,
            custText = price,
        };
        control.GameObject.AddComponent(upgrade);
        control.OnClick.Add(upgrade.Upgrade);
        return upgrade;
    }
}
