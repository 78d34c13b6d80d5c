using System.Numerics;
using System.Text;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Holdfast.Desktop.Ui;

/// <summary>
/// Text in the shipped sans-serif font. Each face is rasterised at a few sizes and the nearest
/// one is used, so text stays crisp at any window size; strings are encoded into one reused
/// buffer, so drawing text allocates nothing.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    private static readonly int[] Sizes = { 14, 20, 28, 40, 56, 80, 112 };
    // Every size of the regular face, then every size of the bold one.
    private readonly Raster[] _rasters;
    private readonly Font[] _fonts;
    private readonly bool[] _uploaded;
    private readonly byte[] _utf8 = GC.AllocateArray<byte>(4096, pinned: true);

    /// <summary>The space the window library leaves round each glyph in its atlas.</summary>
    private const int GlyphPadding = 4;

    /// <summary>One face at one size, rasterised and packed into an atlas; only its texture needs the window.</summary>
    private readonly record struct Raster(int Size, int GlyphCount, nint Glyphs, nint Recs, Image Atlas);

    private static Task<Raster[]>? _rasterisedAhead;

    /// <summary>
    /// Starts rasterising every face and size on spare cores. It needs no window, so a host calls
    /// this before it opens one; the renderer's constructor then only uploads the atlases.
    /// </summary>
    public static void RasteriseAhead() => _rasterisedAhead ??= Rasterise();

    /// <summary>Latin-1 plus a few typographic marks covers every text the game shows.</summary>
    private static int[] Codepoints()
    {
        var cps = new List<int>();
        for (var c = 32; c < 256; c++) cps.Add(c);
        cps.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A, 0x2190, 0x2192, 0x2713, 0x2715 });
        return cps.ToArray();
    }

    private static Task<Raster[]> Rasterise()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
        var codepoints = Codepoints();
        var faces = new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" }.Select(f => Path.Combine(folder, f)).ToArray();
        var jobs = new List<Task<Raster>>();
        foreach (var face in faces)
        {
            var file = File.Exists(face) ? File.ReadAllBytes(face) : null;
            foreach (var size in Sizes) jobs.Add(Task.Run(() => file == null ? default : Rasterise(file, size, codepoints)));
        }
        return Task.WhenAll(jobs);
    }

    private static Raster Rasterise(byte[] file, int size, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            // As the library's own loader does: each glyph keeps its picture cut from the atlas.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new Raster(size, codepoints.Length, (nint)glyphs, (nint)recs, atlas);
        }
    }

    /// <summary>
    /// The regular face at one size for drawing into pictures in memory (no window, no GPU): the
    /// glyphs keep their pictures. Give it back with <see cref="UnloadPictureFont"/>; null fields when the face is missing.
    /// </summary>
    public static Font PictureFont(int size)
    {
        var face = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf");
        if (!File.Exists(face)) return default;
        var codepoints = Codepoints();
        var r = Rasterise(File.ReadAllBytes(face), size, codepoints);
        if (r.Glyphs == 0) return default;
        Raylib.UnloadImage(r.Atlas);
        return new Font { BaseSize = size, GlyphCount = r.GlyphCount, GlyphPadding = GlyphPadding, Glyphs = (GlyphInfo*)r.Glyphs, Recs = (Rectangle*)r.Recs };
    }

    public static void UnloadPictureFont(Font font)
    {
        if (font.Glyphs == null) return;
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }

    public TextRenderer()
    {
        _rasters = (Interlocked.Exchange(ref _rasterisedAhead, null) ?? Rasterise()).GetAwaiter().GetResult();
        _fonts = new Font[_rasters.Length];
        _uploaded = new bool[_rasters.Length];
    }

    /// <summary>
    /// A face at a size, its atlas sent to the GPU the first time text of that size is wanted: a
    /// window shows a few of the sizes, and the first picture does not wait for the others.
    /// </summary>
    private Font FontAt(int index)
    {
        if (!_uploaded[index])
        {
            _fonts[index] = Upload(_rasters[index]);
            _uploaded[index] = true;
        }
        return _fonts[index];
    }

    private static Font Upload(Raster r)
    {
        if (r.Glyphs == 0) return Raylib.GetFontDefault();
        var font = new Font
        {
            BaseSize = r.Size,
            GlyphCount = r.GlyphCount,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)r.Glyphs,
            Recs = (Rectangle*)r.Recs,
            Texture = Raylib.LoadTextureFromImage(r.Atlas),
        };
        Raylib.UnloadImage(r.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private Font Pick(float size, bool bold)
    {
        var i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < size * 0.95f) i++;
        return FontAt(bold ? Sizes.Length + i : i);
    }

    private sbyte* Encode(string text, out bool ok)
    {
        ok = text.Length > 0 && Encoding.UTF8.GetMaxByteCount(text.Length) < _utf8.Length;
        if (!ok) return null;
        fixed (byte* p = _utf8)
        {
            var n = Encoding.UTF8.GetBytes(text, new Span<byte>(p, _utf8.Length - 1));
            p[n] = 0;
            return (sbyte*)p;
        }
    }

    public Vector2 Measure(string text, float size, bool bold = false)
    {
        var s = Encode(text, out var ok);
        return ok ? Raylib.MeasureTextEx(Pick(size, bold), s, size, Spacing(size)) : new Vector2(0, size);
    }

    /// <summary>Draws text with its top-left corner at a point in window pixels (y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color, bool bold = false)
    {
        var s = Encode(text, out var ok);
        if (!ok) return;
        var position = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        Raylib.DrawTextEx(Pick(size, bold), s, position, size, Spacing(size), color);
    }

    private static float Spacing(float size) => size / 28f;

    public void Dispose()
    {
        for (var i = 0; i < _rasters.Length; i++)
        {
            if (_uploaded[i]) Raylib.UnloadFont(_fonts[i]);
            else if (_rasters[i] is { Glyphs: not 0 } r)
            {
                Raylib.UnloadFontData((GlyphInfo*)r.Glyphs, r.GlyphCount);
                Raylib.MemFree((void*)r.Recs);
                Raylib.UnloadImage(r.Atlas);
            }
            _rasters[i] = default;
            _uploaded[i] = false;
        }
    }
}
