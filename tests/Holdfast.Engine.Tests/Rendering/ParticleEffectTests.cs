/*
 * Checks the life of particle effects: emission by rate, by burst and by direct call, then motion,
 * appearance, pausing, disabling and replay. Most tests build one effect through the scene helper,
 * emit, run the headless host for a known time and compare counts or particle values with figures
 * worked out by hand. Playing and being alive are separate states: an effect may stop emitting
 * while its particles live on. The last tests cover allocation, waking from rest and independence
 * from play order.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// The defaults give particles 10 s to live and no speed, so in a short run the count equals
    /// what was emitted. The setup runs before the object joins the runtime, so settings such as
    /// PlayOnEnable are in place by then.
    /// </summary>
    private static (HeadlessHost Host, ParticleEffect Fx) Scene(Action<ParticleEffect> setup, float frame = 0.02f)
    {
        var host = new HeadlessHost(frameDuration: frame);
        var go = new GameObject("fx");
        var fx = go.AddComponent(new ParticleEffect { StartLifetime = new Vector2(10f, 10f), StartSpeed = Vector2.Zero, MaxParticles = 512 });
        setup(fx);
        host.Runtime.Add(go);
        return (host, fx);
    }

    [Fact]
    public void A_burst_at_the_start_appears_on_play_and_the_particles_die_after_their_lifetime()
    {
        var (host, fx) = Scene(f =>
        {
            f.StartLifetime = new Vector2(0.5f, 0.5f);
            f.Duration = 0.3f;
            f.Bursts.Add(new ParticleBurst(0f, 12));
        });
        fx.Play();
        Assert.Equal(12, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        // At 0.4 s the 0.3 s duration is over but the 0.5 s lifetime is not; the next 0.2 s passes
        // that as well.
        host.RunSeconds(0.4f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(12, fx.ParticleCount);
        Assert.True(fx.IsAlive);
        host.RunSeconds(0.2f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(50f, 0.5f, 25)]
    [InlineData(0f, 1f, 0)]
    public void Rate_emission_spawns_particles_per_second(float rate, float seconds, int expected)
    {
        var (host, fx) = Scene(f => { f.Rate = rate; f.Duration = 5f; });
        fx.Play();
        host.RunSeconds(seconds);
        // One particle fewer is accepted because summed frame times can fall just short of the
        // last whole particle. At 10 per second each 0.02 s frame adds 0.2 of a particle.
        Assert.InRange(fx.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void A_timed_burst_fires_once_per_pass_and_again_on_each_loop()
    {
        var (host, fx) = Scene(f =>
        {
            f.Duration = 0.5f;
            f.Loop = true;
            f.Bursts.Add(new ParticleBurst(0.25f, 5));
        });
        fx.Play();
        Assert.Equal(0, fx.ParticleCount);
        // The checks fall at 0.3, 0.4 and 0.8 s. The burst is due at 0.25 s and, one 0.5 s pass
        // later, at 0.75 s, so the middle check would catch a repeat within a pass.
        host.RunSeconds(0.3f);
        Assert.Equal(5, fx.ParticleCount);
        host.RunSeconds(0.1f);
        Assert.Equal(5, fx.ParticleCount);
        host.RunSeconds(0.4f);
        Assert.Equal(10, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void Play_starts_again_from_the_beginning()
    {
        var (host, fx) = Scene(f =>
        {
            f.Duration = 0.2f;
            f.Bursts.Add(new ParticleBurst(0f, 3));
        });
        fx.Play();
        host.RunSeconds(0.5f);
        Assert.False(fx.IsPlaying);
        fx.Play();
        Assert.True(fx.IsPlaying);
        // Playing again keeps the living particles: three from the first pass plus three from the
        // new burst.
        Assert.Equal(6, fx.ParticleCount);
        Assert.Equal(0f, fx.PlaybackTime);
    }

    [Fact]
    public void Stop_ends_emission_while_live_particles_go_on_and_emit_still_works()
    {
        var (host, fx) = Scene(f => { f.Rate = 100f; f.Duration = 10f; });
        fx.Play();
        host.RunSeconds(0.1f);
        var before = fx.ParticleCount;
        fx.Stop();
        host.RunSeconds(0.5f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(before, fx.ParticleCount);
        // Direct emission does not depend on the effect playing, so it adds to the count even
        // after the stop.
        fx.Emit(4);
        Assert.Equal(before + 4, fx.ParticleCount);
    }

    [Fact]
    public void Emission_beyond_the_buffer_is_dropped()
    {
        var (_, fx) = Scene(f => f.MaxParticles = 16);
        fx.Emit(1000);
        Assert.Equal(16, fx.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_at_its_multiple_of_earths_pull()
    {
        var (host, fx) = Scene(f => f.Gravity = 2f, frame: 0.01f);
        fx.Emit(1);
        var start = fx.Particles[0].Position;
        host.RunFrames(100);
        var p = fx.Particles[0];
        Assert.Equal(-2f * ParticleEffect.GravityAcceleration, p.Velocity.Y, 2);
        // One second at twice earth's pull covers about 9.8 m. Steps of 0.01 s shift that by about
        // 0.1 m, up or down depending on whether speed or position is updated first, and the range
        // admits both.
        Assert.InRange(p.Position.Y - start.Y, -10.2f, -9.6f);
        Assert.Equal(start.X, p.Position.X, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    public void An_effect_scaled_up_makes_its_particles_bigger_and_throws_them_as_much_further(float scale)
    {
        var (host, fx) = Scene(f =>
        {
            f.StartSpeed = new Vector2(2f, 2f);
            f.StartSize = new Vector2(0.5f, 0.5f);
            f.ShapeRadius = 0.4f;
            f.Gravity = 1f;
            f.Transform.LocalScale = new Vector3(scale);
        }, frame: 0.01f);
        fx.Emit(50);
        // A copy, because the frames that follow change the living particles and the start values
        // are needed for comparison.
        var first = fx.Particles.ToArray();
        host.RunFrames(10);

        // Under the same pull a particle thrown faster by the root of the scale lands the scale further off.
        Assert.All(first, p => Assert.Equal(2f * MathF.Sqrt(scale), p.Velocity.Length(), 3));
        Assert.All(first, p => Assert.Equal(0.5f * scale, p.StartSize, 4));
        Assert.All(first, p => Assert.InRange(p.Position.Length(), 0f, 0.4f * scale + 1e-4f));
        // The pull itself is not scaled: ten frames of 0.01 s add the same fall speed at scale 1
        // and at scale 5.
        Assert.Equal(-ParticleEffect.GravityAcceleration * 0.1f, fx.Particles[0].Velocity.Y - first[0].Velocity.Y, 0.001f);

        // Debris keeps its pieces' size however big the blast.
        fx.ScaleSizes = false;
        fx.Emit(1);
        // The newest particle is last in the list; the earlier fifty keep the scaled size they
        // were born with.
        Assert.Equal(0.5f, fx.Particles[^1].StartSize, 4);
    }

    [Fact]
    public void Particles_leave_the_emitter_along_its_forward_within_the_cone_at_their_start_speed()
    {
        var (host, fx) = Scene(f =>
        {
            f.ConeAngle = 20f;
            f.StartSpeed = new Vector2(3f, 3f);
            f.ShapeRadius = 0f;
            f.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            f.Transform.Position = new Vector3(1f, 2f, 3f);
        });
        fx.Emit(200);
        foreach (var p in fx.Particles)
        {
            Assert.Equal(3f, p.Velocity.Length(), 3);
            // A yaw of 90 degrees turns forward from +Z to +X, the axis of the cone; the extra
            // 0.01 degree allows for rounding.
            Assert.InRange(MathUtil.Angle(p.Velocity, Vector3.UnitX), 0f, 20.01f);
            Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
        }
        // Guards against directions that pass the cone check only because they are all alike.
        Assert.True(fx.Particles.ToArray().Select(p => p.Velocity).Distinct().Count() > 100);
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_each_particles_life()
    {
        var (host, fx) = Scene(f =>
        {
            f.StartLifetime = new Vector2(1f, 1f);
            f.StartSize = new Vector2(2f, 2f);
            f.StartColor = new Color(1f, 1f, 1f, 1f);
            f.ColorOverLife = Gradient.FromColors(new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 0f));
            f.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        }, frame: 0.05f);
        fx.Emit(1);
        host.RunFrames(10);
        var p = fx.Particles[0];
        // Ten frames of 0.05 s are half of the 1 s life, so red, blue and alpha are each halfway
        // and the size is 2 × 0.5 = 1.
        Assert.Equal(0.5f, p.Life01, 3);
        var c = fx.ColorOf(p);
        Assert.Equal(0.5f, c.R, 2);
        Assert.Equal(0.5f, c.B, 2);
        Assert.Equal(0.5f, c.A, 2);
        Assert.Equal(1f, fx.SizeOf(p), 2);
    }

    [Fact]
    public void Time_scale_zero_freezes_particles()
    {
        var (host, fx) = Scene(f => { f.Rate = 50f; f.StartSpeed = new Vector2(1f, 1f); });
        fx.Play();
        host.RunSeconds(0.2f);
        var count = fx.ParticleCount;
        var position = fx.Particles[0].Position;
        // The host goes on running frames; only the scaled time stands still, so neither emission
        // nor motion may advance.
        host.Runtime.Time.TimeScale = 0f;
        host.RunSeconds(0.5f);
        Assert.Equal(count, fx.ParticleCount);
        Assert.Equal(position, fx.Particles[0].Position);
    }

    [Fact]
    public void A_disabled_effect_is_neither_simulated_nor_listed_and_plays_again_on_enable_when_asked()
    {
        var (host, fx) = Scene(f => { f.Rate = 50f; f.PlayOnEnable = true; f.Duration = 10f; });
        host.RunSeconds(0.2f);
        Assert.Contains(fx, host.Runtime.Rendering.ParticleEffects);
        fx.Enabled = false;
        // Taken after disabling, so that growth during the disabled stretch would show against it.
        var count = fx.ParticleCount;
        host.RunSeconds(0.2f);
        Assert.Equal(count, fx.ParticleCount);
        Assert.DoesNotContain(fx, host.Runtime.Rendering.ParticleEffects);
        fx.Enabled = true;
        host.RunSeconds(0.2f);
        Assert.True(fx.ParticleCount > count);
    }

    [Fact]
    public void Stepping_effects_in_steady_play_allocates_nothing()
    {
        var (host, fx) = Scene(f =>
        {
            f.Rate = 200f;
            f.Loop = true;
            f.StartLifetime = new Vector2(0.2f, 0.5f);
            f.Gravity = 1f;
            f.Bursts.Add(new ParticleBurst(0.1f, 20));
            f.ColorOverLife = Gradient.FromColors(Color.White, Color.Red);
        });
        fx.Play();
        var world = host.Runtime.Rendering;
        // These steps cover 0.96 s, longer than the longest lifetime of 0.5 s, so particles are
        // already dying and being replaced when measuring begins.
        for (var i = 0; i < 60; i++) world.Step(0.016f);
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (var i = 0; i < 200; i++) world.Step(0.016f);
        }));
        // Shows that the measured steps had particles to work on, as an idle effect would pass
        // without proving anything.
        Assert.True(fx.ParticleCount > 0);
    }

    [Fact]
    public void An_effect_gone_quiet_lives_again_when_played_or_given_particles_and_rests_while_disabled()
    {
        var (host, fx) = Scene(f => { f.StartLifetime = new Vector2(0.1f, 0.1f); f.Bursts.Add(new ParticleBurst(0f, 5)); f.Duration = 0.05f; });
        fx.Play();
        host.RunSeconds(0.3f);
        Assert.False(fx.IsAlive);

        fx.Emit(3);
        host.RunFrames(2);
        Assert.Equal(3, fx.ParticleCount);
        // Two frames of 0.02 s make an age of 0.04 s, so a resting effect must be stepped from the
        // first frame after it is given particles.
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(0.04f, p.Age, 4));
        host.RunSeconds(0.2f);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        Assert.Equal(5, fx.ParticleCount);
        fx.Enabled = false;
        host.RunSeconds(0.2f);
        // The particles live only 0.1 s, so their surviving 0.2 s shows that ageing stops while
        // the effect is disabled and resumes afterwards.
        Assert.Equal(5, fx.ParticleCount);
        fx.Enabled = true;
        host.RunSeconds(0.2f);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Effects_played_in_any_order_draw_their_particles_as_in_scene_order()
    {
        // Particles drawn from a seed the runtime hands out at an effect's first emission: the order
        // the effects are stepped in decides which seed each gets.
        Vector3[] Run(bool reversed)
        {
            // Both runs use the same seed, which leaves the order of the Play calls as the only
            // difference between them.
            var host = new HeadlessHost(seed: 7, frameDuration: 0.02f);
            var effects = new ParticleEffect[2];
            for (var i = 0; i < 2; i++)
            {
                var go = new GameObject($"fx{i}");
                effects[i] = go.AddComponent(new ParticleEffect { Rate = 100f, Duration = 10f, ShapeRadius = 1f, StartLifetime = new Vector2(10f, 10f) });
                host.Runtime.Add(go);
            }
            host.RunFrames(1);
            if (reversed) { effects[1].Play(); effects[0].Play(); }
            else { effects[0].Play(); effects[1].Play(); }
            host.RunFrames(3);
            // Gathered in scene order, not play order, so each effect is compared with itself in
            // the other run.
            return effects.SelectMany(e => e.Particles.ToArray().Select(p => p.Position)).ToArray();
        }

        Assert.Equal(Run(reversed: false), Run(reversed: true));
    }
}
