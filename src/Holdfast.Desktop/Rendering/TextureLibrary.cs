using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Holdfast.Desktop.Rendering;

/// <summary>
/// The procedural textures a material can name, painted once at start-up: "ground", "concrete",
/// "metal", "wood", "rock", "road", "tread", "grid", "checker", "noise" and "scorch" (a ragged
/// dark blot that fades out at its edge, for marks on surfaces). Each carries how strongly its
/// pattern raises bumps under the light. Every other name, and none, draws plain white.
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    /// <summary>A texture, the small number draws are grouped by, and its relief in metres per full step of brightness.</summary>
    internal readonly record struct Entry(Texture2D Texture, int Slot, float Bump);

    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private readonly Entry _plain;

    /// <summary>The named textures in slot order, with their relief.</summary>
    private static readonly (string Name, Func<Image> Paint, float Bump)[] Named =
    {
        ("ground", Ground, 0.02f),
        ("concrete", Concrete, 0.006f),
        ("metal", Metal, 0.003f),
        ("wood", Wood, 0.008f),
        ("rock", Rock, 0.03f),
        ("road", Road, 0f),
        ("tread", Tread, 0.02f),
        ("grid", Grid, 0f),
        ("checker", () => Raylib.GenImageChecked(64, 64, 32, 32, new Color(235, 235, 235, 255), new Color(200, 200, 200, 255)), 0f),
        ("noise", () => Raylib.GenImagePerlinNoise(128, 128, 0, 0, 4f), 0f),
        ("scorch", Scorch, 0f),
    };

    /// <summary>The unnamed ones: white, the soft dot, the blob and the clouds.</summary>
    private static readonly Func<Image>[] Unnamed =
    {
        () => Raylib.GenImageColor(4, 4, Color.White),
        () => Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0)),
        () => Raylib.GenImageGradientRadial(64, 64, 0.1f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0)),
        CloudImage,
    };

    private static Task<Image[]>? _paintedAhead;

    /// <summary>
    /// Starts painting the pictures on spare cores. Painting needs no window, so a host calls this
    /// before it opens one and the two overlap; the library's constructor then only uploads them.
    /// </summary>
    public static void PaintAhead() => _paintedAhead ??= Paint();

    private static Task<Image[]> Paint()
    {
        var painters = Named.Select(n => n.Paint).Concat(Unnamed).ToArray();
        return Task.WhenAll(painters.Select(p => Task.Run(() =>
        {
            var image = p();
            Raylib.ImageMipmaps(ref image);
            return image;
        })));
    }

    public TextureLibrary()
    {
        var images = (Interlocked.Exchange(ref _paintedAhead, null) ?? Paint()).GetAwaiter().GetResult();
        var unnamed = images.AsSpan(Named.Length);
        White = Make(unnamed[0]);
        _plain = new Entry(White, 0, 0f);
        for (var i = 0; i < Named.Length; i++) _byName[Named[i].Name] = new Entry(Make(images[i]), i + 1, Named[i].Bump);
        SoftDot = Make(unnamed[1]);
        Blob = Make(unnamed[2]);
        Clouds = Make(unnamed[3]);
    }

    public Texture2D White { get; }
    /// <summary>A round soft spot for glowing particles.</summary>
    public Texture2D SoftDot { get; }
    /// <summary>A dark disc that fades out, for shadows.</summary>
    public Texture2D Blob { get; }
    /// <summary>Tiling cloud density for the sky.</summary>
    public Texture2D Clouds { get; }

    public Texture2D Get(string? name) => Find(name).Texture;

    public Entry Find(string? name) => name != null && _byName.TryGetValue(name, out var e) ? e : _plain;

    private static Texture2D Make(Image image)
    {
        // The smaller levels come with the picture (painted beside it), so the upload is all there is.
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // One mipmap level per sample: half the reads of blending two, for a softness hardly seen.
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    /// <summary>Open ground: broad patches, tufts and grit between 75 and 100 per cent brightness.</summary>
    private static Image Ground()
    {
        var broad = TexturePainter.Noise(4, 17, 3);
        var fine = TexturePainter.Noise(32, 29, 2);
        var grit = TexturePainter.Noise(96, 31, 1);
        return new TexturePainter(256).Fill((u, v) =>
        {
            var tufts = MathF.Max(0f, fine(u, v) - 0.55f) * 1.6f;
            return 0.78f + 0.14f * broad(u, v) + 0.1f * tufts - 0.08f * MathF.Max(0f, grit(u, v) - 0.6f) * 2.5f;
        }).ToImage();
    }

    /// <summary>Cast concrete: fine grain, a few stains, and a shallow seam round each face's edge.</summary>
    private static Image Concrete()
    {
        var grain = TexturePainter.Noise(24, 41, 3);
        var stains = TexturePainter.Noise(3, 43, 3);
        var p = new TexturePainter(128).Fill((u, v) =>
            0.9f + 0.07f * (grain(u, v) - 0.5f) * 2f - 0.12f * MathF.Max(0f, stains(u, v) - 0.55f) * 2.5f);
        Seam(p, 2f, 0.72f);
        // A cast line across the middle of the face.
        p.Darken(0, 63, 127, 64, 0.88f, 1.5f);
        return p.ToImage();
    }

    /// <summary>Painted sheet metal: brushed streaks, a beveled border and a rivet in each corner.</summary>
    private static Image Metal()
    {
        var streaks = TexturePainter.Noise(2, 53, 3);
        var wear = TexturePainter.Noise(8, 59, 3);
        var p = new TexturePainter(128).Fill((u, v) =>
            0.9f + 0.06f * (streaks(u * 0.1f, v * 8f) - 0.5f) * 2f + 0.08f * MathF.Max(0f, wear(u, v) - 0.6f) * 2.5f);
        Seam(p, 3f, 0.7f);
        foreach (var (x, y) in new[] { (10, 10), (117, 10), (10, 117), (117, 117) })
        {
            p.Darken(x - 3, y - 3, x + 3, y + 3, 0.75f, 1f);
            p.Darken(x - 1, y - 1, x + 1, y + 1, 1.3f, 0.5f);
        }
        return p.ToImage();
    }

    /// <summary>A crate's side: a frame, planks with dark gaps and grain, and a diagonal brace.</summary>
    private static Image Wood()
    {
        var grain = TexturePainter.Noise(2, 61, 4);
        var knots = TexturePainter.Noise(6, 67, 2);
        const int size = 128;
        var p = new TexturePainter(size).Fill((u, v) =>
        {
            var g = grain(u * 0.15f, v * 6f + MathF.Floor(v * 5f) * 0.37f);
            return 0.8f + 0.18f * g - 0.12f * MathF.Max(0f, knots(u, v) - 0.7f) * 3f;
        });
        for (var i = 1; i < 5; i++) p.Darken(0, i * size / 5 - 1, size - 1, i * size / 5, 0.55f, 1f);
        // The frame and the brace stand proud of the planks: bright faces with dark edges.
        Seam(p, 12f, 1.12f);
        Seam(p, 1.5f, 0.55f);
        p.Darken(11, 11, 12, size - 12, 0.6f, 1f);
        p.Darken(size - 13, 11, size - 12, size - 12, 0.6f, 1f);
        for (var x = 12; x < size - 12; x++)
        {
            var y = x;
            p.Darken(x, y - 6, x, y + 6, 1.1f, 1f);
            p.Darken(x, y - 7, x, y - 7, 0.65f, 0.5f);
            p.Darken(x, y + 7, x, y + 7, 0.65f, 0.5f);
        }
        return p.ToImage();
    }

    /// <summary>Weathered stone: lumps, cracks and lichen-dark patches.</summary>
    private static Image Rock()
    {
        var lumps = TexturePainter.Noise(6, 71, 4, 0.55f);
        var cracks = TexturePainter.Noise(10, 73, 2);
        return new TexturePainter(128).Fill((u, v) =>
        {
            var crack = 1f - MathF.Min(1f, MathF.Abs(cracks(u, v) - 0.5f) * 12f);
            return 0.72f + 0.3f * lumps(u, v) - 0.25f * crack * crack;
        }).ToImage();
    }

    /// <summary>A burn mark: darkest in the middle, its edge ragged and fading to nothing.</summary>
    private static Image Scorch()
    {
        const int size = 64;
        var ragged = TexturePainter.Noise(6, 89, 3);
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
                var edge = 0.55f + 0.35f * ragged(u, v);
                var a = Math.Clamp((edge - d) / 0.25f, 0f, 1f);
                var grey = (byte)(40 + 60 * d);
                Raylib.ImageDrawPixel(ref image, x, y, new Color(grey, grey, grey, (byte)(255 * a * a)));
            }
        return image;
    }

    private static Image CloudImage()
    {
        var billow = TexturePainter.Noise(4, 83, 5, 0.55f);
        return new TexturePainter(256).Fill((u, v) => billow(u, v)).ToImage();
    }

    /// <summary>Darkens (below 1) or lightens (above 1) a band <paramref name="width"/> pixels wide round the edge.</summary>
    private static void Seam(TexturePainter p, float width, float factor)
    {
        var s = p.Size - 1;
        p.Darken(0, 0, s, width - 1, factor, 1f);
        p.Darken(0, s - width + 1, s, s, factor, 1f);
        p.Darken(0, 0, width - 1, s, factor, 1f);
        p.Darken(s - width + 1, 0, s, s, factor, 1f);
    }

    private static Image Grid()
    {
        var img = Raylib.GenImageColor(64, 64, new Color(240, 240, 240, 255));
        Raylib.ImageDrawRectangle(ref img, 0, 0, 64, 2, new Color(190, 190, 190, 255));
        Raylib.ImageDrawRectangle(ref img, 0, 0, 2, 64, new Color(190, 190, 190, 255));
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
        Raylib.UnloadTexture(Clouds);
        foreach (var e in _byName.Values) Raylib.UnloadTexture(e.Texture);
    }
}
