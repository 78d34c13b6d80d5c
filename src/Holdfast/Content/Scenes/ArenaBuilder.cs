using System.Numerics;

namespace Holdfast.Content.Scenes;

/// <summary>
/// The scenery of an arena scene: a field walled by concrete barriers with a gate at the far
/// end, where the enemies come from; a worn track leads the eye from the lookout platform the
/// player stands on to the gate between two watchtowers. The layout's cover and props stand
/// between, and hills rise beyond the walls, all in the layout's colours.
/// </summary>
public static class ArenaBuilder
{
    public static void Build(Runtime runtime, ArenaLayout tuning)
    {
        var arena = new GameObject("Arena");
        var root = arena.Transform;
        var half = tuning.FloorHalfSize;
        var c = tuning.FloorCenter;

        // The floor walkers stand on: solid, but not in their way.
        Props.Solid("Floor", new Vector3(c.X, -1f, c.Z), new Vector3(half.X * 2f + 40f, 1f, half.Y * 2f + 40f), root).GetComponent<BoxCollider>()!.BlocksNavigation = false;
        Ground(root, tuning);
        Platform(root, tuning);
        Walls(root, tuning);
        Gate(root, tuning);
        foreach (var prop in tuning.Cover) Place(root, prop);
        runtime.Add(arena);
        Backdrop.Build(runtime, new Vector3(c.X, 0f, c.Z), MathF.Max(half.X, half.Y) + 41f, tuning.Field.Backdrop);
    }

    /// <summary>The field as one mesh: grass in patches, dry spots, a track worn from the lookout to the gate, gravel round the platform.</summary>
    private static void Ground(Transform root, ArenaLayout tuning)
    {
        var c = tuning.FloorCenter;
        var (grass, lushGrass, dryGrass, dirt, gravel, _) = tuning.Field;
        var wall = tuning.FloorHalfSize.X;
        var feet = tuning.PlayerPosition;
        var gateZ = c.Z - tuning.FloorHalfSize.Y - 4f;
        Color Paint(float x, float z, float y)
        {
            var colour = Color.Lerp(grass, lushGrass, Landform.Mottle(x, z, 9f, 3));
            colour = Color.Lerp(colour, dryGrass, Landform.SmoothStep(0.58f, 0.72f, Landform.Mottle(x, z, 23f, 7)) * 0.8f);
            // The runners' ground between the spawn and the lookout is trodden thin.
            var trodden = Landform.SmoothStep(16f, 8f, MathF.Abs(x)) * Landform.SmoothStep(gateZ - 2f, gateZ + 8f, z) * Landform.SmoothStep(feet.Z + 2f, feet.Z - 6f, z);
            colour = Color.Lerp(colour, dirt, trodden * 0.22f * (0.6f + 0.8f * Landform.Noise(x, z, 3f, 11)));
            // The track wanders a little and frays at its edges.
            var width = 2.6f + 0.9f * Landform.Noise(0f, z, 7f, 17) + 0.5f * Landform.Noise(x, z, 1.6f, 19);
            var onTrack = Landform.SmoothStep(width + 1.2f, width - 0.6f, MathF.Abs(x - 0.8f * (Landform.Noise(0f, z, 18f, 23) - 0.5f)));
            onTrack *= Landform.SmoothStep(gateZ - 6f, gateZ + 2f, z);
            colour = Color.Lerp(colour, dirt, onTrack);
            var platform = Landform.SmoothStep(6.5f, 4f, MathF.Max(MathF.Abs(x - feet.X), MathF.Abs(z - feet.Z)));
            colour = Color.Lerp(colour, gravel, platform);
            // Grass at the foot of the walls grows darker in their shade.
            colour *= 1f - 0.16f * Landform.SmoothStep(wall - 4f, wall + 1f, MathF.Abs(x - c.X));
            return colour with { A = 1f };
        }
        var extent = new Vector2(tuning.FloorHalfSize.X + 50f, tuning.FloorHalfSize.Y + 50f);
        var mesh = Landform.Patch("Field", new Vector2(c.X, c.Z) - extent, new Vector2(c.X, c.Z) + extent, 2f, (_, _) => 0f, Paint);
        var go = new GameObject("Ground", root);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Field", Color.White) { Smoothness = 0.03f, Texture = "ground", TextureScale = new Vector2(1f / 7f) };
        renderer.CastShadows = false;
    }

    private static void Platform(Transform root, ArenaLayout tuning)
    {
        var size = tuning.PlatformSize;
        var feet = tuning.PlayerPosition;
        var basePos = new Vector3(feet.X, 0f, feet.Z);
        Props.Block("Lookout", basePos, new Vector3(size.X, feet.Y, size.Z), Paints.Concrete, root);
        // A lip round the top, just below it, so the two faces never lie in one plane.
        Props.Block("LookoutRim", basePos + new Vector3(0, feet.Y - 0.32f, 0), new Vector3(size.X + 0.2f, 0.24f, size.Z + 0.2f), Paints.DarkConcrete, root);
        Props.Block("Parapet", basePos + new Vector3(0, feet.Y, -size.Z * 0.5f + 0.2f), new Vector3(size.X, 0.45f, 0.4f), Paints.Concrete, root);
        for (var side = -1; side <= 1; side += 2)
            Props.Sandbags(root, basePos + new Vector3(side * (size.X * 0.5f + 1.2f), 0f, -size.Z * 0.5f + 1f), new Vector3(1.6f, 0.9f, 2.6f));
        Props.Block("Stairs", basePos + new Vector3(0, 0, size.Z * 0.5f + 1f), new Vector3(2.4f, 1.2f, 2f), Paints.DarkConcrete, root);
    }

    /// <summary>Barrier walls down both sides and across the far end, broken by the gate; boulders lie along their foot.</summary>
    private static void Walls(Transform root, ArenaLayout tuning)
    {
        var half = tuning.FloorHalfSize;
        var c = tuning.FloorCenter;
        var near = c.Z + half.Y + 2f;
        var far = c.Z - half.Y - 4f;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = c.X + side * (half.X + 2.5f);
            Props.Barrier(root, "SideWall", new Vector3(x, 0f, (far + near) * 0.5f), near - far, 90f, 3.2f, 1f);
            var gap = 7.6f;
            Props.Barrier(root, "FarWall", new Vector3(c.X + side * (gap + (half.X + 2.5f - gap) * 0.5f), 0f, far), half.X + 2.5f - gap, 0f, 3.6f, 1.2f);
            for (var i = 0; i < 6; i++)
            {
                var z = c.Z - half.Y + 4f + i * (half.Y * 2f - 8f) / 5f;
                Props.Rock("Boulder", new Vector3(x - side * 2.4f, 0.5f, z), new Vector3(3f, 2.1f, 2.6f) * (0.8f + 0.1f * (i % 3)), Paints.Stone, root);
            }
            Props.LampPost(root, new Vector3(x - side * 1.2f, 0f, c.Z + 10f), side > 0 ? -90f : 90f);
            Props.LampPost(root, new Vector3(x - side * 1.2f, 0f, c.Z - 14f), side > 0 ? -90f : 90f);
        }
    }

    /// <summary>Where the enemies come from: two striped pillars with warning lamps under a beam, and watchtowers either side.</summary>
    private static void Gate(Transform root, ArenaLayout tuning)
    {
        var c = tuning.FloorCenter;
        var far = c.Z - tuning.FloorHalfSize.Y - 4f;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = c.X + side * 6.8f;
            Props.Block("GatePillar", new Vector3(x, 0f, far), new Vector3(1.6f, 5.6f, 1.6f), Paints.Concrete, root);
            for (var band = 0; band < 4; band++)
                Props.Shape(PrimitiveType.Box, "Stripe", new Vector3(x, 0.5f + band * 0.7f, far + 0.81f), new Vector3(1.5f, 0.35f, 0.04f), band % 2 == 0 ? Paints.Hazard : Paints.Black, root);
            Props.Shape(PrimitiveType.Sphere, "WarningLamp", new Vector3(x, 5.85f, far), new Vector3(0.45f), Paints.WarningLamp, root);
            Props.Watchtower(root, new Vector3(c.X + side * 16f, 0f, c.Z - 18f), 180f);
        }
        Props.Shape(PrimitiveType.Box, "GateBeam", new Vector3(c.X, 5.2f, far), new Vector3(15.2f, 0.8f, 1.1f), Paints.DarkMetal, root);
        Props.Shape(PrimitiveType.Box, "GateSign", new Vector3(c.X, 5.2f, far + 0.6f), new Vector3(5f, 0.5f, 0.05f), Paints.Hazard, root);
    }

    private static void Place(Transform root, ArenaProp prop)
    {
        var p = prop.Position;
        switch (prop.Kind)
        {
            case ArenaPropKind.Wall: Props.Barrier(root, "Wall", p, prop.Size.X, prop.Yaw, prop.Size.Y, prop.Size.Z, prop.Size.X * 0.5f); break;
            case ArenaPropKind.Crate: Props.Crate(root, p, prop.Size.X, prop.Yaw); break;
            case ArenaPropKind.Drum: Props.OilDrum(root, p); break;
            case ArenaPropKind.Tower: Props.Pillar("Tower", p, prop.Size.X, prop.Size.Y, Paints.Metal, root); break;
            case ArenaPropKind.Rock: Props.Rock("Rock", p, prop.Size, Paints.Stone, root); break;
        }
    }
}
