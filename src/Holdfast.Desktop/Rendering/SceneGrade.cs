using System.Numerics;

namespace Holdfast.Desktop.Rendering;

/// <summary>The finishing pass's settings for one frame: the scene's grade with the enabled volumes blended over it.</summary>
internal struct SceneGrade
{
    public float Exposure;
    public float Saturation;
    public float Contrast;
    public Vector3 ShadowTint;
    public Vector3 HighlightTint;
    public Vector3 Tint;
    public float Vignette;
    public float Bloom;
    public float BloomThreshold;

    public static SceneGrade From(RenderWorld world)
    {
        var g = world.Grade;
        var grade = new SceneGrade
        {
            Exposure = g.Exposure,
            ShadowTint = Rgb(g.ShadowTint),
            HighlightTint = Rgb(g.HighlightTint),
            Bloom = MathF.Max(0f, g.Bloom),
            BloomThreshold = g.BloomThreshold,
            Saturation = g.Saturation,
            Contrast = g.Contrast,
            Vignette = g.Vignette,
            Tint = Vector3.One,
        };
        // Volumes (the intro's washed-out look, the endings) change the picture on top of the scene's own grade.
        if (!PostProcessPass.Blend(world, out var tint, out var vignette, out var saturation, out var contrast)) return grade;
        grade.Tint = tint;
        grade.Saturation *= saturation;
        grade.Contrast *= contrast;
        grade.Vignette = MathF.Max(grade.Vignette, vignette);
        return grade;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
