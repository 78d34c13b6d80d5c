using System.Numerics;

namespace Holdfast.Tests;

/// <summary>
/// The aim assist: the turn slows while the aim passes near an enemy's hit box, the pull leans it
/// gently toward the nearest one, and neither touches a view at rest, a finger, or (unless asked)
/// the mouse.
/// </summary>
[Collection("Game")]
public sealed class AimAssistTests
{
    private const float TargetDistance = 10f;

    /// <summary>A player's eye with its camera, looking along −z, and one hit box at a bearing from it (degrees right and up).</summary>
    private static (GameFixture Game, PlayerController Controller) Rig(float? targetRight, float targetUp = 0f, int layer = EnemyLayers.Enemy)
    {
        var game = PlayerTestKit.NewGame();
        var controller = game.Spawn<PlayerController>(c =>
        {
            c.sensi = 10f;
            c.sawSpeed = 0.1f;
            c.xClamp = new Vector2(-80f, 80f);
            c.yClamp = new Vector2(-360f, 720f);
        });
        controller.GameObject.AddComponent<Camera>();
        if (targetRight is { } right)
        {
            // Looking along −z, the world's −x lies on the right; up is +y.
            var yaw = (180f + right) * MathF.PI / 180f;
            var pitch = targetUp * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * TargetDistance;
            var box = game.AddObject("Hit box", at);
            box.Layer = layer;
            box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.3f);
        }
        game.Frame();
        return (game, controller);
    }

    /// <summary>The view's turn (yaw right, pitch up) over one frame of the right stick held at <paramref name="stickX"/>.</summary>
    private static Vector2 StickTurn(float? targetRight, float targetUp, float stickX, AimAssist mode, int layer = EnemyLayers.Enemy)
    {
        var (game, controller) = Rig(targetRight, targetUp, layer);
        using var _ = game;
        UserSettings.AimAssist.Write(game.Settings, mode);
        game.Input.GamepadConnected = true;
        game.Input.RightStick = new Vector2(stickX, 0f);
        var (pitch, yaw) = (controller.xRotation, controller.yRotation);
        game.Frame();
        return new Vector2(controller.yRotation - yaw, pitch - controller.xRotation);
    }

    [Theory]
    // target bearing (right, up; none), stick, mode → the turn as shares of the unassisted turn (yaw, pitch)
    [InlineData(0f, 0f, 0.53f, AimAssist.Slowdown, 0.45f, 0f)]
    [InlineData(4f, 0f, 0.53f, AimAssist.Slowdown, 0.45f, 0f)]
    [InlineData(-4f, 0f, -0.53f, AimAssist.Slowdown, 0.45f, 0f)]
    [InlineData(10f, 0f, 0.53f, AimAssist.Slowdown, 1f, 0f)]
    [InlineData(180f, 0f, 0.53f, AimAssist.SlowdownAndPull, 1f, 0f)]
    [InlineData(null, 0f, 0.53f, AimAssist.SlowdownAndPull, 1f, 0f)]
    [InlineData(3f, 0f, 0.53f, AimAssist.Off, 1f, 0f)]
    // The pull: toward a target ahead of the turn, a share of the turn on top of the slowdown...
    [InlineData(3f, 0f, 0.53f, AimAssist.SlowdownAndPull, 0.75f, 0f)]
    // ...across it, leaning the aim up while it keeps its own speed sideways...
    [InlineData(0f, 3f, 0.53f, AimAssist.SlowdownAndPull, 0.45f, 0.3f)]
    // ...but never against the player's own turn, and never past a centre already under the aim.
    [InlineData(-3f, 0f, 0.53f, AimAssist.SlowdownAndPull, 0.45f, 0f)]
    [InlineData(0f, 0f, 0.53f, AimAssist.SlowdownAndPull, 0.45f, 0f)]
    public void The_stick_slows_and_pulls_near_a_target_and_nowhere_else(float? right, float up, float stickX, AimAssist mode, float yawShare, float pitchShare)
    {
        var raw = StickTurn(null, 0f, stickX, AimAssist.Off).X;
        Assert.True(MathF.Abs(raw) > 0.5f, $"the stick alone turns the view ({raw}°)");
        var turn = StickTurn(right, up, stickX, mode);
        Assert.Equal(yawShare * raw, turn.X, 3);
        Assert.Equal(pitchShare * MathF.Abs(raw), turn.Y, 3);
    }

    [Theory]
    [InlineData(Layers.Default)]
    [InlineData(EnemyLayers.Ragdoll)]
    public void Only_a_living_enemys_hit_box_counts_as_a_target(int layer)
    {
        var raw = StickTurn(null, 0f, 0.53f, AimAssist.Off).X;
        Assert.Equal(raw, StickTurn(0f, 0f, 0.53f, AimAssist.SlowdownAndPull, layer).X, 4);
    }

    [Theory]
    [InlineData(AimAssist.Slowdown)]
    [InlineData(AimAssist.SlowdownAndPull)]
    public void A_stick_at_rest_leaves_the_view_where_it_is_even_beside_a_target(AimAssist mode)
    {
        var (game, controller) = Rig(targetRight: 3f, targetUp: 2f);
        using var _ = game;
        UserSettings.AimAssist.Write(game.Settings, mode);
        game.Input.GamepadConnected = true;
        game.Input.RightStick = new Vector2(0.1f, 0.05f); // drift inside the dead zone
        game.RunFrames(30);
        Assert.Equal(180f, controller.yRotation);
        Assert.Equal(0f, controller.xRotation);
    }

    [Fact]
    public void Held_across_a_target_the_pull_never_stops_the_turn()
    {
        var (game, controller) = Rig(targetRight: 5f);
        using var _ = game;
        UserSettings.AimAssist.Write(game.Settings, AimAssist.SlowdownAndPull);
        game.Input.GamepadConnected = true;
        game.Input.RightStick = new Vector2(0.53f, 0f);
        var last = controller.yRotation;
        for (var i = 0; i < 30; i++)
        {
            game.Frame();
            Assert.True(controller.yRotation > last, $"frame {i}: the view keeps turning the player's way");
            last = controller.yRotation;
        }
        Assert.True(controller.yRotation > 180f + 10f, "the aim has passed the target");
    }

    public enum Device { LockedMouse, DraggedMouse, Finger }

    [Theory]
    // device, mouse assist asked for → share of the unassisted turn with a target under the aim
    [InlineData(Device.LockedMouse, false, 1f)]
    [InlineData(Device.LockedMouse, true, 0.45f)]
    [InlineData(Device.DraggedMouse, false, 1f)]
    [InlineData(Device.DraggedMouse, true, 0.45f)]
    [InlineData(Device.Finger, true, 1f)]
    public void The_mouse_gets_the_assist_only_when_asked_and_a_finger_never(Device device, bool mouseAssist, float share)
    {
        float Turn(float? target)
        {
            var (game, controller) = Rig(target);
            using var _ = game;
            UserSettings.MouseAimAssist.Write(game.Settings, mouseAssist);
            var motion = new Vector2(5f, 0f);
            if (device == Device.LockedMouse)
            {
                UserSettings.MouseAim.Write(game.Settings, AimMode.MouseLook);
                game.Input.CursorLocked = true;
                game.Input.MouseDelta = motion;
            }
            else
            {
                game.Input.TouchFromMouse = device == Device.DraggedMouse;
                game.Input.Touch(motion);
            }
            game.Frame();
            return controller.yRotation - 180f;
        }

        var raw = Turn(null);
        Assert.True(raw > 0.5f);
        Assert.Equal(share * raw, Turn(0f), 3);
    }

    [Theory]
    // the player's turn, the offset to the target's centre → the pull (degrees, yaw right and pitch up)
    [InlineData(1f, 0f, 5f, 0f, 0.3f, 0f)]      // a share of the turn, however far the target
    [InlineData(1f, 0f, 0.1f, 0f, 0.1f, 0f)]    // no further than the centre
    [InlineData(1f, 0f, -2f, 0f, 0f, 0f)]       // behind the turn: nothing
    [InlineData(1f, 0f, -2f, 2f, 0f, 0.2121f)]  // half behind: only the part across the turn
    [InlineData(0f, 0f, 2f, 2f, 0f, 0f)]        // no turn, no pull
    public void The_pull_is_a_capped_lean_toward_the_centre(float turnX, float turnY, float offsetX, float offsetY, float pullX, float pullY)
    {
        var pull = AimAssistTurn.Pull(new Vector2(turnX, turnY), new Vector2(offsetX, offsetY));
        Assert.Equal(pullX, pull.X, 3);
        Assert.Equal(pullY, pull.Y, 3);
    }

    [Fact]
    public void The_gamepad_is_slowed_and_the_mouse_left_alone_by_default()
    {
        using var game = PlayerTestKit.NewGame();
        Assert.Equal(AimAssist.Slowdown, UserSettings.AimAssist.Read(game.Settings));
        Assert.False(UserSettings.MouseAimAssist.Read(game.Settings));
    }
}
