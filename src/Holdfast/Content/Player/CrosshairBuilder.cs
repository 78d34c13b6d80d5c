using System.Numerics;

namespace Holdfast.Content.Players;

/// <summary>The crosshair and hit marker at the centre of the HUD.</summary>
internal static class CrosshairBuilder
{
    public static readonly Color NormalColor = new(1f, 1f, 1f, 0.9f);
    public static readonly Color AimColor = new(1f, 0.22f, 0.16f, 1f);
    public const float AimTime = 0.06f;
    /// <summary>A shot's pulse keeps the crosshair at least this share of its size: it kicks, it never vanishes.</summary>
    public const float PulseFloor = 0.7f;

    /// <summary>The dark rim around each tick, so the crosshair reads against a pale sky as well as the ground.</summary>
    public static readonly Color RimColor = new(0.04f, 0.05f, 0.08f, 0.65f);
    public const float RimWidth = 1.5f;
    public const float HitTime = 0.1f;

    /// <summary>Builds the crosshair detached; the caller puts it under the HUD canvas.</summary>
    public static AimUI Build()
    {
        var root = RigParts.Node("Crosshair", null);
        var rootElement = root.AddComponent<UiElement>();
        rootElement.SizeDelta = new Vector2(64f, 64f);
        var aimUI = root.AddComponent<AimUI>();

        var scale = RigParts.Node("AimScale", root.Transform);
        var scaleElement = scale.AddComponent<UiElement>();
        scaleElement.SizeDelta = new Vector2(64f, 64f);
        var scaled = scale.AddComponent<UiScaleFromTransform>();

        // Four ticks around a gap, and a dot in the middle.
        const float gap = 9f, length = 10f, width = 3f;
        var offset = gap + length / 2f;
        var st = scale.Transform;
        aimUI.aim = new[]
        {
            Tick("Top", st, new Vector2(0f, offset), new Vector2(width, length)),
            Tick("Bottom", st, new Vector2(0f, -offset), new Vector2(width, length)),
            Tick("Left", st, new Vector2(-offset, 0f), new Vector2(length, width)),
            Tick("Right", st, new Vector2(offset, 0f), new Vector2(length, width)),
            Tick("Dot", st, Vector2.Zero, new Vector2(3f, 3f)),
            RingTick(st),
        };

        // A ring round the aim point over an enemy, shown only where a colour vision is chosen.
        aimUI.aimMark = RigParts.Image("AimMark", st, Vector2.Zero, new Vector2(12f, 12f), AimColor, "ring");
        aimUI.aimMark.GameObject.SetActive(false);

        // The hit marker starts transparent, so it shows only while it flashes.
        var marker = RigParts.Node("HitMarker", root.Transform);
        marker.AddComponent<UiElement>().SizeDelta = new Vector2(64f, 64f);
        var markerScaled = marker.AddComponent<UiScaleFromTransform>();
        var hidden = new Color(1f, 1f, 1f, 0f);
        const float d = 13f;
        aimUI.hit = new[]
        {
            RigParts.Image("Cross", marker.Transform, Vector2.Zero, new Vector2(30f, 30f), hidden, "cross"),
            RigParts.Image("UpperLeft", marker.Transform, new Vector2(-d, d), new Vector2(5f, 5f), hidden),
            RigParts.Image("UpperRight", marker.Transform, new Vector2(d, d), new Vector2(5f, 5f), hidden),
            RigParts.Image("LowerLeft", marker.Transform, new Vector2(-d, -d), new Vector2(5f, 5f), hidden),
            RigParts.Image("LowerRight", marker.Transform, new Vector2(d, -d), new Vector2(5f, 5f), hidden),
        };

        aimUI.normalColor = NormalColor;
        aimUI.aimColor = AimColor;
        aimUI.aimToScale = scale.Transform;
        aimUI.aimTime = AimTime;
        aimUI.pulseFloor = PulseFloor;
        aimUI.hitTime = HitTime;
        aimUI.gradient = new Gradient
        {
            ColorKeys = new[] { new ColorKey(Color.White, 0f), new ColorKey(new Color(1f, 0.3f, 0.2f), 1f) },
            AlphaKeys = new[] { new AlphaKey(0f, 0f), new AlphaKey(1f, 0.3f), new AlphaKey(1f, 1f) },
        };
        GameObject[] Parts(params string[] names) =>
            names.SelectMany(n => new[] { n, n + "Rim" }).Select(n => st.Find(n)!.GameObject).ToArray();
        root.AddComponent(new CrosshairLook
        {
            ui = aimUI,
            ticks = Parts("Top", "Bottom", "Left", "Right"),
            dot = Parts("Dot"),
            ring = Parts("Ring"),
            scaled = new[] { scaled, markerScaled },
        });
        return aimUI;
    }

    /// <summary>The ring the ring style draws round the dot, over its rim; hidden in the other styles.</summary>
    private static UiImage RingTick(Transform parent)
    {
        const float size = 22f;
        var rim = RigParts.Image("RingRim", parent, Vector2.Zero, new Vector2(size + 2f * RimWidth), RimColor, "ring");
        var ring = RigParts.Image("Ring", parent, Vector2.Zero, new Vector2(size - RimWidth), NormalColor, "ring");
        rim.GameObject.SetActive(false);
        ring.GameObject.SetActive(false);
        return ring;
    }

    /// <summary>One tick of the crosshair over its rim; the rim comes first so it is drawn behind.</summary>
    private static UiImage Tick(string name, Transform parent, Vector2 position, Vector2 size)
    {
        RigParts.Image(name + "Rim", parent, position, size + new Vector2(2f * RimWidth), RimColor);
        return RigParts.Image(name, parent, position, size, NormalColor);
    }
}
