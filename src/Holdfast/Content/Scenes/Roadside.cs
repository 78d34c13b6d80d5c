/*
 * Builds roadside scenery out of primitives in two ways. RoadBuilder calls Dress once for a road
 * piece and then ObstacleSet several times with the same seeded Random, so the order and number of
 * draws decide how that piece looks, and one extra draw shifts whatever is placed after it. Drops
 * instead returns templates whose objects are put together only when a template runs its build
 * function. Positions are local to the parent, with x measured from the road's centre line on a
 * piece. Props.Shape adds a mesh and a material but no collider; fuel tanks come from their own
 * template.
 */
using System.Numerics;

namespace Holdfast.Content.Scenes;

/// <summary>
/// What stands beside the convoy road: the verge's trees, poles, fences and rocks that every road
/// piece carries, the sets of roadside obstacles a piece switches between (fuel tanks among them),
/// and the signs and wrecks dropped at the front of the road to scroll past. Nothing here stands in
/// the lanes, so the walkable lanes stay the same however the road runs.
/// </summary>
public static class Roadside
{
    /// <summary>
    /// RoadBuilder gives piece index the kinds (index + s * 2) % SetKinds, so piece 1 gets 1, 3 and
    /// 0. With three sets and five kinds, no piece holds the same kind twice; four kinds would
    /// repeat the first set as the third.
    /// </summary>
    public const int SetsPerPlot = 3;
    /// <summary>
    /// Must match the cases in ObstacleSet: a kind without its own case falls to the default, the
    /// tank behind sandbags.
    /// </summary>
    public const int SetKinds = 5;

    private static readonly Material Bark = Paints.Textured("Bark", new Color(0.45f, 0.33f, 0.22f), "wood", 0.05f);
    /// <summary>
    /// Picked by a random index below Leaves.Length, so a new shade needs no other edit, though it
    /// changes which shade existing trees and bushes get.
    /// </summary>
    private static readonly Material[] Leaves =
    {
        Paints.Plain("Leaves", new Color(0.22f, 0.42f, 0.2f)), Paints.Plain("Leaves light", new Color(0.36f, 0.52f, 0.22f)),
        Paints.Plain("Leaves dry", new Color(0.52f, 0.5f, 0.24f)),
    };
    private static readonly Material White = Paints.Plain("Post", new Color(0.92f, 0.92f, 0.9f));
    /// <summary>
    /// Channels above 1 make it glow; it also paints the sun on the billboard.
    /// </summary>
    private static readonly Material Amber = Paints.Glow("Reflector", new Color(2f, 1.1f, 0.2f));
    private static readonly Material ConePaint = Paints.Plain("Cone", new Color(0.95f, 0.36f, 0.05f), 0.4f);
    // Scorched and rusted rather than black, so a wreck still shows its shape in the sun.
    private static readonly Material Burnt = Paints.Textured("Burnt", new Color(0.34f, 0.24f, 0.18f), "metal", 0.1f);
    private static readonly Material Drum = Paints.Textured("Drum", new Color(0.2f, 0.38f, 0.62f), "metal", 0.45f);
    private static readonly Material Hay = Paints.Textured("Hay", new Color(0.82f, 0.7f, 0.42f), "wood", 0.05f);
    private static readonly Material SignFace = Paints.Plain("Sign", new Color(0.1f, 0.45f, 0.25f), 0.5f);
    /// <summary>
    /// Drops picks from these by index, 0 for the parked car and 1 for the billboard's board, so
    /// their order matters.
    /// </summary>
    private static readonly Material[] CarPaint =
    {
        Paints.Textured("Car blue", new Color(0.2f, 0.35f, 0.6f), "metal", 0.6f), Paints.Textured("Car cream", new Color(0.85f, 0.8f, 0.66f), "metal", 0.6f),
        Paints.Textured("Car green", new Color(0.3f, 0.5f, 0.36f), "metal", 0.6f),
    };
    private static readonly Material Glass = Paints.Plain("Glass", new Color(0.12f, 0.16f, 0.2f), 0.9f);

    /// <summary>The verge of one road piece: reflector posts, a telegraph pole, a fence, trees, bushes and rocks.</summary>
    public static void Dress(Transform plot, ConvoyRoadTuning t, Random random)
    {
        var half = t.PlotLength * 0.5f;
        // 0.3 inside the outer edge of the shoulder, so posts, pole and fence all move with the
        // road's width.
        var post = t.LaneHalfWidth + t.ShoulderWidth - 0.3f;
        for (var side = -1; side <= 1; side += 2)
        for (var z = -half + 6f; z < half; z += 12f)
        {
            Props.Shape(PrimitiveType.Box, "Roadside post", new Vector3(side * post, 0.5f, z), new Vector3(0.12f, 1f, 0.12f), White, plot);
            // Its centre is 0.065 out while the post's face is at 0.06, so the reflector stands
            // slightly proud of the +z face instead of being buried in it.
            Props.Shape(PrimitiveType.Box, "Reflector", new Vector3(side * post, 0.82f, z + 0.065f), new Vector3(0.08f, 0.16f, 0.02f), Amber, plot);
        }

        var poleX = post + 3.5f;
        // The unit cylinder is two tall, so a scale of 4 gives an 8 metre pole standing on the
        // ground. With one pole to a piece, the poles are PlotLength apart.
        Props.Shape(PrimitiveType.Cylinder, "Telegraph pole", new Vector3(poleX, 4f, -half + 3f), new Vector3(0.26f, 4f, 0.26f), Paints.Wood, plot);
        Props.Shape(PrimitiveType.Box, "Crossbar", new Vector3(poleX, 7.4f, -half + 3f), new Vector3(1.8f, 0.14f, 0.14f), Paints.Wood, plot);

        var fenceX = -(post + 2.5f);
        // Stops short of +half because the neighbouring piece puts its own first post on that
        // joint; including the end would double it.
        for (var z = -half; z < half; z += 4f)
            Props.Shape(PrimitiveType.Box, "Fence post", new Vector3(fenceX, 0.55f, z), new Vector3(0.14f, 1.1f, 0.14f), Paints.Wood, plot);
        foreach (var y in new[] { 0.5f, 0.95f })
            Props.Shape(PrimitiveType.Box, "Fence rail", new Vector3(fenceX, y, 0), new Vector3(0.06f, 0.1f, t.PlotLength), Paints.Wood, plot);

        for (var side = -1; side <= 1; side += 2)
        {
            // The sideways ranges here and below are fixed metres from the centre line, not taken
            // from the tuning, so the lanes and shoulders must stay narrower than the smallest of
            // them. Arguments are evaluated left to right, so swapping them changes the draws.
            for (var i = 0; i < 3; i++)
                Tree(plot, new Vector3(side * Between(random, 15f, 42f), 0f, Between(random, -half, half)), Between(random, 0.8f, 1.5f), Leaves[random.Next(Leaves.Length)]);
            for (var i = 0; i < 2; i++)
            {
                // Drawn before the position because the rock's height sets how high its centre
                // lies: 0.3 of the height, less than half, so it looks sunk in.
                var size = new Vector3(Between(random, 0.8f, 2f), Between(random, 0.5f, 1.1f), Between(random, 0.8f, 1.8f));
                Props.Shape(PrimitiveType.Sphere, "Rock", new Vector3(side * Between(random, 12f, 30f), size.Y * 0.3f, Between(random, -half, half)), size, Paints.Stone, plot, yaw: Between(random, 0f, 360f));
                var bush = Between(random, 0.9f, 1.6f);
                Props.Shape(PrimitiveType.Sphere, "Bush", new Vector3(side * Between(random, 11.5f, 20f), bush * 0.35f, Between(random, -half, half)), new Vector3(bush * 1.4f, bush, bush * 1.2f), Leaves[random.Next(Leaves.Length)], plot);
            }
        }
    }

    /// <summary>
    /// One of the sets of obstacles a road piece switches between, on the shoulder of a random
    /// side: a fuel tank, two fuel tanks close enough to set each other off, a burnt-out car,
    /// road works, or a fuel tank behind a barrier.
    /// </summary>
    public static GameObject ObstacleSet(Transform plot, ConvoyRoadTuning t, int kind, Random random)
    {
        var set = new GameObject("Obstacles " + kind, plot);
        var s = set.Transform;
        // Multiplying an offset by side makes it mirror: x + side * n is further from the road and
        // x - side * n nearer to it, whichever side was drawn.
        var side = random.Next(2) == 0 ? -1f : 1f;
        var x = side * (t.LaneHalfWidth + 1.6f);
        // Keeps the set's anchor in the middle 60% of the piece, leaving room for parts strung out
        // along z. For a 40 metre piece it falls between -12 and 12.
        var z = Between(random, -t.PlotLength * 0.3f, t.PlotLength * 0.3f);
        switch (kind)
        {
            case 0:
                FuelTank(s, new Vector3(x, 0, z));
                // The cones stand 0.3 outside the lane edge (1.6 - 1.3). Their feet are 0.5 wide,
                // which leaves 0.05 clear of the lane, so a larger offset would put them in it.
                for (var i = 0; i < 3; i++) Cone(s, new Vector3(x - side * 1.3f, 0, z - 2.5f + i * 2.5f));
                break;
            case 1:
                FuelTank(s, new Vector3(x, 0, z - 2.2f));
                FuelTank(s, new Vector3(x, 0, z + 2.2f));
                Sign(s, new Vector3(x + side * 1.5f, 0, z), Paints.Hazard);
                break;
            case 2:
                Car(s, new Vector3(x + side * 0.4f, 0, z), 8f * side, Burnt, Burnt);
                // Negating x puts the barriers on the shoulder opposite the wreck.
                Barriers(s, new Vector3(-x, 0, z + 3f), 3);
                break;
            case 3:
                Barriers(s, new Vector3(x, 0, z), 2);
                for (var i = 0; i < 3; i++) Props.Shape(PrimitiveType.Cylinder, "Drum", new Vector3(x + side * 0.2f + (i - 1) * 0.45f * side, 0.45f, z + 3f + (i % 2) * 0.5f), new Vector3(0.6f, 0.45f, 0.6f), Drum, s);
                for (var i = 0; i < 4; i++) Cone(s, new Vector3(x - side * 1.1f, 0, z - 6f + i * 2f));
                break;
            default:
                FuelTank(s, new Vector3(x + side * 0.3f, 0, z));
                // The first two bags lie end to end at z - 0.9 and z + 0.9; the third has i % 2 ==
                // 0, so it returns to the first one's place, raised by 0.4, one bag's height.
                for (var i = 0; i < 3; i++) Props.Shape(PrimitiveType.Box, "Sandbags", new Vector3(x - side * 1.2f, 0.25f + (i == 2 ? 0.4f : 0f), z - 0.9f + (i % 2) * 1.8f), new Vector3(0.6f, 0.4f, 1.6f), Paints.Canvas, s);
                break;
        }
        return set;
    }

    /// <summary>Things dropped at the front of the road to run past on the verge: a sign, a billboard, hay, a parked car.</summary>
    public static Template[] Drops() => new[]
    {
        Drop("Road sign", root => Sign(root, Vector3.Zero, SignFace)),
        Drop("Billboard", root =>
        {
            for (var side = -1; side <= 1; side += 2)
                Props.Shape(PrimitiveType.Box, "Leg", new Vector3(side * 2.2f, 2f, 0), new Vector3(0.2f, 4f, 0.2f), Paints.Wood, root);
            Props.Shape(PrimitiveType.Box, "Board", new Vector3(0, 4.6f, 0), new Vector3(6f, 2.6f, 0.15f), CarPaint[1], root);
            // Each layer's front lies further out along z, so it shows over the one behind: board
            // 0.075, poster 0.10, band 0.12, letters 0.135. Keep that order when moving any of
            // them.
            Props.Shape(PrimitiveType.Box, "Poster", new Vector3(0, 4.6f, 0.09f), new Vector3(5.4f, 2.1f, 0.02f), ConePaint, root);
            // The poster's picture: a pale band of lettering under a sun over hills, blocks a driver reads in a glance.
            Props.Shape(PrimitiveType.Box, "Band", new Vector3(0, 3.95f, 0.11f), new Vector3(4.8f, 0.45f, 0.02f), White, root);
            for (var i = 0; i < 5; i++)
                Props.Shape(PrimitiveType.Box, "Letter", new Vector3(-1.8f + i * 0.9f, 3.95f, 0.125f), new Vector3(0.55f, 0.28f, 0.02f), SignFace, root);
            Props.Shape(PrimitiveType.Sphere, "Sun", new Vector3(1.4f, 5.1f, 0.11f), new Vector3(0.9f, 0.9f, 0.02f), Amber, root);
            Props.Shape(PrimitiveType.Box, "Hills", new Vector3(-0.8f, 4.6f, 0.115f), new Vector3(2.6f, 0.5f, 0.02f), SignFace, root);
        }),
        Drop("Hay bales", root =>
        {
            // The angles are set after Shape and replace its yaw; the 90 about z tips each
            // cylinder onto its side, and the y angle turns each bale differently.
            for (var i = 0; i < 3; i++)
                Props.Shape(PrimitiveType.Cylinder, "Bale", new Vector3(i * 1.4f, 0.6f, (i % 2) * 0.8f), new Vector3(1.2f, 0.6f, 1.2f), Hay, root, yaw: 0f)
                    .Transform.LocalEulerAngles = new Vector3(0, 90 * i, 90);
        }),
        Drop("Parked car", root => Car(root, Vector3.Zero, 180f, CarPaint[0], Paints.Black)),
    };

    /// <summary>
    /// The function makes a new object each time it runs. All parts hang from one root, which
    /// carries the single WorldSpeed, so they stay together.
    /// </summary>
    private static Template Drop(string name, Action<Transform> build) => new(name, () =>
    {
        var go = new GameObject(name);
        build(go.Transform);
        go.AddComponent<WorldSpeed>();
        return go;
    });

    private static void FuelTank(Transform parent, Vector3 position)
    {
        var prop = ExplosiveTankTemplate.Build(ExplosiveTankTemplate.Tuning);
        prop.Transform.SetParent(parent, false);
        // Set after parenting, since a local position is read relative to the current parent.
        prop.Transform.LocalPosition = position;
        // Lying across the road's edge, so the player sees its side with the hazard band.
    }

    private static void Tree(Transform parent, Vector3 foot, float scale, Material leaves)
    {
        // Offsets are scaled along with sizes, so the trunk keeps its foot on the ground and the
        // crowns keep their overlap at any scale.
        Props.Shape(PrimitiveType.Cylinder, "Trunk", foot + new Vector3(0, 0.9f * scale, 0), new Vector3(0.35f, 0.9f, 0.35f) * scale, Bark, parent);
        Props.Shape(PrimitiveType.Cone, "Crown", foot + new Vector3(0, 3.2f * scale, 0), new Vector3(2.8f, 3.6f, 2.8f) * scale, leaves, parent);
        Props.Shape(PrimitiveType.Cone, "Crown top", foot + new Vector3(0, 4.6f * scale, 0), new Vector3(2f, 2.6f, 2f) * scale, leaves, parent);
    }

    private static void Cone(Transform parent, Vector3 foot)
    {
        Props.Shape(PrimitiveType.Cone, "Traffic cone", foot + new Vector3(0, 0.36f, 0), new Vector3(0.4f, 0.72f, 0.4f), ConePaint, parent);
        Props.Shape(PrimitiveType.Box, "Cone foot", foot + new Vector3(0, 0.02f, 0), new Vector3(0.5f, 0.04f, 0.5f), ConePaint, parent);
        Props.Shape(PrimitiveType.Cylinder, "Cone band", foot + new Vector3(0, 0.4f, 0), new Vector3(0.24f, 0.04f, 0.24f), White, parent);
    }

    private static void Barriers(Transform parent, Vector3 start, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Pieces 2 long at a step of 2.1 leave a 0.1 gap at each joint, and the row runs
            // towards +z from start, not centred on it.
            var p = start + new Vector3(0, 0, i * 2.1f);
            Props.Shape(PrimitiveType.Box, "Barrier", p + new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.9f, 2f), Paints.Concrete, parent);
            Props.Shape(PrimitiveType.Box, "Barrier foot", p + new Vector3(0, 0.12f, 0), new Vector3(0.8f, 0.24f, 2f), Paints.Concrete, parent);
        }
    }

    private static void Sign(Transform parent, Vector3 foot, Material face)
    {
        Props.Shape(PrimitiveType.Box, "Sign post", foot + new Vector3(0, 1.2f, 0), new Vector3(0.1f, 2.4f, 0.1f), White, parent);
        Props.Shape(PrimitiveType.Box, "Sign", foot + new Vector3(0, 2.3f, 0.07f), new Vector3(1.4f, 0.9f, 0.05f), face, parent);
    }

    /// <summary>A small car facing along the road, in its paint; a burnt one has no glass left.</summary>
    private static void Car(Transform parent, Vector3 foot, float yaw, Material paint, Material wheels)
    {
        var car = new GameObject("Car", parent).Transform;
        car.LocalPosition = foot;
        car.LocalEulerAngles = new Vector3(0, yaw, 0);
        Props.Shape(PrimitiveType.Box, "Body", new Vector3(0, 0.65f, 0), new Vector3(1.8f, 0.65f, 4.2f), paint, car);
        Props.Shape(PrimitiveType.Box, "Cabin", new Vector3(0, 1.25f, -0.2f), new Vector3(1.6f, 0.6f, 2.2f), paint, car);
        // Wider than the cabin by 0.02 but shorter, so the glass shows only along the sides. The
        // check compares with the Burnt material itself, so a wreck in another paint would get
        // glass.
        Props.Shape(PrimitiveType.Box, "Windows", new Vector3(0, 1.25f, -0.2f), new Vector3(1.62f, 0.4f, 2.05f), paint == Burnt ? Burnt : Glass, car);
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sz = -1; sz <= 1; sz += 2)
            Props.Shape(PrimitiveType.Cylinder, "Wheel", new Vector3(sx * 0.85f, 0.36f, sz * 1.35f), new Vector3(0.72f, 0.12f, 0.72f), wheels, car)
                .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
    }

    /// <summary>
    /// Takes exactly one draw: a draw of 0.25 between -12 and 12 gives -6. Rounding to float can
    /// let the result reach max.
    /// </summary>
    private static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
