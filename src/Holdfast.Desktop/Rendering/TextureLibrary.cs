using Raylib_cs;

namespace Holdfast.Desktop;

/// <summary>
/// The procedural textures a material can name ("grid", "checker", "road", "noise"), drawn once
/// at start-up; every other name, and none, draws plain white.
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _byName = new(StringComparer.Ordinal);

    public TextureLibrary()
    {
        White = Make(Raylib.GenImageColor(4, 4, Color.White));
        _byName["grid"] = Make(Grid());
        _byName["checker"] = Make(Raylib.GenImageChecked(64, 64, 32, 32, new Color(235, 235, 235, 255), new Color(200, 200, 200, 255)));
        _byName["road"] = Make(Road());
        _byName["noise"] = Make(Raylib.GenImagePerlinNoise(128, 128, 0, 0, 4f));
        SoftDot = Make(Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0)));
        Blob = Make(Raylib.GenImageGradientRadial(64, 64, 0.1f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0)));
    }

    public Texture2D White { get; }
    /// <summary>A round soft spot for glowing particles.</summary>
    public Texture2D SoftDot { get; }
    /// <summary>A dark disc that fades out, for shadows.</summary>
    public Texture2D Blob { get; }

    public Texture2D Get(string? name) => name != null && _byName.TryGetValue(name, out var t) ? t : White;

    private static Texture2D Make(Image image)
    {
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    private static Image Grid()
    {
        var img = Raylib.GenImageColor(64, 64, new Color(240, 240, 240, 255));
        Raylib.ImageDrawRectangle(ref img, 0, 0, 64, 2, new Color(190, 190, 190, 255));
        Raylib.ImageDrawRectangle(ref img, 0, 0, 2, 64, new Color(190, 190, 190, 255));
        return img;
    }

    private static Image Road()
    {
        var img = Raylib.GenImageColor(64, 64, new Color(120, 120, 125, 255));
        Raylib.ImageDrawRectangle(ref img, 30, 0, 4, 32, new Color(250, 250, 240, 255));
        Raylib.ImageDrawRectangle(ref img, 2, 0, 2, 64, new Color(230, 230, 230, 255));
        Raylib.ImageDrawRectangle(ref img, 60, 0, 2, 64, new Color(230, 230, 230, 255));
        return img;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(SoftDot);
        Raylib.UnloadTexture(Blob);
        foreach (var t in _byName.Values) Raylib.UnloadTexture(t);
    }
}
