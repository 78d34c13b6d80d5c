/*
 * Checks that touch, mouse, locked cursor and gamepad stick turn the view by consistent amounts,
 * and when the fire input counts as held. Rig builds a controller whose turn is 0.18 degrees a
 * pixel at a width of 1080, starting from a yaw of 180, and most expected angles follow from those
 * two numbers. Tests write the device state into the game's input, run frames and read the angles.
 * The stick curve and the trigger threshold are checked by direct calls, with no frame run.
 */
using System.Numerics;

namespace Holdfast.Tests;

/// <summary>Every device turns the view through the same rule, whatever the frame rate or window.</summary>
[Collection("Game")]
public sealed class AimDeviceTests
{
    private static (GameFixture Game, PlayerController Controller) Rig(float frameDuration = 1f / 60f, int screenWidth = 1080)
    {
        var game = PlayerTestKit.NewGame(frameDuration);
        game.Input.ScreenWidth = screenWidth;
        var controller = game.Spawn<PlayerController>(c =>
        {
            c.sensi = 10f;
            c.sawSpeed = 0.1f;
            c.xClamp = new Vector2(-80f, 80f);
            c.yClamp = new Vector2(0f, 360f);
        });
        return (game, controller);
    }

    /// <summary>Moves the pointer 600 pixels right and 120 up, spread evenly over a quarter of a second of frames.</summary>
    private static void Sweep(GameFixture game, Action<Vector2> move)
    {
        var frames = (int)MathF.Round(0.25f / game.Host.FrameDuration);
        // Dividing by the rounded frame count keeps the total at (600, 120) even when a quarter
        // second is not a whole number of frames. At 60 a second it is 15 steps of (40, 8).
        var step = new Vector2(600f, 120f) / frames;
        for (var i = 0; i < frames; i++)
        {
            move(step);
            game.Frame();
        }
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_same_drag_turns_the_view_as_far_at_any_frame_rate(float frameDuration)
    {
        var (game, controller) = Rig(frameDuration);
        using var _ = game;
        Sweep(game, d => game.Input.Touch(d));
        // 0.18 degrees a pixel at sensi 10 on a 1080-pixel screen, as at 60 frames a second.
        Assert.Equal(180f + 108f, controller.yRotation, 2);
        // 120 pixels × 0.18 = 21.6, negative because an upward drag lowers the pitch value.
        Assert.Equal(-21.6f, controller.xRotation, 2);
    }

    [Theory]
    [InlineData(1280)]
    [InlineData(2560)]
    public void A_mouse_turns_the_view_as_far_in_any_window_and_a_finger_by_the_screen_width(int width)
    {
        var (game, controller) = Rig(screenWidth: width);
        using var _ = game;
        // Marks the touch as coming from a mouse, which takes the window width out of the turn: 10
        // pixels give 1.8 degrees at both widths.
        game.Input.TouchFromMouse = true;
        game.Input.Touch(new Vector2(10f, 0f));
        game.Frame();
        Assert.Equal(181.8f, controller.yRotation, 3);

        game.Input.Release();
        game.Input.TouchFromMouse = false;
        game.Input.Touch(new Vector2(10f, 0f));
        game.Frame();
        // For a finger the turn grows with the width: at 1280 the same 10 pixels give 1.8 × 1280 /
        // 1080, about 2.13 degrees more.
        Assert.Equal(181.8f + 1.8f * width / 1080f, controller.yRotation, 3);
    }

    [Fact]
    public void The_locked_cursor_gives_the_same_aim_as_a_drag_for_the_same_motion()
    {
        // Plays the same sweep in a game of its own, through the locked cursor or a mouse drag,
        // and returns both angles and both sways so the runs can be compared as arrays.
        float[] Aim(bool locked)
        {
            var (game, controller) = Rig(screenWidth: 1280);
            using var _ = game;
            if (locked)
            {
                // The locked path needs both the MouseLook setting and a locked cursor, so both
                // are set before the sweep.
                UserSettings.MouseAim.Write(game.Settings, AimMode.MouseLook);
                game.Input.CursorLocked = true;
                Sweep(game, d => game.Input.MouseDelta = d);
            }
            else
            {
                game.Input.TouchFromMouse = true;
                Sweep(game, d => game.Input.Touch(d));
            }
            return new[] { controller.xRotation, controller.yRotation, controller.xLookVelocity, controller.yLookVelocity };
        }

        var drag = Aim(locked: false);
        var locked = Aim(locked: true);
        Assert.Equal(drag, locked);
        // Equal results alone would also come from two runs that never moved, so the yaw is
        // checked too: 180 + 600 × 0.18 = 288.
        Assert.Equal(288f, drag[1], 2);
    }

    [Fact]
    public void With_the_cursor_locked_a_held_button_fires_but_its_drag_is_not_counted_twice()
    {
        var (game, controller) = Rig();
        using var _ = game;
        UserSettings.MouseAim.Write(game.Settings, AimMode.MouseLook);
        game.Input.CursorLocked = true;
        game.Input.TouchFromMouse = true;
        game.Input.Touch(new Vector2(10f, 0f));
        // The same ten pixels arrive twice, as a touch and as mouse motion. Adding both would give
        // 183.6 in place of 181.8.
        game.Input.MouseDelta = new Vector2(10f, 0f);
        Assert.True(AimInput.FireHeld(game.Input));
        game.Frame();
        Assert.Equal(181.8f, controller.yRotation, 3);
    }

    [Theory]
    // mode, left button held, mouse moving → the view turns, the weapon fires
    [InlineData(AimMode.MouseLook, false, true, true, false)]
    [InlineData(AimMode.MouseLook, true, false, false, true)]
    [InlineData(AimMode.MouseLook, true, true, true, true)]
    [InlineData(AimMode.Drag, false, true, false, false)]
    [InlineData(AimMode.Drag, true, true, true, true)]
    [InlineData(AimMode.Drag, true, false, false, true)]
    public void Mouse_look_turns_without_firing_and_a_drag_fires_as_it_turns(AimMode mode, bool held, bool moving, bool turns, bool fires)
    {
        var (game, controller) = Rig();
        using var _ = game;
        UserSettings.MouseAim.Write(game.Settings, mode);
        game.Add<GameManager>();
        var shoot = game.Spawn<PlayerShoot>(s =>
        {
            s.baseAmmunation = 30;
            s.baseDamage = 1;
            // With 0.1 s between shots, the half second played below uses only a few of the 30
            // rounds, so the magazine does not run dry.
            s.baseShootTime = 0.1f;
            s.shootTime = 0.1f;
            s.maxDistance = 50f;
        });
        game.Spawn<AimCursorLock>(l => l.controller = controller);
        game.Frame();
        // The test never sets the lock itself; AimCursorLock has to derive it from the mode by the
        // end of the first frame.
        Assert.Equal(mode == AimMode.MouseLook, game.Input.CursorLocked);

        game.Input.TouchFromMouse = true;
        for (var i = 0; i < 30; i++)
        {
            var motion = moving ? new Vector2(4f, 1f) : Vector2.Zero;
            // The device reports the mouse's motion whether or not the button is down.
            game.Input.MouseDelta = motion;
            // A held button with no motion is still a touch, of zero length, so it can fire
            // without turning.
            if (held) game.Input.Touch(motion); else game.Input.Release();
            game.Frame();
        }

        // Compared without tolerance, so the slightest turn away from the starting yaw counts.
        Assert.Equal(turns, controller.yRotation != 180f);
        Assert.Equal(fires, shoot.ammunation < 30);
    }

    [Theory]
    // user sensitivity, invert → yaw and pitch after a drag of (10, 10) pixels at 0.18 degrees a pixel
    [InlineData(1f, false, 181.8f, -1.8f)]
    [InlineData(2.5f, false, 184.5f, -4.5f)]
    [InlineData(0.5f, true, 180.9f, 0.9f)]
    public void Sensitivity_scales_the_turn_and_invert_flips_the_vertical_one(float sensitivity, bool invert, float yaw, float pitch)
    {
        var (game, controller) = Rig();
        using var _ = game;
        UserSettings.AimSensitivity.Write(game.Settings, sensitivity);
        UserSettings.InvertAim.Write(game.Settings, invert);
        game.Input.Touch(new Vector2(10f, 10f));
        // At sensitivity 2.5 the turn is 10 × 0.18 × 2.5 = 4.5 degrees on both axes. Invert
        // changes only the sign of the pitch.
        game.Frame();
        Assert.Equal(yaw, controller.yRotation, 3);
        Assert.Equal(pitch, controller.xRotation, 3);
    }

    [Fact]
    public void A_stopped_clock_turns_nothing()
    {
        var (game, controller) = Rig();
        using var _ = game;
        game.Runtime.Time.TimeScale = 0f;
        game.Input.Touch(new Vector2(50f, 20f));
        // With the clock running, this drag would have turned the yaw by 9 degrees and the pitch
        // by 3.6.
        game.Frame();
        Assert.Equal(180f, controller.yRotation);
        Assert.Equal(0f, controller.xRotation);
    }

    [Theory]
    // stick deflection → shaped length: nothing inside the dead zone, a gentle start, full at the edge
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(0.575f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.4f, 1f)]
    public void The_stick_has_a_dead_zone_and_a_curve(float deflection, float shaped)
    {
        // A diagonal shows that the dead zone works on the stick's length and not on each axis.
        // The expected 0.25 fits (0.575 − 0.15) / 0.85 = 0.5, squared.
        var diagonal = Vector2.Normalize(new Vector2(1f, -1f)) * deflection;
        var result = GamepadAim.Shape(diagonal);
        Assert.Equal(shaped, result.Length(), 3);
        // The shaping must keep the direction. A zero result is skipped because normalizing it
        // gives no valid direction.
        if (shaped > 0f) Assert.Equal(Vector2.Normalize(diagonal).X, Vector2.Normalize(result).X, 4);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void The_right_stick_turns_the_view_at_a_rate_whatever_the_frame_rate(float frameDuration)
    {
        var (game, controller) = Rig(frameDuration, screenWidth: 1920);
        using var _ = game;
        game.Input.GamepadConnected = true;
        game.Input.RightStick = new Vector2(1f, 0f);
        // Half a second at full deflection is 750 pixels, or 135 degrees, so the yaw ends near
        // 315. The width of 1920 must play no part.
        game.RunSeconds(0.5f);
        // Full deflection: 1500 pixels a second at 0.18 degrees a pixel.
        Assert.InRange(controller.yRotation, 314.98f, 315.02f);

        // Its length is about 0.128, inside the dead zone of 0.15, so the yaw must not change at
        // all.
        game.Input.RightStick = new Vector2(0.08f, 0.1f); // a resting stick's drift
        var yaw = controller.yRotation;
        game.RunSeconds(0.5f);
        Assert.Equal(yaw, controller.yRotation);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.3f, false)]
    [InlineData(0.35f, true)]
    [InlineData(1f, true)]
    public void The_right_trigger_fires_once_pulled_past_its_threshold(float trigger, bool fires)
    {
        using var game = PlayerTestKit.NewGame();
        game.Input.GamepadConnected = true;
        game.Input.RightTrigger = trigger;
        // The cases place the threshold above 0.3 and no higher than 0.35.
        Assert.Equal(fires, AimInput.FireHeld(game.Input));
    }
}
