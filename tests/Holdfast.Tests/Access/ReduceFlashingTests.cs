/*
 * Measures how often the screen flashes during a scripted fight, with the reduce flashing setting
 * off and on. BlastHeavyFight plays the script and passes ScreenLevel to a FlashMeter after every
 * frame, and the tests compare the busiest second with a limit of three. A last test checks two
 * smaller effects directly: the glow of a hit enemy and the muzzle light. The scene is reached
 * partly through static instances such as Player.instance, so the level must be loaded and started
 * before they are used.
 */
using System.Numerics;

namespace Holdfast.Tests.Access;

/// <summary>
/// A blast-heavy fight, scripted: blasts go off in front of the player, missiles hit and the
/// player is hurt, ten times a second. A meter adds up what brightens or colours a large part of
/// the screen (the white flash, the hurt edges, the blasts' light) and counts its flashes.
/// </summary>
[Collection("Game")]
public sealed class ReduceFlashingTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A flash is a rise and a fall of at least a tenth of the full change.</summary>
    private const float FlashStep = 0.1f;

    /// <summary>
    /// Follows the level with hysteresis: a flash is counted when the level climbs a full step
    /// above its last low, and the next can count only after a fall of a full step from the high.
    /// The levels 0, 0.3, 0.25, 0.1, 0.2 give two flashes, at 0.3 and at the last 0.2, while the
    /// dip to 0.25 is too small to matter.
    /// </summary>
    private sealed class FlashMeter
    {
        /// <summary>
        /// Starting at the extremes makes the first sample set the low itself, so a bright first
        /// frame is not taken for a flash.
        /// </summary>
        private float _low = float.MaxValue;
        private float _high = float.MinValue;
        private bool _rising = true;
        public readonly List<float> FlashTimes = new();

        public void Sample(float level, float now)
        {
            if (_rising)
            {
                _low = MathF.Min(_low, level);
                if (level - _low >= FlashStep) { _rising = false; _high = level; FlashTimes.Add(now); }
            }
            else
            {
                _high = MathF.Max(_high, level);
                if (_high - level >= FlashStep) { _rising = true; _low = level; }
            }
        }

        /// <summary>The most flashes that start within any one second.</summary>
        public int MostInASecond()
        {
            var most = 0;
            // The busiest second can always be moved to begin at a flash, so only those starts are
            // tried. The window leaves out its end: flashes at 0, 0.4, 0.9 and 1.0 give three, not
            // four. With no flashes the answer is 0.
            for (var i = 0; i < FlashTimes.Count; i++)
                most = Math.Max(most, FlashTimes.Count(t => t >= FlashTimes[i] && t < FlashTimes[i] + 1f));
            return most;
        }
    }

    /// <summary>
    /// Adds the three sources, each about 0 to 1, so the sum can pass 1. Whatever is absent counts
    /// as 0. Of the blast lights only the strongest counts, as a share of its own peak, so
    /// overlapping blasts do not add up.
    /// </summary>
    private float ScreenLevel()
    {
        var white = WhiteOverlay.instance?.fade?.image?.Color.A ?? 0f;
        var edges = _game.Runtime.FindAll<LowLifeVignette>().Sum(v => v.image?.Color.A ?? 0f);
        var blasts = _game.Runtime.FindAll<LightFlash>().Select(f => f.flashLight!.Intensity / f.peak).DefaultIfEmpty(0f).Max();
        return white + edges + blasts;
    }

    private FlashMeter BlastHeavyFight(bool reduced)
    {
        UserSettings.ReduceFlashing.Write(_game.Settings, reduced);
        _game.PlayLevel(1);
        _game.LoadScene("Main");
        _game.Frame();
        _game.StartPlay();
        var player = Player.instance!;
        // Sixty hits of 1 damage land during the fight, and the player must outlive them all.
        player.life = 1_000_000;
        var pool = ExplosionPool.Find(_game.Runtime)!;
        var eye = _game.Runtime.Rendering.MainCamera!.Transform;
        var meter = new FlashMeter();
        // Six seconds at 60 frames each, with a blast, a white flash and a hit on every sixth
        // frame.
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            if (frame % 6 == 0)
            {
                pool.InstantiateExplosion(eye.Position + eye.Forward * 8f, 1f);
                WhiteOverlay.instance!.Show();
                player.TakeDamage(eye, 1);
            }
            _game.Frame();
            // Sampled after the frame, so the effects have been updated, and timed by the unscaled
            // clock, so that a second is a real second.
            meter.Sample(ScreenLevel(), _game.Runtime.Time.UnscaledTime);
        }
        return meter;
    }

    /// <summary>
    /// The control for the next test: it proves that the script is harsh enough and that the meter
    /// notices.
    /// </summary>
    [Fact]
    public void The_fight_flashes_faster_than_three_a_second_as_it_is()
    {
        Assert.True(BlastHeavyFight(reduced: false).MostInASecond() > 3);
    }

    [Fact]
    public void With_flashing_reduced_no_second_of_the_fight_holds_more_than_three_flashes()
    {
        var meter = BlastHeavyFight(reduced: true);
        // Some flash must remain, or a fight that drew nothing at all would pass.
        Assert.NotEmpty(meter.FlashTimes);
        Assert.InRange(meter.MostInASecond(), 1, 3);
    }

    [Fact]
    public void Reduced_flashing_softens_a_hit_on_an_enemy_and_darkens_the_muzzle_light()
    {
        float HitGlow(bool reduced)
        {
            UserSettings.ReduceFlashing.Write(_game.Settings, reduced);
            var (enemy, body) = _game.FlashingEnemy(30);
            enemy.TakeDamage(10);
            _game.Frame();
            return body.SharedMaterial.EmissionColor.R;
        }
        var full = HitGlow(false);
        // Both calls run in the same game, so the full glow is read first and the second call
        // turns the setting on for its own enemy.
        Assert.Equal(full * FlashLimit.Softened, HitGlow(true), 3);

        float MuzzleLight(bool reduced)
        {
            UserSettings.ReduceFlashing.Write(_game.Settings, reduced);
            var muzzle = _game.AddObject("Muzzle");
            var flash = WeaponModel.MuzzleFlashOn(muzzle.Transform);
            flash.SetActive(true);
            _game.Frame();
            return flash.GetComponentInChildren<PointLight>()!.Intensity;
        }
        // The light has to be on without the setting, otherwise the zero below would prove
        // nothing.
        Assert.True(MuzzleLight(false) > 0f);
        Assert.Equal(0f, MuzzleLight(true));
    }
}
