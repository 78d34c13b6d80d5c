using Raylib_cs;

namespace Holdfast.Desktop;

/// <summary>
/// The procedural textures a material can name ("grid", "checker", "road", "noise", "ground", "tread"), drawn once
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
        _byName["ground"] = Make(Ground());
        _byName["tread"] = Make(Tread());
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

    /// <summary>Track plates across the texture with dark gaps between them, so a rolling track shows its motion.</summary>
    private static Image Tread()
    {
        var img = Raylib.GenImageColor(64, 64, new Color(70, 70, 74, 255));
        for (var y = 0; y < 64; y += 16)
        {
            Raylib.ImageDrawRectangle(ref img, 0, y, 64, 10, new Color(150, 150, 156, 255));
            Raylib.ImageDrawRectangle(ref img, 0, y + 10, 64, 2, new Color(30, 30, 32, 255));
            Raylib.ImageDrawRectangle(ref img, 28, y + 2, 8, 6, new Color(110, 110, 116, 255));
        }
        return img;
    }

    /// <summary>
    /// Soft mottling for open ground: broad patches and fine grain between 80 and 100 per cent
    /// brightness, so a floor tinted by its material reads as terrain rather than plastic.
    /// </summary>
    private static Image Ground()
    {
        const int size = 128;
        var img = Raylib.GenImageColor(size, size, Color.White);
        var broad = Lattice(8, 17);
        var fine = Lattice(32, 29);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var v = 0.65f * Sample(broad, 8, x, y, size) + 0.35f * Sample(fine, 32, x, y, size);
                var b = (byte)(204 + 51 * v);
                Raylib.ImageDrawPixel(ref img, x, y, new Color(b, b, b, (byte)255));
            }
        return img;
    }

    /// <summary>Random values on a wrapping grid of <paramref name="cells"/> squared points.</summary>
    private static float[] Lattice(int cells, int seed)
    {
        var random = new Random(seed);
        var values = new float[cells * cells];
        for (var i = 0; i < values.Length; i++) values[i] = random.NextSingle();
        return values;
    }

    /// <summary>Smoothly interpolated lattice value at a pixel; wraps so the texture tiles.</summary>
    private static float Sample(float[] lattice, int cells, int x, int y, int size)
    {
        var fx = x * (float)cells / size;
        var fy = y * (float)cells / size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float At(int i, int j) => lattice[(j % cells) * cells + i % cells];
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    public void Dispose()
    {
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(SoftDot);
        Raylib.UnloadTexture(Blob);
        foreach (var t in _byName.Values) Raylib.UnloadTexture(t);
    }
}
