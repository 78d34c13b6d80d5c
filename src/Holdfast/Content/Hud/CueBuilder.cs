using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Hud;

/// <summary>
/// The on-screen stand-ins for the fight's warning sounds: markers that sit on a threat or point
/// at it from the screen's edge, each with a word, a "RELOADING" line under the crosshair, the
/// captions near the bottom of the screen, and the ring that marks a target by shape. All start hidden.
/// </summary>
public static class CueBuilder
{
    private static readonly Color Warning = new(1f, 0.74f, 0.16f);
    private static readonly Color Backing = new(0.05f, 0.05f, 0.07f, 0.78f);
    private const int Markers = 4;

    public static SoundCues Build(Transform root)
    {
        var holder = Element<UiElement>(root, "SoundCues", Center, Vector2.Zero, Vector2.Zero);
        holder.Fill();
        var cues = holder.GameObject.AddComponent<SoundCues>();
        cues.markers = new UiElement[Markers];
        cues.pointers = new UiImage[Markers];
        cues.words = new UiText[Markers];
        for (var i = 0; i < Markers; i++)
        {
            var marker = Element<UiElement>(holder.Transform, "Cue" + i, Center, Vector2.Zero, new Vector2(64f, 64f));
            // A wedge under the disc: its tip, out past the disc's edge, points at the threat.
            var pointer = Image(marker.Transform, "Pointer", Center, Vector2.Zero, new Vector2(92f, 92f), Warning, "circle");
            pointer.FillMethod = FillMethod.Radial360;
            pointer.FillAmount = cues.wedge / 360f;
            Image(marker.Transform, "Disc", Center, Vector2.Zero, new Vector2(60f, 60f), Backing, "circle");
            Image(marker.Transform, "Ring", Center, Vector2.Zero, new Vector2(60f, 60f), Warning, "ring");
            var word = Text(marker.Transform, "Word", "", Center, Vector2.Zero, new Vector2(60f, 20f), 12f, TextAlign.Center, Color.White);
            cues.markers[i] = marker;
            cues.pointers[i] = pointer;
            cues.words[i] = word;
            marker.GameObject.SetActive(false);
        }
        var ring = Image(holder.Transform, "TargetRing", Center, Vector2.Zero, new Vector2(58f, 58f), Color.White, "ring");
        ring.GameObject.SetActive(false);
        holder.GameObject.AddComponent<TargetRing>().ring = ring;
        cues.reloadLabel = Text(holder.Transform, "Reloading", "RELOADING", Center, new Vector2(0f, -96f), new Vector2(320f, 36f), 26f, TextAlign.Center, Warning);
        cues.reloadLabel.GameObject.SetActive(false);
        cues.captions = Text(holder.Transform, "Captions", "", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(900f, 110f), 26f, TextAlign.Center, Color.White);
        cues.captions.GameObject.SetActive(false);
        return cues;
    }
}
