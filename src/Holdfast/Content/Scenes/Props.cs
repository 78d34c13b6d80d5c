using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>Static scenery from unit primitives: a mesh, one material, and a solid collider where it stands in the way.</summary>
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

    /// <summary>An upright cylinder resting on the ground, solid and in the way of walkers.</summary>
    public static GameObject Pillar(string name, Vector3 position, float diameter, float height, Material material, Transform? parent = null)
    {
        // The unit cylinder is two units tall, so half the height goes into its scale.
        var go = Shape(PrimitiveType.Cylinder, name, position + new Vector3(0, height * 0.5f, 0), new Vector3(diameter, height * 0.5f, diameter), material, parent);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        box.BlocksNavigation = true;
        return go;
    }

    /// <summary>A rock half sunk into the ground.</summary>
    public static GameObject Rock(string name, Vector3 position, Vector3 size, Material material, Transform? parent = null)
    {
        var go = Shape(PrimitiveType.Sphere, name, position, size, material, parent, yaw: position.X * 37f);
        go.AddComponent<SphereCollider>().BlocksNavigation = true;
        return go;
    }

    public static Material Paint(string name, Color color, float smoothness = 0.2f) => new(name, color) { Smoothness = smoothness };

    /// <summary>A paint with a repeating pattern, <paramref name="repeats"/> times across each face.</summary>
    public static Material Paint(string name, Color color, string texture, Vector2 repeats, float smoothness = 0.05f) =>
        new(name, color) { Smoothness = smoothness, Texture = texture, TextureScale = repeats };
}
