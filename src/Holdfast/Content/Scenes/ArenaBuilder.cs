using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// The open arena of the "Main" scene: a calm floor walled by low ridges, the lookout platform the
/// player stands on at the near end, cover and props between the far spawn line and the player.
/// </summary>
public static class ArenaBuilder
{
    private static readonly Material Ground = Props.Paint("Ground", new Color(0.42f, 0.55f, 0.36f), "ground", new Vector2(14f, 14f));
    private static readonly Material Path = Props.Paint("Path", new Color(0.64f, 0.57f, 0.43f), "ground", new Vector2(1f, 9f));
    private static readonly Material Stone = Props.Paint("Stone", new Color(0.58f, 0.57f, 0.55f));
    private static readonly Material Concrete = Props.Paint("Concrete", new Color(0.56f, 0.55f, 0.53f));
    private static readonly Material Crate = Props.Paint("Crate", new Color(0.66f, 0.48f, 0.28f));
    private static readonly Material Barrel = Props.Paint("Barrel", new Color(0.82f, 0.22f, 0.16f), 0.45f);
    private static readonly Material Metal = Props.Paint("Metal", new Color(0.36f, 0.4f, 0.46f), 0.6f);
    private static readonly Material Ridge = Props.Paint("Ridge", new Color(0.52f, 0.5f, 0.44f), 0.05f);

    public static void Build(Runtime runtime, MainArenaTuning tuning)
    {
        var arena = new GameObject("Arena");
        var root = arena.Transform;
        var half = tuning.FloorHalfSize;
        var c = tuning.FloorCenter;

        var floor = Props.Shape(PrimitiveType.Box, "Floor", new Vector3(c.X, -0.5f, c.Z), new Vector3(half.X * 2f + 40f, 1f, half.Y * 2f + 40f), Ground, root);
        floor.AddComponent<BoxCollider>();
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        var path = Props.Shape(PrimitiveType.Box, "Path", new Vector3(0, 0.01f, c.Z), new Vector3(7f, 0.02f, half.Y * 2f), Path, root);
        path.GetComponent<MeshRenderer>()!.CastShadows = false;

        Platform(root, tuning);
        Ridges(root, tuning);
        Cover(root);
        runtime.Add(arena);
    }

    private static void Platform(Transform root, MainArenaTuning tuning)
    {
        var size = tuning.PlatformSize;
        var feet = tuning.PlayerPosition;
        var basePos = new Vector3(feet.X, 0f, feet.Z);
        Props.Block("Lookout", basePos, new Vector3(size.X, feet.Y, size.Z), Concrete, root);
        Props.Block("Parapet", basePos + new Vector3(0, feet.Y, -size.Z * 0.5f + 0.2f), new Vector3(size.X, 0.45f, 0.4f), Concrete, root);
        for (var side = -1; side <= 1; side += 2)
        {
            Props.Block("Sandbags", basePos + new Vector3(side * (size.X * 0.5f + 1.2f), 0f, -size.Z * 0.5f + 1f), new Vector3(1.6f, 0.9f, 2.6f), Crate, root);
        }
        Props.Block("Stairs", basePos + new Vector3(0, 0, size.Z * 0.5f + 1f), new Vector3(2.4f, 1.2f, 2f), Concrete, root);
    }

    private static void Ridges(Transform root, MainArenaTuning tuning)
    {
        var half = tuning.FloorHalfSize;
        var c = tuning.FloorCenter;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = c.X + side * (half.X + 2f);
            Props.Block("Ridge", new Vector3(x, 0, c.Z), new Vector3(4f, 3.5f, half.Y * 2f + 8f), Ridge, root);
            for (var i = 0; i < 6; i++)
            {
                var z = c.Z - half.Y + 4f + i * (half.Y * 2f - 8f) / 5f;
                Props.Rock("RidgeRock", new Vector3(x - side * 2.2f, 0.6f, z), new Vector3(3.2f, 2.4f, 2.8f), Stone, root);
            }
        }
        var farZ = c.Z - half.Y - 2f;
        Props.Block("FarRidge", new Vector3(c.X, 0, farZ - 2f), new Vector3(half.X * 2f + 8f, 5f, 4f), Ridge, root);
        for (var i = 0; i < 5; i++)
            Props.Rock("FarRock", new Vector3(c.X - half.X + 6f + i * (half.X * 2f - 12f) / 4f, 1.2f, farZ - 4.5f), new Vector3(5f, 6f, 4f), Stone, root);
    }

    // A red drum with dark hoops round it and a dark lid, so it reads as a drum rather than a post.
    private static void OilDrum(Transform root, Vector3 foot)
    {
        Props.Pillar("Barrel", foot, 0.8f, 1.2f, Barrel, root);
        foreach (var y in new[] { 0.3f, 0.9f })
            Props.Shape(PrimitiveType.Cylinder, "Hoop", foot + new Vector3(0, y, 0), new Vector3(0.84f, 0.05f, 0.84f), Metal, root);
        Props.Shape(PrimitiveType.Cylinder, "Lid", foot + new Vector3(0, 1.2f, 0), new Vector3(0.7f, 0.02f, 0.7f), Metal, root);
    }

    private static void Cover(Transform root)
    {
        // Low cover the runners weave around on their way in, never tall enough to hide them from the lookout.
        Props.Block("Wall", new Vector3(-7.5f, 0, -11f), new Vector3(4.5f, 1.1f, 0.6f), Concrete, root, yaw: 10f);
        Props.Block("Wall", new Vector3(8f, 0, -12f), new Vector3(4f, 1.1f, 0.6f), Concrete, root, yaw: -14f);
        Props.Block("Wall", new Vector3(-13f, 0, -23f), new Vector3(3.5f, 1.3f, 0.6f), Concrete, root, yaw: 25f);
        Props.Block("Wall", new Vector3(12.5f, 0, -25f), new Vector3(3.5f, 1.3f, 0.6f), Concrete, root, yaw: -20f);
        Props.Block("Crate", new Vector3(-3.8f, 0, -8f), new Vector3(1.2f, 1.2f, 1.2f), Crate, root, yaw: 12f);
        Props.Block("Crate", new Vector3(4.2f, 0, -7.2f), new Vector3(1.1f, 1.1f, 1.1f), Crate, root, yaw: -30f);
        Props.Block("Crate", new Vector3(-1.5f, 0, -29.5f), new Vector3(1.4f, 1.4f, 1.4f), Crate, root, yaw: 40f);
        Props.Block("Crate", new Vector3(-0.6f, 1.4f, -29.4f), new Vector3(0.9f, 0.9f, 0.9f), Crate, root, yaw: 5f);
        Props.Block("Crate", new Vector3(9.5f, 0, -31f), new Vector3(1.3f, 1.3f, 1.3f), Crate, root, yaw: -10f);
        OilDrum(root, new Vector3(-5.5f, 0, -13.5f));
        OilDrum(root, new Vector3(-4.7f, 0, -14.2f));
        OilDrum(root, new Vector3(6.2f, 0, -22.8f));
        OilDrum(root, new Vector3(-9.2f, 0, -30.5f));
        Props.Pillar("Tower", new Vector3(-16f, 0, -36f), 1.4f, 7f, Metal, root);
        Props.Pillar("Tower", new Vector3(16f, 0, -36f), 1.4f, 7f, Metal, root);
        Props.Rock("Rock", new Vector3(13.5f, 0.3f, -6f), new Vector3(2.4f, 1.6f, 2f), Stone, root);
        Props.Rock("Rock", new Vector3(-14f, 0.3f, -5f), new Vector3(2.8f, 1.8f, 2.2f), Stone, root);
        Props.Rock("Rock", new Vector3(0.5f, 0.2f, -35f), new Vector3(2f, 1.4f, 1.8f), Stone, root);
    }
}
