using System.Numerics;

namespace Holdfast.Engine.Rendering;

/// <summary>Surface look of a renderer. Renderers copy their shared material on first write.</summary>
public sealed class Material
{
    public const string EmissionKeyword = "_EMISSION";

    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Color EmissionColor { get; set; } = Color.Black;
    /// <summary>Name of a procedural texture the desktop knows ("road", "grid", …); null for plain.</summary>
    public string? Texture { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>0 matte to 1 glossy.</summary>
    public float Smoothness { get; set; } = 0.3f;
    /// <summary>Drawn without lighting (skies, glows, effects).</summary>
    public bool Unlit { get; set; }
    /// <summary>Strength of a bright edge light around the outline, 0 none to 1 strong, so a figure stands out from what is behind it.</summary>
    public float Rim { get; set; }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
    public void EnableKeyword(string keyword) => _keywords.Add(keyword);
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public void SetTextureOffset(string property, Vector2 offset) => _offsets[property] = offset;
    public Vector2 GetTextureOffset(string property) => _offsets.TryGetValue(property, out var o) ? o : Vector2.Zero;

    /// <summary>The emission the renderer should draw: the colour when the keyword is on, black otherwise.</summary>
    public Color EffectiveEmission => IsKeywordEnabled(EmissionKeyword) ? EmissionColor : Color.Black;

    /// <summary>Takes every value of another material (its name excepted); returns this material.</summary>
    public Material CopyFrom(Material other)
    {
        Color = other.Color;
        EmissionColor = other.EmissionColor;
        Texture = other.Texture;
        TextureScale = other.TextureScale;
        Smoothness = other.Smoothness;
        Unlit = other.Unlit;
        Rim = other.Rim;
        _keywords.Clear();
        foreach (var k in other._keywords) _keywords.Add(k);
        _offsets.Clear();
        foreach (var (k, v) in other._offsets) _offsets[k] = v;
        return this;
    }

    public Material Clone() => new Material(Name + " (copy)", Color).CopyFrom(this);
}
