using System.Numerics;

namespace Holdfast.Content.Scenes;

/// <summary>
/// The land round a play scene, out to the horizon: meadows rising into a ring of hills (or, along
/// a road, into hills on either hand), and a higher, rockier ridge behind them that the haze turns blue. It only sets the scene in a world:
/// nothing walks on it and it casts no shadow.
/// </summary>
public static class Backdrop
{
    /// <summary>The colours of the land, from the meadow at its foot to the rock of the far ridge.</summary>
    public sealed record Palette(Color Meadow, Color Hill, Color Rock)
    {
        public static readonly Palette Green = new(new Color(0.42f, 0.53f, 0.32f), new Color(0.3f, 0.42f, 0.27f), new Color(0.46f, 0.47f, 0.5f));
        public static readonly Palette Dry = new(new Color(0.62f, 0.55f, 0.38f), new Color(0.5f, 0.44f, 0.32f), new Color(0.55f, 0.5f, 0.46f));
        public static readonly Palette Dark = new(new Color(0.3f, 0.34f, 0.27f), new Color(0.24f, 0.28f, 0.24f), new Color(0.32f, 0.33f, 0.36f));
    }

    /// <summary>Adds the land round <paramref name="centre"/>, flat out to <paramref name="clear"/> metres and below the scene's own ground there.</summary>
    public static GameObject Build(Runtime runtime, Vector3 centre, float clear, Palette palette)
    {
        var c = new Vector2(centre.X, centre.Z);
        float Rise(float x, float z)
        {
            var r = Vector2.Distance(new Vector2(x, z), c);
            var a = MathF.Atan2(x - c.X, z - c.Y);
            // Hills whose crests wander with the heading, and a far ridge with peaks of its own.
            var hills = 4f + 8f * Wave(a, 3, 5, 0.7f) + 3f * Landform.Noise(x, z, 14f, 5);
            var ridge = 14f + 24f * Wave(a, 2, 7, 2.1f) + 6f * Landform.Noise(x, z, 30f, 9);
            return -0.6f + Landform.SmoothStep(clear, clear + 45f, r) * hills + Landform.SmoothStep(clear + 80f, clear + 150f, r) * ridge;
        }
        return Land(runtime, Landform.Ring("Backdrop", c, clear - 10f, clear + 230f, 96, 28, Rise, (x, z, y) => Paint(palette, x, z, y)));
    }

    /// <summary>
    /// The land either side of a straight way along z from <paramref name="zFrom"/> to <paramref name="zTo"/>:
    /// flat out to <paramref name="clear"/> metres from its axis and below the scene's own ground
    /// there, then hills and a far ridge on both hands, as in the land round a scene.
    /// </summary>
    public static void Valley(Runtime runtime, float clear, float zFrom, float zTo, Palette palette)
    {
        float Rise(float x, float z)
        {
            var r = MathF.Abs(x);
            var hills = 4f + 8f * Landform.Noise(x, z, 70f, 3) + 3f * Landform.Noise(x, z, 14f, 5);
            var ridge = 14f + 24f * Landform.Noise(x, z, 160f, 7) + 6f * Landform.Noise(x, z, 30f, 9);
            return -0.6f + Landform.SmoothStep(clear, clear + 45f, r) * hills + Landform.SmoothStep(clear + 80f, clear + 150f, r) * ridge;
        }
        for (var side = -1; side <= 1; side += 2)
        {
            var near = side * (clear - 10f);
            var far = side * (clear + 230f);
            var min = new Vector2(MathF.Min(near, far), zFrom);
            var max = new Vector2(MathF.Max(near, far), zTo);
            Land(runtime, Landform.Patch("Valley", min, max, 8f, Rise, (x, z, y) => Paint(palette, x, z, y)));
        }
    }

    private static Color Paint(Palette palette, float x, float z, float y)
    {
        var patch = Landform.Mottle(x, z, 18f, 13);
        var colour = Color.Lerp(palette.Meadow, palette.Hill, Landform.SmoothStep(2f, 14f, y) * (0.6f + 0.4f * patch));
        colour = Color.Lerp(colour, palette.Rock, Landform.SmoothStep(18f, 34f, y + patch * 8f));
        return (colour * (0.88f + 0.24f * patch)) with { A = 1f };
    }

    private static GameObject Land(Runtime runtime, Mesh land)
    {
        var go = new GameObject("Backdrop");
        go.AddComponent<MeshFilter>().Mesh = land;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Land", Color.White) { Smoothness = 0.02f, Texture = "ground", TextureScale = new Vector2(1f / 9f) };
        renderer.CastShadows = false;
        runtime.Add(go);
        return go;
    }

    /// <summary>A smooth periodic wave over the heading, 0–1, from two harmonics.</summary>
    private static float Wave(float angle, int first, int second, float phase) =>
        0.5f + 0.3f * MathF.Sin(angle * first + phase) + 0.2f * MathF.Sin(angle * second + phase * 2.3f);
}
