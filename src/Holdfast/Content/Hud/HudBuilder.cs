/*
 * Lays out the HUD on one canvas at sort order 0, below the pause, flash and loader canvases.
 * Coins, life and ammunition are made through the UiBuild helpers and then given the component
 * that keeps them up to date; the sequence of calls also sets the drawing order. The level label
 * differs: its text is fixed while building, and it waits under a switched-off Widgets object.
 */
using System.Globalization;
using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Hud;

/// <summary>The in-game head-up display: coins, life text and bar, ammunition, and the play-time widgets.</summary>
public static class HudBuilder
{
    public static Canvas Build(Runtime runtime, HudTuning? tuning = null)
    {
        var t = tuning ?? HudTuning.Default;
        var canvas = UiBuild.Canvas("HUD", sortOrder: 0);
        canvas.SmallestRoom = ScreenShapes.HudRoom;
        var root = canvas.Transform;
        // First, so the readings are drawn over the reddened edges.
        FeedbackBuilder.Build(canvas);

        var coins = Text(root, "Coins", "$ 0", TopRight, new Vector2(-28, -22), new Vector2(260, 48), t.HudFont, TextAlign.Right, t.Coins);
        coins.GameObject.AddComponent<CoinDisplay>();

        var life = Text(root, "Life", "", BottomLeft, new Vector2(28, 58), new Vector2(260, 44), t.HudFont, TextAlign.Left, t.Text);
        HudDisplays.AddLife(life.GameObject);

        var (bar, barGraphics, fill) = Bar(root, "LifeBar", BottomLeft, new Vector2(28, 26), new Vector2(300, 22), t.LifeBack, t.LifeFill);
        // Only the graphics child is switched off; the bar object that carries PlayerBar stays
        // active.
        barGraphics.SetActive(false);
        HudDisplays.AddLifeBar(bar.GameObject, fill, t.LifeBarSpeed);
        MeaningColour.Paint(bar.GameObject, fill, Meaning.LifeBar);

        var ammo = Text(root, "Ammunition", "", BottomRight, new Vector2(-28, 26), new Vector2(300, 56), t.AmmoFont, TextAlign.Right, t.Text);
        HudDisplays.AddAmmunition(ammo.GameObject);

        var gameplay = new GameObject("GameplayUI", root);
        gameplay.AddComponent<UiElement>().Fill();
        gameplay.AddComponent<GameplayUI>();
        var widgets = new GameObject("Widgets", gameplay.Transform);
        widgets.AddComponent<UiElement>().Fill();
        // Levels count from zero, so level 0 reads "Level 1". The value is read once, so
        // GameManager.Level must be set before Build runs.
        var levelNumber = (GameManager.Level + 1).ToString(CultureInfo.InvariantCulture);
        Text(widgets.Transform, "LevelLabel", "Level " + levelNumber, TopLeft, new Vector2(28, -22), new Vector2(260, 44), t.HudFont, TextAlign.Left, t.Text);
        widgets.SetActive(false);

        runtime.Add(canvas.GameObject);
        return canvas;
    }
}
