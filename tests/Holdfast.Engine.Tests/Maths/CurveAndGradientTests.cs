/*
 * Checks the values that AnimationCurve and Gradient give at chosen times, between their keys and
 * outside them. The curve tests cover tangents, clamping, the wrap modes and curves with no key or
 * one key. The gradient test does the same for colour and alpha, which have separate key lists.
 * Expected values are worked out by hand and compared to four or five decimals.
 */
namespace Holdfast.Engine.Tests.Maths;

public class CurveAndGradientTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)] // flat tangents: smoothstep 3s^2 - 2s^3
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(4f, 1f)]
    public void A_flat_tangent_curve_eases_between_its_keys_and_clamps_outside(float time, float value)
    {
        var curve = AnimationCurve.Flat((0f, 0f), (1f, 1f));
        // At 0.25 the easing gives 3 * 0.0625 - 2 * 0.015625 = 0.15625, below the 0.25 of a
        // straight line.
        Assert.Equal(value, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_shape_the_curve_as_slopes_per_second()
    {
        // Rises 4 over 2 seconds, a slope of 2 per second, so 0.5 gives 1 and 1.5 gives 3.
        var linear = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(1f, linear.Evaluate(0.5f), 5);
        Assert.Equal(3f, linear.Evaluate(1.5f), 5);
        var three = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 2), new Keyframe(3, 0));
        Assert.Equal(2f, three.Evaluate(1f), 5);
        // Time 2 is midway between the keys (1, 2) and (3, 0); with equal tangents at both, the
        // value there is their mean.
        Assert.Equal(1f, three.Evaluate(2f), 5);
    }

    [Theory]
    [InlineData(2f, 0.625f)]
    [InlineData(2.5f, 0.8125f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0.625f)]
    [InlineData(5f, 0.25f)]
    [InlineData(7f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(-0.5f, 0.8125f)]
    public void Ping_pong_swings_back_and_forth_over_twice_the_key_span(float time, float value)
    {
        // 0.25 at time 1 rising to 1 at time 3; past the keys the time runs back and forth.
        var curve = AnimationCurve.Linear(1f, 0.25f, 3f, 1f);
        // The slope is 0.375 per second. Time 4 is 1 past the last key and folds back to 2, giving
        // 0.25 + 0.375 = 0.625; time -0.5 is 1.5 before the first key and folds to 2.5, giving
        // 0.8125.
        curve.PreWrap = WrapMode.PingPong;
        curve.PostWrap = WrapMode.PingPong;
        Assert.Equal(value, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Loop_wrap_repeats_the_keys()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PostWrap = WrapMode.Loop;
        curve.PreWrap = WrapMode.Loop;
        Assert.Equal(0.25f, curve.Evaluate(2.25f), 4);
        // A loop enters from the far end: -0.25 reads as 0.75, where a ping-pong would read 0.25.
        Assert.Equal(0.75f, curve.Evaluate(-0.25f), 4);
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(2f, AnimationCurve.Constant(2f).Evaluate(-5f));
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void A_gradient_blends_colour_and_alpha_keys_linearly_and_clamps_outside(float t, float r, float g, float b, float a)
    {
        // The colour keys are out of time order on purpose of the check: red is at 0, green at
        // 0.5, blue at 1. Alpha falls from 1 to 0 by 0.5 and stays there, so time 0.25 is half
        // red, half green, with alpha 0.5.
        var gradient = new Gradient
        {
            ColorKeys = new[] { new ColorKey(Color.Blue, 1f), new ColorKey(Color.Red, 0f), new ColorKey(Color.Green, 0.5f) },
            AlphaKeys = new[] { new AlphaKey(1f, 0f), new AlphaKey(0f, 0.5f) },
        };
        var c = gradient.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }
}
