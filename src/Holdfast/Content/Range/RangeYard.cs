/*
 * Builds the range's scenery and targets under one Yard object, which joins the runtime once it is
 * complete. Build derives the ground's length and middle from the constants, and each helper adds
 * one group of pieces under the same root. The back wall lies at positive z; the lanes, targets
 * and berm run towards negative z. After the build the targets move through the RangeTarget on
 * each stand.
 */
using System.Numerics;

namespace Holdfast.Content.Range;

/// <summary>
/// The range's yard: a walled gravel ground with a roofed firing line, lanes down to an earth
/// backstop, steel targets on hinges, and some clutter along the walls.
/// </summary>
internal static class RangeYard
{
    private static readonly Material Ground = Paints.Textured("Ground", new Color(0.45f, 0.52f, 0.36f), "ground", 0.05f, new Vector2(12f, 24f));
    private static readonly Material Gravel = Paints.Textured("Gravel", new Color(0.66f, 0.6f, 0.5f), "ground", 0.05f, new Vector2(2f, 16f));
    private static readonly Material Concrete = Paints.Concrete;
    private static readonly Material Earth = Paints.Textured("Earth", new Color(0.5f, 0.4f, 0.3f), "ground", 0.05f, new Vector2(6f, 2f));
    private static readonly Material Wood = Paints.Planks;
    private static readonly Material Roof = Paints.Textured("Roof", new Color(0.72f, 0.76f, 0.8f), "metal", 0.3f, new Vector2(6f, 2f));
    private static readonly Material Metal = Paints.DarkMetal;
    private static readonly Material Steel = Paints.Plain("TargetWhite", new Color(0.94f, 0.93f, 0.9f), 0.4f);
    private static readonly Material Red = Paints.Plain("TargetRed", new Color(0.85f, 0.15f, 0.12f), 0.4f);
    private static readonly Material Barrel = Paints.Textured("Barrel", new Color(0.2f, 0.45f, 0.7f), "metal", 0.45f);
    private static readonly Material Sandbag = Paints.Canvas;

    /// <summary>
    /// The inner edges of the yard: side walls at x = ±16, back wall at z = 12, berm front at z =
    /// -56. Walls, floor and berm follow these, but benches, roof and clutter use fixed numbers and
    /// must be moved by hand.
    /// </summary>
    public const float HalfWidth = 16f;
    public const float BackZ = 12f;
    public const float BermZ = -56f;

    public static void Build(Runtime runtime, RangeTuning tuning)
    {
        var yard = new GameObject("Yard");
        var root = yard.Transform;
        // The length is 12 - (-56) = 68 and the middle -22. The floor reaches 10 past each edge,
        // with its top at y = 0, where the walker's capsule rests.
        var length = BackZ - BermZ;
        var middle = (BackZ + BermZ) / 2f;
        Props.Shape(PrimitiveType.Box, "Floor", new Vector3(0f, -0.5f, middle), new Vector3(HalfWidth * 2f + 20f, 1f, length + 20f), Ground, root)
            .AddComponent<BoxCollider>();
        // Lanes centre on x = -9, -3, 3 and 9, with 1.8 between them, and run from z = -2 to the
        // berm at -56. Their tops lie 0.02 above the floor, so the two surfaces don't flicker
        // through each other.
        for (var lane = 0; lane < 4; lane++)
            Props.Shape(PrimitiveType.Box, "Lane", new Vector3(-9f + lane * 6f, 0.01f, (BermZ - 2f) / 2f), new Vector3(4.2f, 0.02f, -BermZ - 2f), Gravel, root);

        Walls(root, length, middle);
        FiringLine(root);
        Backstop(root);
        foreach (var foot in tuning.Targets) Target(root, foot);
        Clutter(root);
        runtime.Add(yard);
    }

    private static void Walls(Transform root, float length, float middle)
    {
        for (var side = -1; side <= 1; side += 2)
            Props.Block("Wall", new Vector3(side * (HalfWidth + 0.5f), 0f, middle), new Vector3(1f, 2.6f, length), Concrete, root);
        // Two wider than the yard, so it also covers the ends of the side walls, each 1 thick.
        Props.Block("BackWall", new Vector3(0f, 0f, BackZ + 0.5f), new Vector3(HalfWidth * 2f + 2f, 2.6f, 1f), Concrete, root);
    }

    // Two benches with a gap to walk through, under a roof on posts.
    private static void FiringLine(Transform root)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            // Each bench is 11 long and spans 2 to 13 from the centre line, which leaves a gap 4
            // wide for the walker.
            var x = side * 7.5f;
            Props.Block("Bench", new Vector3(x, 0.9f, -2f), new Vector3(11f, 0.08f, 0.8f), Wood, root);
            for (var leg = -1; leg <= 1; leg += 2)
                Props.Block("BenchLeg", new Vector3(x + leg * 5.2f, 0f, -2f), new Vector3(0.12f, 0.9f, 0.7f), Wood, root);
        }
        foreach (var x in new[] { -13f, -4.5f, 4.5f, 13f })
            foreach (var z in new[] { -2.6f, 7f })
                Props.Pillar("Post", new Vector3(x, 0f, z), 0.25f, 4.2f, Metal, root);
        Props.Shape(PrimitiveType.Box, "Roof", new Vector3(0f, 4.3f, 2.2f), new Vector3(28f, 0.18f, 10f), Roof, root);
    }

    private static void Backstop(Transform root)
    {
        // The berm is 6 deep, so a centre 3 behind BermZ puts its front face on BermZ.
        Props.Block("Berm", new Vector3(0f, 0f, BermZ - 3f), new Vector3(HalfWidth * 2f, 5f, 6f), Earth, root);
        for (var i = 0; i < 6; i++)
            Props.Rock("BermMound", new Vector3(-13f + i * 5.2f, 0.4f, BermZ - 0.6f), new Vector3(4.5f, 2.2f, 2.4f), Earth, root);
    }

    /// <summary>A white steel plate with red rings on a hinge above a post, facing the firing line.</summary>
    private static void Target(Transform root, Vector3 foot)
    {
        var stand = new GameObject("Target", root);
        stand.Transform.LocalPosition = foot;
        Props.Block("TargetPost", Vector3.Zero, new Vector3(0.1f, 0.95f, 0.1f), Metal, stand.Transform);
        Props.Block("TargetFoot", Vector3.Zero, new Vector3(0.7f, 0.08f, 0.5f), Metal, stand.Transform);

        // The plate hangs under the hinge, so turning the hinge swings collider and discs together
        // while the post stays. RangeBot aims 0.4 above the hinge, which is the plate's centre, so
        // change both together.
        var hinge = new GameObject("Hinge", stand.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        var plate = new GameObject("Plate", hinge.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        plate.AddComponent(new BoxCollider { Size = new Vector3(0.78f, 0.78f, 0.08f) });
        Disc(plate.Transform, "Face", 0.78f, 0f, Steel);
        Disc(plate.Transform, "Ring", 0.54f, 0.012f, Red);
        Disc(plate.Transform, "Inner", 0.34f, 0.02f, Steel);
        Disc(plate.Transform, "Bull", 0.14f, 0.028f, Red);

        // It sits on the stand because RangeShooter searches upward from the collider it struck to
        // find the target.
        stand.AddComponent(new RangeTarget { hinge = hinge.Transform });
    }

    // A flat cylinder standing up and facing +z, a little in front of the plate for each ring.
    private static void Disc(Transform plate, string name, float diameter, float lift, Material material)
    {
        // The 0.03 is the thickness along the cylinder's own axis, y, which the quarter turn
        // points along z. Lift must grow as the diameter shrinks (0.54 at 0.012, 0.34 at 0.02), or
        // a larger disc would hide the smaller one.
        var go = Props.Shape(PrimitiveType.Cylinder, name, new Vector3(0f, 0f, 0.02f + lift), new Vector3(diameter, 0.03f, diameter), material, plate);
        go.Transform.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f);
    }

    private static void Clutter(Transform root)
    {
        Props.Block("Crate", new Vector3(-14f, 0f, 8f), new Vector3(1.2f, 1.2f, 1.2f), Wood, root, yaw: 15f);
        Props.Block("Crate", new Vector3(-13.6f, 1.2f, 8.2f), new Vector3(0.9f, 0.9f, 0.9f), Wood, root, yaw: -10f);
        Props.Block("Crate", new Vector3(13.8f, 0f, 7f), new Vector3(1.3f, 1.3f, 1.3f), Wood, root, yaw: -25f);
        Props.Pillar("Barrel", new Vector3(12.6f, 0f, 9f), 0.8f, 1.2f, Barrel, root);
        Props.Pillar("Barrel", new Vector3(13.6f, 0f, 9.6f), 0.8f, 1.2f, Barrel, root);
        // Bags stand every 9 along both walls, the right row 4 further on: z = -12 to -48 and -16
        // to -52, short of the berm. The yaw grows with i, up to 16 and -20 degrees, so no two in
        // a row lie alike.
        for (var i = 0; i < 5; i++)
        {
            Props.Block("Sandbags", new Vector3(-14.6f, 0f, -12f - i * 9f), new Vector3(1.4f, 0.8f, 2.4f), Sandbag, root, yaw: 4f * i);
            Props.Block("Sandbags", new Vector3(14.6f, 0f, -16f - i * 9f), new Vector3(1.4f, 0.8f, 2.4f), Sandbag, root, yaw: -5f * i);
        }
    }
}
