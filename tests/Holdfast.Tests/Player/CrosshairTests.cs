/*
 * Checks the crosshair's aim colour, its shrinking pulse on a shot and the hit marker's run
 * through a gradient. Build makes a small AimUI by hand, with separate objects for the crosshair
 * images, the scaled part and the marker, so a write to the wrong one shows up. The animation
 * tests call a routine, record a value at once and again after each frame, so index i in a list is
 * the state after i frames. The last test plays a real level and measures the crosshair as it is
 * laid out on screen.
 */
using System.Numerics;

namespace Holdfast.Tests;

[Collection("Game")]
public sealed class CrosshairTests
{
    private static readonly Color Normal = new(1f, 1f, 1f);
    private static readonly Color Aimed = new(1f, 0f, 0f);
    /// <summary>
    /// A colour that none of the animations produces, so any write to the marker can be told from
    /// no write.
    /// </summary>
    private static readonly Color Untouched = new(0.1f, 0.2f, 0.3f);

    // Frames of 1/64 s keep the routines' sums exact: a phase of 0.125 s is eight frames.
    private static (GameFixture Game, AimUI Aim) Build(float aimTime = 0.125f, float hitTime = 0.25f)
    {
        var game = PlayerTestKit.NewGame(1f / 64f);
        var aim = game.Spawn<AimUI>(a =>
        {
            a.normalColor = Normal;
            a.aimColor = Aimed;
            a.aim = new[] { a.GameObject.AddComponent<UiImage>(), a.GameObject.AddComponent<UiImage>() };
            var marker = new GameObject("Marker");
            marker.Transform.SetParent(a.Transform, false);
            var image = marker.AddComponent<UiImage>();
            image.Color = Untouched;
            a.hit = new[] { image };
            var scale = new GameObject("Scale");
            scale.Transform.SetParent(a.Transform, false);
            a.aimToScale = scale.Transform;
            a.aimTime = aimTime;
            a.hitTime = hitTime;
            // Red runs from 0 to 1 over the gradient, so the colour shows where the marker is.
            a.gradient = new Gradient
            {
                ColorKeys = new[] { new ColorKey(new Color(0f, 0f, 0f), 0f), new ColorKey(new Color(1f, 0f, 0f), 1f) },
                AlphaKeys = new[] { new AlphaKey(1f, 0f), new AlphaKey(1f, 1f) },
            };
        });
        // One frame passes before the component is handed over, so its first-frame work is done
        // before a test starts measuring.
        game.Frame();
        return (game, aim);
    }

    [Fact]
    public void The_crosshair_takes_the_aim_colour_and_back_without_touching_the_hit_marker()
    {
        var (game, aim) = Build();
        using var _ = game;

        aim.SetAim(true);
        Assert.All(aim.aim, i => Assert.Equal(Aimed, i.Color));
        aim.SetAim(false);

        Assert.All(aim.aim, i => Assert.Equal(Normal, i.Color));
        // The marker is a child of the crosshair object, so this fails if the aim colour is
        // applied to the children as well.
        Assert.Equal(Untouched, aim.hit[0].Color);
        Assert.Same(aim, AimUI.instance);
    }

    [Fact]
    public void The_shot_pulse_shrinks_toward_nothing_and_grows_back()
    {
        var (game, aim) = Build(aimTime: 0.125f);
        using var _ = game;
        var scales = new List<float>();

        aim.CallShootAnim();
        // Read before any frame runs: the call itself must already have set the scale to 1.
        scales.Add(aim.aimToScale!.LocalScale.X);
        for (var i = 0; i < 20; i++)
        {
            game.Frame();
            scales.Add(aim.aimToScale.LocalScale.X);
        }

        Assert.Equal(1f, scales[0]);
        // Each phase lasts eight frames, so the scale drops by 1/8 a frame: 1/8 after seven, 0
        // after eight, then up again to 7/8 after fifteen.
        Assert.Equal(1f / 8f, scales[7], 4);
        Assert.Equal(0f, scales[8], 4);
        Assert.Equal(1f / 8f, scales[9], 4);
        Assert.Equal(7f / 8f, scales[15], 4);
        // The scale stays at the last value the pulse wrote, 7/8, and is not set to a full 1
        // afterwards.
        Assert.Equal(scales[15], scales[20]);
        Assert.All(scales, s => Assert.InRange(s, 0f, 1f));
    }

    [Fact]
    public void Overlapping_pulses_let_the_later_one_win()
    {
        var (game, aim) = Build(aimTime: 0.125f);
        using var _ = game;

        aim.CallShootAnim();
        game.RunFrames(3);
        // The first pulse is three frames in, at 5/8, when the second puts the scale back to 1.
        // One frame later the first alone would give 4/8, so a result of 7/8 shows whose write
        // lasts.
        aim.CallShootAnim();
        Assert.Equal(1f, aim.aimToScale!.LocalScale.X);
        game.Frame();

        // The later pulse is one frame in, the earlier one four.
        Assert.Equal(7f / 8f, aim.aimToScale.LocalScale.X, 4);
    }

    [Fact]
    public void The_hit_marker_runs_through_the_gradient_and_back_over_two_phases()
    {
        var (game, aim) = Build(hitTime: 0.25f);
        using var _ = game;
        var red = new List<float>();

        aim.CallHitAnim();
        red.Add(aim.hit[0].Color.R);
        for (var i = 0; i < 40; i++)
        {
            game.Frame();
            red.Add(aim.hit[0].Color.R);
        }

        // Sixteen frames make up one phase of 0.25 s.
        Assert.Equal(0f, red[0], 4);
        // The marker moves 1/16 of the gradient a frame: 15/16 after fifteen, the end at sixteen,
        // and back down to 1/16 after thirty-one.
        Assert.Equal(15f / 16f, red[15], 4);
        Assert.Equal(1f, red[16], 4);
        Assert.Equal(1f / 16f, red[31], 4);
        // As with the pulse, the marker rests on the last colour written, not on the gradient's
        // start.
        Assert.Equal(red[31], red[40]);
        Assert.Equal(Color.White, aim.aim[0].Color);
    }

    [Fact]
    public void A_zero_duration_leaves_scale_and_marker_alone()
    {
        var (game, aim) = Build(aimTime: 0f, hitTime: 0f);
        using var _ = game;
        // Half size is neither the start nor the end of a pulse, so it survives only if a zero
        // duration writes nothing, not even the opening value.
        aim.aimToScale!.LocalScale = new Vector3(0.5f);

        aim.CallShootAnim();
        aim.CallHitAnim();
        game.RunFrames(3);

        Assert.Equal(0.5f, aim.aimToScale.LocalScale.X);
        Assert.Equal(Untouched, aim.hit[0].Color);
    }

    [Fact]
    public void Through_a_long_burst_the_play_scene_s_crosshair_never_shrinks_past_readable_or_fades()
    {
        using var game = PlayerTestKit.NewGame();
        var shots = 0;
        PlayerShoot.OnSetAmmunation.Add(_ => shots++);
        game.PlayLevel(1);
        game.LoadScene("Main");
        game.RunFrames(2);
        game.StartPlay();
        game.RunFrames(2);
        var aim = AimUI.instance!;
        var ui = game.Runtime.Ui;
        var smallest = float.MaxValue;
        var faintest = 1f;
        // Ammunition events raised while the level was starting are dropped, so only those from
        // the burst count.
        shots = 0;
        // Four seconds of held fire: every shot pulses, and the magazine runs dry and reloads.
        for (var frame = 0; frame < 240; frame++)
        {
            // A touch without movement holds the trigger down and leaves the view where it is.
            game.Input.Touch(Vector2.Zero);
            game.Frame();
            var top = ui.Layout(aim.aim[0]);
            var bottom = ui.Layout(aim.aim[1]);
            // Measures from the far edge of the first image to the near edge of the second, and
            // keeps the least over the burst. The limit below is 0.7 × 38 − 0.5 = 26.1 pixels.
            smallest = MathF.Min(smallest, top.Y + top.Height - bottom.Y);
            foreach (var image in aim.aim) faintest = MathF.Min(faintest, image.Color.A);
            Assert.True(aim.GameObject.ActiveInHierarchy);
        }

        // Without enough shots there would be no pulses to measure, and the size and alpha checks
        // would pass without proving anything.
        Assert.True(shots > 10, $"only {shots} shots were fired");
        // Full size is 38 pixels from the top tick's end to the bottom one's at 720 pixels high.
        Assert.True(smallest >= 0.7f * 38f - 0.5f, $"the crosshair shrank to {smallest} pixels");
        Assert.True(faintest >= 0.9f, $"the crosshair faded to an alpha of {faintest}");
    }
}
