using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// The scenery of an arena scene: a calm floor walled by low ridges, the lookout platform the
/// player stands on at the near end, and the layout's cover between the far spawn line and the player.
/// </summary>
public static class ArenaBuilder
{
    private static readonly Material Stone = Props.Paint("Stone", new Color(0.58f, 0.57f, 0.55f));
    private static readonly Material Concrete = Props.Paint("Concrete", new Color(0.56f, 0.55f, 0.53f));
    private static readonly Material Crate = Props.Paint("Crate", new Color(0.66f, 0.48f, 0.28f));
    private static readonly Material Barrel = Props.Paint("Barrel", new Color(0.82f, 0.22f, 0.16f), 0.45f);
    private static readonly Material Metal = Props.Paint("Metal", new Color(0.36f, 0.4f, 0.46f), 0.6f);

    public static void Build(Runtime runtime, ArenaLayout layout)
    {
        var arena = new GameObject("Arena");
        var root = arena.Transform;
        var half = layout.FloorHalfSize;
        var c = layout.FloorCenter;
        var ground = Props.Paint("Ground", layout.GroundColor, "ground", new Vector2(14f, 14f));
        var path = Props.Paint("Path", layout.PathColor, "ground", new Vector2(1f, 9f));

        var floor = Props.Shape(PrimitiveType.Box, "Floor", new Vector3(c.X, -0.5f, c.Z), new Vector3(half.X * 2f + 40f, 1f, half.Y * 2f + 40f), ground, root);
        floor.AddComponent<BoxCollider>();
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        var lane = Props.Shape(PrimitiveType.Box, "Path", new Vector3(0, 0.01f, c.Z), new Vector3(7f, 0.02f, half.Y * 2f), path, root);
        lane.GetComponent<MeshRenderer>()!.CastShadows = false;

        Platform(root, layout);
        Ridges(root, layout, Props.Paint("Ridge", layout.RidgeColor, 0.05f));
        foreach (var prop in layout.Cover) Place(root, prop);
        runtime.Add(arena);
    }

    private static void Platform(Transform root, ArenaLayout layout)
    {
        var size = layout.PlatformSize;
        var feet = layout.PlayerPosition;
        var basePos = new Vector3(feet.X, 0f, feet.Z);
        Props.Block("Lookout", basePos, new Vector3(size.X, feet.Y, size.Z), Concrete, root);
        Props.Block("Parapet", basePos + new Vector3(0, feet.Y, -size.Z * 0.5f + 0.2f), new Vector3(size.X, 0.45f, 0.4f), Concrete, root);
        for (var side = -1; side <= 1; side += 2)
        {
            Props.Block("Sandbags", basePos + new Vector3(side * (size.X * 0.5f + 1.2f), 0f, -size.Z * 0.5f + 1f), new Vector3(1.6f, 0.9f, 2.6f), Crate, root);
        }
        Props.Block("Stairs", basePos + new Vector3(0, 0, size.Z * 0.5f + 1f), new Vector3(2.4f, 1.2f, 2f), Concrete, root);

        // Where dropped missiles come in, just in front of the player's eye: every one that gets there is noted.
        var watch = new GameObject("MissileWatch", root);
        watch.Transform.LocalPosition = feet + new Vector3(0, PlayScene.EyeHeight, -Missile.AimShort);
        var zone = watch.AddComponent<BoxCollider>();
        zone.Size = new Vector3(4f, 3f, 2.5f);
        zone.IsTrigger = true;
        watch.AddComponent<MissileJeep>();
    }

    private static void Ridges(Transform root, ArenaLayout layout, Material ridge)
    {
        var half = layout.FloorHalfSize;
        var c = layout.FloorCenter;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = c.X + side * (half.X + 2f);
            Props.Block("Ridge", new Vector3(x, 0, c.Z), new Vector3(4f, 3.5f, half.Y * 2f + 8f), ridge, root);
            for (var i = 0; i < 6; i++)
            {
                var z = c.Z - half.Y + 4f + i * (half.Y * 2f - 8f) / 5f;
                Props.Rock("RidgeRock", new Vector3(x - side * 2.2f, 0.6f, z), new Vector3(3.2f, 2.4f, 2.8f), Stone, root);
            }
        }
        var farZ = c.Z - half.Y - 2f;
        Props.Block("FarRidge", new Vector3(c.X, 0, farZ - 2f), new Vector3(half.X * 2f + 8f, 5f, 4f), ridge, root);
        for (var i = 0; i < 5; i++)
            Props.Rock("FarRock", new Vector3(c.X - half.X + 6f + i * (half.X * 2f - 12f) / 4f, 1.2f, farZ - 4.5f), new Vector3(5f, 6f, 4f), Stone, root);
    }

    private static void Place(Transform root, ArenaProp prop)
    {
        switch (prop.Kind)
        {
            case ArenaPropKind.Wall: Props.Block("Wall", prop.Position, prop.Size, Concrete, root, prop.Yaw); break;
            case ArenaPropKind.Crate: Props.Block("Crate", prop.Position, prop.Size, Crate, root, prop.Yaw); break;
            case ArenaPropKind.Drum: OilDrum(root, prop.Position); break;
            case ArenaPropKind.Tower: Props.Pillar("Tower", prop.Position, prop.Size.X, prop.Size.Y, Metal, root); break;
            case ArenaPropKind.Rock: Props.Rock("Rock", prop.Position, prop.Size, Stone, root); break;
        }
    }

    // A red drum with dark hoops round it and a dark lid, so it reads as a drum rather than a post.
    private static void OilDrum(Transform root, Vector3 foot)
    {
        Props.Pillar("Barrel", foot, 0.8f, 1.2f, Barrel, root);
        foreach (var y in new[] { 0.3f, 0.9f })
            Props.Shape(PrimitiveType.Cylinder, "Hoop", foot + new Vector3(0, y, 0), new Vector3(0.84f, 0.05f, 0.84f), Metal, root);
        Props.Shape(PrimitiveType.Cylinder, "Lid", foot + new Vector3(0, 1.2f, 0), new Vector3(0.7f, 0.02f, 0.7f), Metal, root);
    }
}
