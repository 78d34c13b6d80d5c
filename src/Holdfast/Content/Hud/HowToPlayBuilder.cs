using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Hud;

/// <summary>The level's goal line above the crosshair and the how-to-play card below it, both hidden until play starts.</summary>
public static class HowToPlayBuilder
{
    public static HowToPlay Build(Transform root)
    {
        var holder = Element<UiElement>(root, "HowToPlay", Center, Vector2.Zero, Vector2.Zero);
        holder.Fill();
        var help = holder.GameObject.AddComponent<HowToPlay>();
        help.goalLabel = Text(holder.Transform, "Goal", "", Center, new Vector2(0f, 190f), new Vector2(840f, 52f), 36f, TextAlign.Center, Color.White);
        // The goal and the card lie between the crosshair and the readings: they keep the window's
        // own scale, and the card stands on a shelf that rises as the readings below it grow.
        help.goalLabel.SmallestRoom = ScreenShapes.FullRoom;
        help.goalLabel.GameObject.SetActive(false);
        var shelf = Element<UiElement>(holder.Transform, "HintsShelf", new Vector2(0.5f, 0f), new Vector2(0f, 105f), Vector2.Zero);
        var card = Image(shelf.Transform, "Hints", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(660f, 150f), new Color(0.05f, 0.05f, 0.07f, 0.72f), "rounded");
        card.SmallestRoom = ScreenShapes.FullRoom;
        help.hintsPanel = card.GameObject;
        help.hintsText = Text(card.Transform, "Lines", "", Center, Vector2.Zero, new Vector2(630f, 140f), 22f, TextAlign.Center, Color.White);
        card.GameObject.SetActive(false);
        return help;
    }
}
