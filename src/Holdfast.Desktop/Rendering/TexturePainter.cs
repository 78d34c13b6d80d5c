using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Holdfast.Desktop.Rendering;

/// <summary>
/// Paints the procedural textures pixel by pixel into a buffer of grey levels: tiling noise,
/// seams, grain. Every pattern wraps at the edges, so faces and floors repeat without a join.
/// </summary>
internal sealed class TexturePainter
{
    private readonly float[] _v;

    public TexturePainter(int size)
    {
        Size = size;
        _v = new float[size * size];
    }

    public int Size { get; }

    public float this[int x, int y]
    {
        get => _v[Wrap(y) * Size + Wrap(x)];
        set => _v[Wrap(y) * Size + Wrap(x)] = value;
    }

    private int Wrap(int i) => ((i % Size) + Size) % Size;

    /// <summary>Sets every pixel from a function of its position (0–1 across).</summary>
    public TexturePainter Fill(Func<float, float, float> shade)
    {
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++) _v[y * Size + x] = shade((x + 0.5f) / Size, (y + 0.5f) / Size);
        return this;
    }

    /// <summary>Multiplies the pixels inside a rectangle (in pixels), fading over <paramref name="soft"/> pixels at its edges.</summary>
    public void Darken(float x0, float y0, float x1, float y1, float factor, float soft = 1f)
    {
        for (var y = (int)MathF.Floor(y0 - soft); y <= (int)MathF.Ceiling(y1 + soft); y++)
            for (var x = (int)MathF.Floor(x0 - soft); x <= (int)MathF.Ceiling(x1 + soft); x++)
            {
                var dx = MathF.Max(MathF.Max(x0 - x, x - x1), 0f);
                var dy = MathF.Max(MathF.Max(y0 - y, y - y1), 0f);
                var t = Math.Clamp(1f - MathF.Max(dx, dy) / MathF.Max(soft, 1e-3f), 0f, 1f);
                this[x, y] *= 1f + (factor - 1f) * t;
            }
    }

    /// <summary>A grey image, each level mapped through <paramref name="tint"/> (so a texture can carry a faint hue).</summary>
    public unsafe Image ToImage(Func<float, Vector3>? tint = null)
    {
        var pixels = new Color[Size * Size];
        for (var i = 0; i < pixels.Length; i++)
        {
            var v = Math.Clamp(_v[i], 0f, 1f);
            var c = tint?.Invoke(v) ?? new Vector3(v);
            pixels[i] = new Color(Byte(c.X), Byte(c.Y), Byte(c.Z), (byte)255);
        }
        var image = Raylib.GenImageColor(Size, Size, Color.White);
        fixed (Color* p = pixels) Buffer.MemoryCopy(p, image.Data, pixels.Length * 4L, pixels.Length * 4L);
        return image;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);

    /// <summary>Smooth random values on a wrapping lattice, summed over octaves: 0–1, tiling over one texture.</summary>
    public static Func<float, float, float> Noise(int cells, int seed, int octaves = 4, float falloff = 0.5f)
    {
        var layers = new (float[] Lattice, int Cells)[octaves];
        var random = new Random(seed);
        for (var o = 0; o < octaves; o++)
        {
            var n = cells << o;
            var lattice = new float[n * n];
            for (var i = 0; i < lattice.Length; i++) lattice[i] = random.NextSingle();
            layers[o] = (lattice, n);
        }
        var total = 0f;
        for (var o = 0; o < octaves; o++) total += MathF.Pow(falloff, o);
        return (u, v) =>
        {
            var sum = 0f;
            var weight = 1f;
            foreach (var (lattice, n) in layers)
            {
                sum += weight * Sample(lattice, n, u * n, v * n);
                weight *= falloff;
            }
            return sum / total;
        };
    }

    private static float Sample(float[] lattice, int n, float fx, float fy)
    {
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float At(int i, int j) => lattice[((j % n + n) % n) * n + (i % n + n) % n];
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
