using System.Numerics;

namespace Holdfast.Content.Players;

/// <summary>Small helpers for building the player's objects from primitives.</summary>
internal static class RigParts
{
    /// <summary>An empty object under a parent, for placing and animating what hangs below it.</summary>
    public static GameObject Node(string name, Transform? parent, Vector3 position = default, Vector3 euler = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        return go;
    }

    /// <summary>A visible primitive; its own scale never reaches other parts, so parts hang off unscaled nodes.</summary>
    public static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var go = Node(name, parent, position, euler);
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        // Shadows from a weapon held at the eye fall on nothing the player sees.
        renderer.CastShadows = false;
        return go;
    }

    /// <summary>A cylinder lying along the parent's forward axis.</summary>
    public static GameObject Barrel(string name, Transform parent, Material material, Vector3 position, float diameter, float length) =>
        Part(name, parent, Mesh.Cylinder, material, position, new Vector3(diameter, length, diameter), new Vector3(90f, 0f, 0f));

    /// <summary>
    /// A hollow tube along the parent's forward axis, made of slats round its wall, so one can
    /// look through it (a scope, a sight's hood) and see the world inside its dark ring.
    /// </summary>
    public static GameObject Pipe(string name, Transform parent, Material material, Vector3 position, float diameter, float length, int slats = 12)
    {
        var pipe = Node(name, parent, position);
        var radius = diameter / 2f;
        var width = 2f * radius * MathF.Tan(MathF.PI / slats) * 1.08f;
        var wall = MathF.Max(0.002f, diameter * 0.1f);
        for (var i = 0; i < slats; i++)
        {
            var angle = 360f * i / slats;
            var rad = angle * MathUtil.Deg2Rad;
            var at = new Vector3(MathF.Cos(rad) * (radius - wall / 2f), MathF.Sin(rad) * (radius - wall / 2f), 0f);
            Part(name + "Slat" + i, pipe.Transform, Mesh.Box, material, at, new Vector3(wall, width, length), new Vector3(0f, 0f, angle));
        }
        return pipe;
    }

    public static Material Lit(string name, Color color, float smoothness = 0.3f) => new(name, color) { Smoothness = smoothness };

    public static Material Glow(string name, Color color)
    {
        var m = new Material(name, color) { Unlit = true, EmissionColor = color };
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    public static UiImage Image(string name, Transform parent, Vector2 position, Vector2 size, Color color, string shape = "rect")
    {
        var go = Node(name, parent);
        var image = go.AddComponent<UiImage>();
        image.AnchoredPosition = position;
        image.SizeDelta = size;
        image.Color = color;
        image.Shape = shape;
        return image;
    }
}
