/*
 * Checks that a point light flares when its particle effect is played, fades, and goes dark again.
 * Flash puts the effect, the light and the LightFlash that ties them together on one scaled
 * object; the tests then play the effect, step the host in frames of 0.02 s and read the light's
 * intensity.
 */
using System.Numerics;

namespace Holdfast.Tests.Scenery;

public sealed class LightFlashTests
{
    private static (HeadlessHost Host, ParticleEffect Effect, PointLight Light) Flash(float scale)
    {
        var host = new HeadlessHost(frameDuration: 0.02f);
        var go = new GameObject("blast");
        go.Transform.LocalScale = new Vector3(scale);
        var effect = go.AddComponent(new ParticleEffect { Duration = 0.1f });
        var light = go.AddComponent(new PointLight { Intensity = 0f });
        var flash = go.AddComponent<LightFlash>();
        flash.effect = effect;
        flash.flashLight = light;
        host.Runtime.Add(go);
        // Frames before any play, so the tests can see that the light is dark at rest.
        host.RunFrames(2);
        return (host, effect, light);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Each_play_flares_the_light_in_proportion_to_the_blast_and_it_goes_dark_until_the_next(float scale)
    {
        var (host, effect, light) = Flash(scale);
        Assert.Equal(0f, light.Intensity);

        for (var play = 0; play < 3; play++)
        {
            effect.Play();
            host.RunFrames(1);
            Assert.InRange(light.Intensity, 4.5f * scale, 5f * scale);
            // Intensity grows with the scale but range with its square root: 9 at scale 1, about
            // 12.73 at scale 2.
            Assert.Equal(9f * MathF.Sqrt(scale), light.Range, 4);
            host.RunSeconds(0.2f);
            // The effect lasts 0.1 s, so the light is still fading here after the effect has
            // ended.
            Assert.InRange(light.Intensity, 0.01f, 2.5f * scale);
            // Long after the effect stopped the light stays dark, however long the wait.
            host.RunSeconds(0.3f + play * 2f);
            Assert.Equal(0f, light.Intensity);
        }
    }

    [Fact]
    public void A_blast_started_again_while_it_still_plays_flares_anew()
    {
        var (host, effect, light) = Flash(1f);
        // Lengthened from 0.1 s so that the effect is still playing when it is played again at 0.3
        // s.
        effect.Duration = 1f;
        effect.Play();
        host.RunSeconds(0.3f);
        var fading = light.Intensity;
        effect.Play();
        host.RunFrames(1);
        Assert.True(light.Intensity > fading * 2f, $"{light.Intensity} after {fading}");
    }
}
