/*
 * Checks how a touch drag becomes view angles and weapon sway in PlayerController. Rig spawns a
 * controller with known sensitivity, sway speed and bounds, and Drag feeds it one touch movement a
 * frame. The yaw starts at 180 degrees and the pitch at 0, which the expected numbers build on.
 * Sway is separate from the angles: it follows the direction of the drag, not its length, and
 * moves toward it by a fixed step each frame.
 */
using System.Numerics;

namespace Holdfast.Tests;

[Collection("Game")]
public sealed class AimControlTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. The bounds are x for the least and y
    /// for the greatest angle, and xClamp limits pitch while yClamp limits yaw.
    /// </summary>
    private static (GameFixture Game, PlayerController Controller) Rig(float sensi = 10f, int screenWidth = 1080, float sawSpeed = 0.1f,
        Vector2? xClamp = null, Vector2? yClamp = null)
    {
        var game = PlayerTestKit.NewGame();
        game.Input.ScreenWidth = screenWidth;
        var controller = game.Spawn<PlayerController>(c =>
        {
            c.sensi = sensi;
            c.sawSpeed = sawSpeed;
            c.xClamp = xClamp ?? new Vector2(-80f, 80f);
            c.yClamp = yClamp ?? new Vector2(0f, 360f);
        });
        return (game, controller);
    }

    /// <summary>
    /// The movement is given per frame, not in total: five frames of 1000 pixels make 5000.
    /// </summary>
    private static void Drag(GameFixture game, float dx, float dy, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Input.Touch(new Vector2(dx, dy));
            game.Frame();
        }
    }

    [Theory]
    // sensi 10, 1080 pixels wide, 1/60-second frames: 0.18 degrees per pixel.
    [InlineData(10f, 0f, 181.8f, 0f)]
    [InlineData(-10f, 0f, 178.2f, 0f)]
    [InlineData(0f, 10f, 180f, -1.8f)]
    [InlineData(0f, -5f, 180f, 0.9f)]
    public void A_drag_turns_the_view_by_its_pixels_times_time_sensitivity_and_screen_width(float dx, float dy, float yaw, float pitch)
    {
        var (game, controller) = Rig();
        using var _ = game;

        Drag(game, dx, dy);

        Assert.Equal(yaw, controller.yRotation, 3);
        Assert.Equal(pitch, controller.xRotation, 3);
        var expected = MathUtil.FromEuler(pitch, yaw, 0f);
        // The angle between the two rotations is compared, not their components, since a
        // quaternion and its negative stand for the same turn.
        Assert.True(MathUtil.Angle(expected, controller.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Without_a_touch_the_angles_stay()
    {
        var (game, controller) = Rig();
        using var _ = game;
        Drag(game, 20f, 10f);
        var (pitch, yaw) = (controller.xRotation, controller.yRotation);

        game.Input.Release();
        game.RunFrames(5);
        // A finger resting without moving is a different input from no finger, and neither may
        // turn the view.
        game.Input.Touch(Vector2.Zero);
        game.RunFrames(5);

        Assert.Equal(pitch, controller.xRotation);
        Assert.Equal(yaw, controller.yRotation);
    }

    [Fact]
    public void Dragging_past_a_bound_pins_the_angle_and_dragging_back_leaves_it_at_once()
    {
        var (game, controller) = Rig(yClamp: new Vector2(150f, 210f));
        using var _ = game;

        // Each frame asks for 1000 × 0.18 = 180 degrees, far past the bound of 210.
        Drag(game, 1000f, 0f, frames: 5);
        Assert.Equal(210f, controller.yRotation);

        Drag(game, -10f, 0f);
        // 210 − 1.8 = 208.2: the overshoot is not stored, so dragging back works from the bound
        // itself.
        Assert.Equal(208.2f, controller.yRotation, 3);
    }

    [Fact]
    public void The_first_frame_clamps_the_starting_yaw_into_the_bounds()
    {
        var (game, controller) = Rig(yClamp: new Vector2(-60f, 60f));
        using var _ = game;
        game.Frame();

        Assert.Equal(60f, controller.yRotation);
    }

    [Fact]
    public void The_sway_reaches_a_sudden_drag_in_steps_of_saw_speed()
    {
        var (game, controller) = Rig(sawSpeed: 0.1f);
        using var _ = game;
        var seen = new List<float>();
        for (var i = 0; i < 11; i++)
        {
            Drag(game, 30f, 0f);
            seen.Add(controller.xLookVelocity);
        }

        // Index 8 is the ninth step, 9 × 0.1. After the tenth the sway must rest at exactly 1 and
        // not overshoot.
        Assert.Equal(0.9f, seen[8], 4);
        Assert.Equal(1f, seen[9], 4);
        Assert.Equal(1f, seen[10]);
        Assert.Equal(0f, controller.yLookVelocity);
    }

    [Fact]
    public void Without_motion_the_sway_settles_back_to_zero()
    {
        var (game, controller) = Rig(sawSpeed: 0.25f);
        using var _ = game;
        Drag(game, 0f, -40f, frames: 4);
        Assert.Equal(-1f, controller.yLookVelocity);

        game.Input.Release();
        game.Frame();
        Assert.Equal(-0.75f, controller.yLookVelocity, 4);
        // So small a movement must count as none. The three frames take y from −0.75 to 0 in steps
        // of 0.25, while x must not start leaning toward 1.
        Drag(game, 0.000005f, 0f, frames: 3);
        Assert.Equal(0f, controller.yLookVelocity, 4);
        Assert.Equal(0f, controller.xLookVelocity);
    }

    [Fact]
    public void A_diagonal_drag_leans_the_sway_along_the_unit_direction()
    {
        var (game, controller) = Rig(sawSpeed: 1f);
        using var _ = game;

        Drag(game, 3f, -4f);

        // The drag is 5 pixels long, so its direction is (3/5, −4/5); a sway speed of 1 reaches it
        // in one frame.
        Assert.Equal(0.6f, controller.xLookVelocity, 4);
        Assert.Equal(-0.8f, controller.yLookVelocity, 4);
    }
}
