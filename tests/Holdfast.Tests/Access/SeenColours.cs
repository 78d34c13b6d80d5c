namespace Holdfast.Tests.Access;

/// <summary>Colours as a player with one of the three common kinds of colour blindness sees them, and how far apart two of them look.</summary>
internal static class SeenColours
{
    public static TheoryData<ColourVision> Kinds => new() { ColourVision.Protanopia, ColourVision.Deuteranopia, ColourVision.Tritanopia };

    // Full-strength dichromat simulation matrices from the published physiologically based model of colour vision deficiency (2009), on linear RGB.
    private static readonly Dictionary<ColourVision, float[,]> Simulation = new()
    {
        [ColourVision.Protanopia] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        [ColourVision.Deuteranopia] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        [ColourVision.Tritanopia] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>Colour difference (CIE 1976) the states must keep as seen with that vision: clearly apart at a glance.</summary>
    public const float MinimumDifference = 25f;

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>The colour as seen with the given vision, in CIE L*a*b* (D65 white).</summary>
    private static (float L, float A, float B) Seen(Color c, ColourVision vision)
    {
        var m = Simulation[vision];
        float[] rgb = { Linear(c.R), Linear(c.G), Linear(c.B) };
        var s = new float[3];
        for (var i = 0; i < 3; i++) s[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0f, 1f);
        var x = (0.4124f * s[0] + 0.3576f * s[1] + 0.1805f * s[2]) / 0.95047f;
        var y = 0.2126f * s[0] + 0.7152f * s[1] + 0.0722f * s[2];
        var z = (0.0193f * s[0] + 0.1192f * s[1] + 0.9505f * s[2]) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    public static float Difference(Color a, Color b, ColourVision vision)
    {
        var (l1, a1, b1) = Seen(a, vision);
        var (l2, a2, b2) = Seen(b, vision);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }
}
