using System.Numerics;

namespace Holdfast.Content.Scenes;

/// <summary>
/// Scenery from unit primitives: a mesh, one material, and a solid collider where it stands in
/// the way; and the pieces the scenes are dressed with, each a few primitives that read as one
/// thing: crates, oil drums, sandbag walls, concrete barriers, lamp posts and watchtowers.
/// </summary>
internal static class Props
{
    public static GameObject Shape(PrimitiveType type, string name, Vector3 position, Vector3 size, Material material,
        Transform? parent = null, float yaw = 0f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().Mesh = Mesh.Get(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>A box resting on the ground (its base at <paramref name="position"/>.y), solid and in the way of walkers.</summary>
    public static GameObject Block(string name, Vector3 position, Vector3 size, Material material, Transform? parent = null, float yaw = 0f)
    {
        var go = Shape(PrimitiveType.Box, name, position + new Vector3(0, size.Y * 0.5f, 0), size, material, parent, yaw);
        go.AddComponent<BoxCollider>().BlocksNavigation = true;
        return go;
    }

    /// <summary>An invisible solid box resting on the ground, for scenery whose pieces are many.</summary>
    public static GameObject Solid(string name, Vector3 position, Vector3 size, Transform? parent = null, float yaw = 0f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position + new Vector3(0, size.Y * 0.5f, 0);
        go.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>().BlocksNavigation = true;
        return go;
    }

    /// <summary>An upright cylinder resting on the ground, solid and in the way of walkers.</summary>
    public static GameObject Pillar(string name, Vector3 position, float diameter, float height, Material material, Transform? parent = null)
    {
        // The unit cylinder is two tall.
        var go = Shape(PrimitiveType.Cylinder, name, position + new Vector3(0, height * 0.5f, 0), new Vector3(diameter, height * 0.5f, diameter), material, parent);
        go.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        go.GetComponent<BoxCollider>()!.BlocksNavigation = true;
        return go;
    }

    /// <summary>A rock half sunk into the ground.</summary>
    public static GameObject Rock(string name, Vector3 position, Vector3 size, Material material, Transform? parent = null)
    {
        var go = Shape(PrimitiveType.Sphere, name, position, size, material, parent, yaw: position.X * 37f);
        go.AddComponent<SphereCollider>().BlocksNavigation = true;
        return go;
    }

    /// <summary>A wooden crate: its planked box with the frame painted on, solid.</summary>
    public static GameObject Crate(Transform root, Vector3 foot, float size, float yaw) =>
        Block("Crate", foot, new Vector3(size), Paints.Wood, root, yaw);

    /// <summary>A red drum with dark hoops round it and a dark lid, so it reads as a drum rather than a post.</summary>
    public static GameObject OilDrum(Transform root, Vector3 foot)
    {
        var drum = Pillar("Barrel", foot, 0.8f, 1.2f, Paints.RedPaint, root);
        foreach (var y in new[] { 0.3f, 0.9f })
            Shape(PrimitiveType.Cylinder, "Hoop", foot + new Vector3(0, y, 0), new Vector3(0.84f, 0.025f, 0.84f), Paints.DarkMetal, root);
        Shape(PrimitiveType.Cylinder, "Lid", foot + new Vector3(0, 1.2f, 0), new Vector3(0.7f, 0.012f, 0.7f), Paints.DarkMetal, root);
        return drum;
    }

    /// <summary>
    /// A wall of sandbags, rows of plump bags laid in a running bond, over one solid box of the
    /// same size so walkers and shots meet it as before.
    /// </summary>
    public static void Sandbags(Transform root, Vector3 foot, Vector3 size, float yaw = 0f)
    {
        Solid("Sandbags", foot, size, root, yaw);
        var turn = MathUtil.FromEuler(0f, yaw, 0f);
        var alongX = size.X >= size.Z;
        var length = alongX ? size.X : size.Z;
        var depth = alongX ? size.Z : size.X;
        var rows = Math.Max(1, (int)MathF.Round(size.Y / 0.24f));
        var perRow = Math.Max(1, (int)MathF.Round(length / 0.62f));
        var bag = length / perRow;
        for (var r = 0; r < rows; r++)
        {
            var shift = r % 2 == 0 ? 0f : bag * 0.5f;
            for (var i = 0; i < perRow; i++)
            {
                var along = -length * 0.5f + bag * (i + 0.5f) + shift;
                if (along > length * 0.5f) continue;
                for (var d = -1; d <= 1; d += 2)
                {
                    if (depth < 0.9f && d > 0) continue;
                    var across = depth < 0.9f ? 0f : d * depth * 0.25f;
                    var local = alongX ? new Vector3(along, r * size.Y / rows + size.Y / rows * 0.5f, across) : new Vector3(across, r * size.Y / rows + size.Y / rows * 0.5f, along);
                    var scale = alongX ? new Vector3(bag * 1.04f, size.Y / rows * 1.25f, MathF.Min(depth, 0.9f) * 0.62f) : new Vector3(MathF.Min(depth, 0.9f) * 0.62f, size.Y / rows * 1.25f, bag * 1.04f);
                    Shape(PrimitiveType.Sphere, "Bag", foot + Vector3.Transform(local, turn), scale, Paints.Canvas, root, yaw);
                }
            }
        }
    }

    /// <summary>
    /// A run of concrete barrier segments on the ground, <paramref name="length"/> long round
    /// <paramref name="centre"/> and turned by <paramref name="yaw"/> like a block, each segment with
    /// a darker cap so a long wall shows its joints; one solid box holds it up.
    /// </summary>
    public static void Barrier(Transform root, string name, Vector3 centre, float length, float yaw, float height, float thickness, float segment = 3.6f)
    {
        Solid(name, centre, new Vector3(length, height, thickness), root, yaw);
        var dir = Vector3.Transform(Vector3.UnitX, MathUtil.FromEuler(0f, yaw, 0f));
        var count = Math.Max(1, (int)MathF.Round(length / segment));
        var piece = length / count;
        for (var i = 0; i < count; i++)
        {
            var at = centre + dir * (piece * (i + 0.5f) - length * 0.5f);
            Shape(PrimitiveType.Box, name + "Segment", at + new Vector3(0, height * 0.45f, 0), new Vector3(piece - 0.08f, height * 0.9f, thickness), Paints.Concrete, root, yaw);
            Shape(PrimitiveType.Box, name + "Cap", at + new Vector3(0, height * 0.95f, 0), new Vector3(piece - 0.04f, height * 0.1f, thickness + 0.12f), Paints.DarkConcrete, root, yaw);
        }
    }

    /// <summary>A lamp post with a warm lamp under a hood, leaning its light over <paramref name="facing"/>.</summary>
    public static void LampPost(Transform root, Vector3 foot, float facing, float height = 5f)
    {
        var turn = MathUtil.FromEuler(0f, facing, 0f);
        Shape(PrimitiveType.Cylinder, "Post", foot + new Vector3(0, height * 0.5f, 0), new Vector3(0.16f, height * 0.5f, 0.16f), Paints.DarkMetal, root);
        var arm = foot + new Vector3(0, height, 0) + Vector3.Transform(new Vector3(0, 0, 0.5f), turn);
        Shape(PrimitiveType.Box, "Arm", foot + new Vector3(0, height, 0) + Vector3.Transform(new Vector3(0, 0, 0.25f), turn), new Vector3(0.1f, 0.1f, 0.6f), Paints.DarkMetal, root, facing);
        Shape(PrimitiveType.Box, "Hood", arm + new Vector3(0, -0.05f, 0), new Vector3(0.5f, 0.12f, 0.34f), Paints.DarkMetal, root, facing);
        Shape(PrimitiveType.Box, "Lamp", arm + new Vector3(0, -0.14f, 0), new Vector3(0.4f, 0.06f, 0.26f), Paints.WarmLamp, root, facing).GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    /// <summary>A watchtower: four legs with braces, a planked floor with a railing, a roof and a lamp facing <paramref name="facing"/>.</summary>
    public static void Watchtower(Transform root, Vector3 foot, float facing, float height = 6f)
    {
        Solid("Watchtower", foot, new Vector3(2.8f, height, 2.8f), root);
        const float half = 1.2f;
        for (var sx = -1; sx <= 1; sx += 2)
            for (var sz = -1; sz <= 1; sz += 2)
                Shape(PrimitiveType.Box, "Leg", foot + new Vector3(sx * half, height * 0.5f, sz * half), new Vector3(0.22f, height, 0.22f), Paints.Metal, root);
        for (var side = 0; side < 4; side++)
        {
            var yaw = side * 90f;
            var turn = MathUtil.FromEuler(0f, yaw, 0f);
            var brace = foot + Vector3.Transform(new Vector3(0f, height * 0.42f, half), turn);
            Shape(PrimitiveType.Box, "Brace", brace, new Vector3(half * 2f, 0.12f, 0.12f), Paints.Metal, root, yaw);
            Shape(PrimitiveType.Box, "Rail", foot + Vector3.Transform(new Vector3(0f, height + 0.9f, half + 0.15f), turn), new Vector3(half * 2f + 0.4f, 0.1f, 0.08f), Paints.Metal, root, yaw);
            Shape(PrimitiveType.Box, "Skirt", foot + Vector3.Transform(new Vector3(0f, height + 0.35f, half + 0.15f), turn), new Vector3(half * 2f + 0.4f, 0.5f, 0.06f), Paints.Planks, root, yaw);
        }
        Shape(PrimitiveType.Box, "Floor", foot + new Vector3(0, height + 0.08f, 0), new Vector3(3f, 0.16f, 3f), Paints.Planks, root);
        for (var sx = -1; sx <= 1; sx += 2)
            for (var sz = -1; sz <= 1; sz += 2)
                Shape(PrimitiveType.Box, "RoofPost", foot + new Vector3(sx * 1.35f, height + 1.5f, sz * 1.35f), new Vector3(0.1f, 2.8f, 0.1f), Paints.Metal, root);
        Shape(PrimitiveType.Box, "Roof", foot + new Vector3(0, height + 2.95f, 0), new Vector3(3.6f, 0.18f, 3.6f), Paints.DarkMetal, root);
        var lamp = foot + new Vector3(0, height + 1.1f, 0) + Vector3.Transform(new Vector3(0, 0, 1.45f), MathUtil.FromEuler(0f, facing, 0f));
        Shape(PrimitiveType.Box, "LampHousing", lamp, new Vector3(0.5f, 0.4f, 0.3f), Paints.DarkMetal, root, facing);
        Shape(PrimitiveType.Box, "Lamp", lamp + Vector3.Transform(new Vector3(0, 0, 0.16f), MathUtil.FromEuler(0f, facing, 0f)), new Vector3(0.38f, 0.28f, 0.04f), Paints.WarmLamp, root, facing)
            .GetComponent<MeshRenderer>()!.CastShadows = false;
    }
}
