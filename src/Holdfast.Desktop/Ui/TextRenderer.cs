using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Holdfast.Desktop;

/// <summary>
/// Text in the shipped sans-serif font. Each face is rasterised at a few sizes and the nearest
/// one is used, so text stays crisp at any window size; strings are encoded into one reused
/// buffer, so drawing text allocates nothing.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    private static readonly int[] Sizes = { 14, 20, 28, 40, 56, 80, 112 };
    private readonly Font[] _regular = new Font[Sizes.Length];
    private readonly Font[] _bold = new Font[Sizes.Length];
    private readonly byte[] _utf8 = GC.AllocateArray<byte>(4096, pinned: true);
    private readonly int[] _codepoints;

    public TextRenderer()
    {
        // Latin-1 plus a few typographic marks covers every text the game shows.
        var cps = new List<int>();
        for (var c = 32; c < 256; c++) cps.Add(c);
        cps.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A, 0x2190, 0x2192, 0x2713, 0x2715 });
        _codepoints = cps.ToArray();
        var folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
        for (var i = 0; i < Sizes.Length; i++)
        {
            _regular[i] = Load(Path.Combine(folder, "DejaVuSans.ttf"), Sizes[i]);
            _bold[i] = Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"), Sizes[i]);
        }
    }

    private Font Load(string path, int size)
    {
        if (!File.Exists(path)) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontEx(path, size, _codepoints, _codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private Font Pick(float size, bool bold)
    {
        var set = bold ? _bold : _regular;
        for (var i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= size * 0.95f) return set[i];
        return set[^1];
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
        for (var i = 0; i < Sizes.Length; i++)
        {
            Raylib.UnloadFont(_regular[i]);
            Raylib.UnloadFont(_bold[i]);
        }
    }
}
