using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// The land round a play scene, out to the horizon: meadows rising into a ring of hills, and a
/// higher, rockier ridge behind them that the haze turns blue. It only sets the scene in a world:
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
        Color Paint(float x, float z, float y)
        {
            var patch = Landform.Mottle(x, z, 18f, 13);
            var colour = Color.Lerp(palette.Meadow, palette.Hill, Landform.SmoothStep(2f, 14f, y) * (0.6f + 0.4f * patch));
            colour = Color.Lerp(colour, palette.Rock, Landform.SmoothStep(18f, 34f, y + patch * 8f));
            return (colour * (0.88f + 0.24f * patch)) with { A = 1f };
        }

        var land = Landform.Ring("Backdrop", c, clear - 10f, clear + 230f, 96, 28, Rise, Paint);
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
