/*
 * Checks how PostProcessPass.Blend folds a runtime's volumes into one tint, vignette, saturation
 * and contrast. The blend starts from the neutral look (white, 0, 1, 1), and each volume in turn
 * moves the result toward its profile's values by its weight. The tests add volumes through the
 * Volume helper and call Blend again after each change; its return value tells whether there is
 * anything to apply.
 */
using System.Numerics;

namespace Holdfast.Desktop.Tests;

public class PostProcessBlendTests
{
    private static PostProcessVolume Volume(Runtime runtime, float weight, PostProcessProfile profile, bool enabled = true)
    {
        var v = runtime.Add(new GameObject("volume")).AddComponent<PostProcessVolume>();
        v.Profile = profile;
        v.Weight = weight;
        v.Enabled = enabled;
        return v;
    }

    [Fact]
    public void Without_a_volume_that_changes_anything_the_scene_is_drawn_straight()
    {
        var runtime = new Runtime();
        Assert.False(PostProcessPass.Blend(runtime.Rendering, out _, out _, out _, out _));
        // Each of these three drops out for a different reason: no weight, switched off, and a
        // profile that is neutral throughout.
        Volume(runtime, 0f, new PostProcessProfile { Saturation = 0f });
        Volume(runtime, 1f, new PostProcessProfile { Vignette = 1f }, enabled: false);
        Volume(runtime, 1f, new PostProcessProfile());
        Assert.False(PostProcessPass.Blend(runtime.Rendering, out _, out _, out _, out _));
    }

    [Fact]
    public void Volumes_blend_over_the_neutral_look_by_weight_in_turn()
    {
        var runtime = new Runtime();
        var grey = Volume(runtime, 0.5f, new PostProcessProfile { Saturation = 0f, Contrast = 1.4f });
        Assert.True(PostProcessPass.Blend(runtime.Rendering, out var tint, out var vignette, out var saturation, out var contrast));
        // Half weight goes half the way: saturation 1 + (0 - 1) × 0.5 = 0.5 and contrast 1 + (1.4
        // - 1) × 0.5 = 1.2.
        Assert.Equal((Vector3.One, 0f, 0.5f, 1.2f), (tint, vignette, saturation, contrast), new Near());

        // A second volume at full weight takes over what it sets, and pulls the rest back toward its own values.
        Volume(runtime, 1f, new PostProcessProfile { Tint = new Color(1f, 0f, 0f), Vignette = 0.8f });
        PostProcessPass.Blend(runtime.Rendering, out tint, out vignette, out saturation, out contrast);
        Assert.Equal((new Vector3(1, 0, 0), 0.8f, 1f, 1f), (tint, vignette, saturation, contrast), new Near());

        grey.Weight = 1f;
        grey.GameObject.SetActive(false);
        PostProcessPass.Blend(runtime.Rendering, out _, out _, out saturation, out _);
        Assert.Equal(1f, saturation);
    }

    /// <summary>
    /// Compares each part within 1e-4, because blended floats need not equal the written decimals
    /// exactly.
    /// </summary>
    private sealed class Near : IEqualityComparer<(Vector3, float, float, float)>
    {
        public bool Equals((Vector3, float, float, float) a, (Vector3, float, float, float) b) =>
            Vector3.Distance(a.Item1, b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f
            && MathF.Abs(a.Item3 - b.Item3) < 1e-4f && MathF.Abs(a.Item4 - b.Item4) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode((Vector3, float, float, float) obj) => 0;
    }
}
