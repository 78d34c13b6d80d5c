using System.Numerics;

namespace Holdfast.Content.Scenes;

/// <summary>
/// The materials scenery is made of, shared by every scene's builders: concrete, wood, metal and
/// stone with their generated textures, canvas for sandbags, hazard paint, and lamps that glow.
/// </summary>
internal static class Paints
{
    public static readonly Material Concrete = Textured("Concrete", new Color(0.66f, 0.65f, 0.62f), "concrete", 0.08f);
    public static readonly Material DarkConcrete = Textured("DarkConcrete", new Color(0.5f, 0.5f, 0.49f), "concrete", 0.08f);
    public static readonly Material Wood = Textured("Wood", new Color(0.76f, 0.55f, 0.32f), "wood", 0.12f);
    public static readonly Material Planks = Textured("Planks", new Color(0.55f, 0.4f, 0.26f), "wood", 0.1f);
    public static readonly Material Metal = Textured("Metal", new Color(0.42f, 0.46f, 0.52f), "metal", 0.55f);
    public static readonly Material DarkMetal = Textured("DarkMetal", new Color(0.22f, 0.24f, 0.27f), "metal", 0.5f);
    public static readonly Material Stone = Textured("Stone", new Color(0.62f, 0.6f, 0.57f), "rock", 0.05f);
    public static readonly Material Canvas = Textured("Canvas", new Color(0.66f, 0.6f, 0.44f), "ground", 0.05f);
    public static readonly Material RedPaint = Textured("RedPaint", new Color(0.8f, 0.2f, 0.14f), "metal", 0.45f);
    public static readonly Material Hazard = new("Hazard", new Color(0.95f, 0.72f, 0.1f)) { Smoothness = 0.3f };
    public static readonly Material Black = new("Black", new Color(0.08f, 0.08f, 0.09f)) { Smoothness = 0.3f };
    public static readonly Material WarmLamp = Glow("WarmLamp", new Color(2.2f, 1.7f, 1.05f));
    public static readonly Material WarningLamp = Glow("WarningLamp", new Color(2.6f, 0.35f, 0.15f));

    public static Material Plain(string name, Color color, float smoothness = 0.2f) => new(name, color) { Smoothness = smoothness };

    /// <summary>A paint with a generated texture, once across each face of a box unless <paramref name="repeats"/> says otherwise.</summary>
    public static Material Textured(string name, Color color, string texture, float smoothness, Vector2? repeats = null) =>
        new(name, color) { Smoothness = smoothness, Texture = texture, TextureScale = repeats ?? Vector2.One };

    /// <summary>A light source's face: drawn at its own brightness, bright enough to glow.</summary>
    public static Material Glow(string name, Color color)
    {
        var m = new Material(name, color) { Unlit = true, EmissionColor = color };
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }
}
