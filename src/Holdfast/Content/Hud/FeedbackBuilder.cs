using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Hud;

/// <summary>
/// The HUD's feedback on the fight, behind the crosshair: the high-contrast bands, the red edges
/// of a hit and of low life, the arcs that point to an attacker, the kill marker and the headshot
/// call, and their sounds, then the sound cues and the how-to-play hints.
/// </summary>
public static class FeedbackBuilder
{
    public static void Build(Canvas hud)
    {
        var root = hud.Transform;
        ContrastBands(root);
        var edges = FullScreen(root, "HurtEdges", new Color(0.75f, 0.02f, 0.02f, 0f));
        edges.Shape = "vignette";
        edges.GameObject.AddComponent<LowLifeVignette>().image = edges;

        var ring = Element<UiElement>(root, "DamageRing", Center, Vector2.Zero, new Vector2(260f, 260f));
        var indicator = ring.GameObject.AddComponent<DamageIndicator>();
        indicator.arcs = new UiImage[3];
        for (var i = 0; i < indicator.arcs.Length; i++)
        {
            var arc = Image(ring.Transform, "Arc" + i, Center, Vector2.Zero, new Vector2(260f, 260f), Color.Clear, "arc");
            indicator.arcs[i] = arc;
        }

        // Rings over far enemies, each over a dark rim so it reads on sky and ground alike.
        var far = Element<UiElement>(root, "FarEnemies", Center, Vector2.Zero, Vector2.Zero);
        far.Fill();
        var markers = far.GameObject.AddComponent<EnemyMarkers>();
        markers.marks = new UiImage[24];
        for (var i = 0; i < markers.marks.Length; i++)
        {
            var mark = Image(far.Transform, "Far" + i, BottomLeft, Vector2.Zero, new Vector2(22f, 22f), new Color(0.04f, 0.05f, 0.08f, 0.7f), "ring");
            mark.Pivot = new Vector2(0.5f, 0.5f);
            Image(mark.Transform, "Ring", Center, Vector2.Zero, new Vector2(16f, 16f), new Color(1f, 0.35f, 0.2f, 0.95f), "ring");
            mark.GameObject.SetActive(false);
            markers.marks[i] = mark;
        }

        var marker = Element<UiElement>(root, "KillMarker", Center, Vector2.Zero, new Vector2(80f, 80f));
        var feedback = marker.GameObject.AddComponent<CombatFeedback>();
        // A dark X under the coloured one, so the marker reads on sky and ground alike.
        feedback.killMarker = new[]
        {
            Image(marker.Transform, "KillShadow", Center, Vector2.Zero, new Vector2(58f, 58f), Color.Clear, "x"),
            Image(marker.Transform, "Kill", Center, Vector2.Zero, new Vector2(50f, 50f), Color.Clear, "x"),
        };
        var label = Text(root, "Headshot", "HEADSHOT", Center, new Vector2(0f, 58f), new Vector2(320f, 40f), 30f, TextAlign.Center, Color.Clear);
        feedback.headshotLabel = label;
        feedback.sound = ScreenSound(marker.GameObject);
        CueBuilder.Build(root);
        HowToPlayBuilder.Build(root);
    }

    /// <summary>Dark bands along the top and the bottom, first of all so every reading is drawn over them; shown by the high-contrast option.</summary>
    private static void ContrastBands(Transform root)
    {
        var colour = new Color(0f, 0f, 0f, 0.9f);
        var top = Image(root, "ContrastTop", TopCenter, Vector2.Zero, new Vector2(0f, 96f), colour);
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = new Vector2(1f, 1f);
        top.Pivot = new Vector2(0.5f, 1f);
        var bottom = Image(root, "ContrastBottom", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 120f), colour);
        bottom.AnchorMin = Vector2.Zero;
        bottom.AnchorMax = new Vector2(1f, 0f);
        bottom.Pivot = new Vector2(0.5f, 0f);
        var contrast = root.GameObject.AddComponent<HighContrastHud>();
        contrast.bands = new[] { top, bottom };
        contrast.hud = root;
        top.GameObject.SetActive(false);
        bottom.GameObject.SetActive(false);
    }

    /// <summary>A sound source for the screen itself: heard the same wherever the camera is.</summary>
    public static AudioSource ScreenSound(GameObject on)
    {
        var sound = on.AddComponent<AudioSource>();
        sound.Spatial = false;
        return sound;
    }
}
