/*
 * Drives the first-person controller script through key presses and mouse motion and reads back
 * animator states, field of view, body velocity and camera pose. The constructor builds a body
 * with a camera, hands and four guns, and runs one frame, so each test starts with the first
 * weapon already raised. Press and Release each run a frame of their own, and the tests that count
 * frames rely on that.
 */
using System.Numerics;

namespace Holdfast.Tests.Tools;

[Collection("Game")]
public sealed class FpsControllerTests : IDisposable
{
    /// <summary>
    /// A state name is a gun's name followed by a suffix from the next list, as in "RifleDraw". The
    /// order here is also the order of the gun slots, so index 2 is "Marksman".
    /// </summary>
    private static readonly string[] Guns = { "Rifle", "Carbine", "Marksman", "Smg" };
    private static readonly string[] Suffixes = { "Draw", "HipFire", "AdsUp", "AdsDown", "AdsFire", "Reload", "DisplayKey" };

    private readonly GameFixture _game = new();
    private readonly FpsControllerScript _fps;
    private readonly Camera _camera;
    private readonly GameObject _flash;

    public FpsControllerTests()
    {
        var body = new GameObject("Body");
        var rb = body.AddComponent<Rigidbody>();
        // There is no floor under the body, so gravity would make it fall during the tests.
        rb.UseGravity = false;
        body.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
        var cam = new GameObject("FpsCam", body.Transform);
        cam.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        _camera = cam.AddComponent<Camera>();
        _flash = new GameObject("MuzzleFlash", cam.Transform);
        _flash.SetActive(false);
        var hands = new GameObject("Hands", cam.Transform);
        // The hands get the states of all four guns because they play along with whichever is up,
        // while each gun below knows only its own.
        hands.AddComponent<Animator>().Controller = Controller("Hands", Guns);
        var slots = Guns.Select(name =>
        {
            var gun = new GameObject(name, cam.Transform);
            gun.AddComponent<Animator>().Controller = Controller(name, name);
            // All guns start hidden, so the one seen active after the first frame was raised by
            // the script.
            gun.SetActive(false);
            return gun;
        }).ToArray();
        _fps = body.AddComponent(new FpsControllerScript
        {
            muzzleFlash = _flash, HandRig = hands, GunSlots = slots, FpsCam = cam.Transform,
            MouseSensitivity = 0.1f, MoveSpeed = 100f, SprintSpeed = 200f, HeadBob = true,
            Gun1 = Key.Alpha1, Gun2 = Key.Alpha2, Gun3 = Key.Alpha3, Gun4 = Key.Alpha4,
            Forward = Key.W, Backward = Key.S, Left = Key.A, Right = Key.D,
            Fire = Key.Mouse0, Ads = Key.Mouse1, Reload = Key.R, Sprint = Key.LeftShift,
        });
        _game.Runtime.Add(body);
        _game.Frame();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>An "Idle" state to start in, then every weapon state of the given weapons.</summary>
    private static AnimatorController Controller(string name, params string[] guns)
    {
        var c = new AnimatorController(name);
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("Idle", 1f));
        foreach (var gun in guns)
            foreach (var suffix in Suffixes)
                layer.AddState(gun + suffix, new AnimationClip(gun + suffix, 0.5f, loop: false));
        return c;
    }

    /// <summary>
    /// Asks the gun in the current slot, so after a switch the answer comes from another animator.
    /// </summary>
    private string? GunState => _fps.GunSlots[_fps.CurrentGun].GetComponent<Animator>()!.CurrentStateName();
    private string? HandState => _fps.HandRig!.GetComponent<Animator>()!.CurrentStateName();

    /// <summary>
    /// All the keys go down before the one frame runs, so the script sees them in the same frame.
    /// They stay held until Release is called for them.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var k in keys) _game.Input.PressKey(k);
        _game.Frame();
    }

    /// <summary>
    /// This runs a frame too, so a Press followed by a Release takes two frames.
    /// </summary>
    private void Release(params Key[] keys)
    {
        foreach (var k in keys) _game.Input.ReleaseKey(k);
        _game.Frame();
    }

    private Vector3 Velocity => _fps.rgbdy!.Velocity;

    [Fact]
    public void The_first_frame_locks_the_cursor_raises_the_first_weapon_and_builds_the_bob_curves()
    {
        Assert.True(_game.Input.CursorLocked);
        Assert.Equal(new[] { true, false, false, false }, _fps.GunSlots.Select(g => g.ActiveSelf));
        Assert.True(_fps.rgbdy!.FreezeRotation);
        // The idle curve swings 0.49 to 0.51 over a second and back.
        Assert.Equal(0.49f, _fps.IdleCurve!.Evaluate(0f), 5);
        Assert.Equal(0.51f, _fps.IdleCurve.Evaluate(1f), 5);
        Assert.Equal(0.49f, _fps.IdleCurve.Evaluate(2f), 5);
        // Walking swings 0.05 to either side of the camera's resting height of 0.5, five times the
        // idle swing, and gets from top to bottom in a quarter of a second.
        Assert.Equal(0.55f, _fps.WalkingHeadBobCurve!.Evaluate(0.25f), 5);
        Assert.Equal(0.45f, _fps.WalkingHeadBobCurve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void A_weapon_key_switches_weapons_and_draws_while_the_active_ones_key_plays_nothing()
    {
        // The first weapon is already up, so its key must not start a draw.
        Press(Key.Alpha1);
        Assert.Equal(0, _fps.CurrentGun);
        Assert.Equal("Idle", GunState);
        Assert.Equal("Idle", HandState);
        Release(Key.Alpha1);

        // The last of several keys in one frame wins.
        Press(Key.Alpha2, Key.Alpha3);
        Assert.Equal(2, _fps.CurrentGun);
        Assert.Equal(new[] { false, false, true, false }, _fps.GunSlots.Select(g => g.ActiveSelf));
        Assert.Equal("MarksmanDraw", GunState);
        Assert.Equal("MarksmanDraw", HandState);
    }

    [Fact]
    public void Fire_plays_hip_fire_and_with_the_sights_held_ads_fire_after_it()
    {
        Press(Key.Mouse0);
        Assert.Equal("RifleHipFire", GunState);
        Assert.Equal("RifleHipFire", HandState);
        Release(Key.Mouse0);

        Press(Key.Mouse1);
        Assert.Equal("RifleAdsUp", GunState);
        // The right button is still held from the press before, and that turns the shot into an
        // aimed one.
        Press(Key.Mouse0);
        Assert.Equal("RifleAdsFire", GunState);
        Assert.Equal("RifleAdsFire", HandState);
        Release(Key.Mouse0, Key.Mouse1);
        Assert.Equal("RifleAdsDown", GunState);

        Press(Key.R);
        Assert.Equal("RifleReload", GunState);
        // Q is not among the keys set in the constructor, yet the script answers to it.
        Press(Key.Q);
        Assert.Equal("RifleDisplayKey", HandState);
    }

    [Fact]
    public void The_field_of_view_halves_its_gap_to_30_each_frame_the_sights_are_held()
    {
        Assert.Equal(60f, _camera.FieldOfView);
        Press(Key.Mouse1);
        // Each frame covers half of what is left: 60 to 45, then 37.5. On release the goal is 60
        // again, and half of the gap of 22.5 gives 48.75.
        Assert.Equal(45f, _camera.FieldOfView, 4);
        _game.Frame();
        Assert.Equal(37.5f, _camera.FieldOfView, 4);
        Release(Key.Mouse1);
        Assert.Equal(48.75f, _camera.FieldOfView, 4);
    }

    [Fact]
    public void Toggled_sights_go_up_at_one_press_stay_up_released_and_come_down_at_the_next()
    {
        _fps.SightsMode = PressMode.Toggle;
        Press(Key.Mouse1);
        Release(Key.Mouse1);
        Assert.Equal("RifleAdsUp", GunState);
        // With the press and release frames this makes seven halvings of a gap of 30, leaving
        // about 0.23, which rounds to 30 at no decimals.
        _game.RunFrames(5);
        Assert.True(_fps.Sighted);
        Assert.Equal(30f, _camera.FieldOfView, 0);
        Press(Key.Mouse0);
        Assert.Equal("RifleAdsFire", GunState);
        Release(Key.Mouse0);
        // The second press lowers the sights at once, and letting go of the button afterwards must
        // not raise them again.
        Press(Key.Mouse1);
        Assert.False(_fps.Sighted);
        Assert.Equal("RifleAdsDown", GunState);
        Release(Key.Mouse1);
        Assert.False(_fps.Sighted);
    }

    [Fact]
    public void The_muzzle_flash_shows_for_four_frames_and_an_earlier_shot_hides_a_later_one()
    {
        Press(Key.Mouse0);
        Release(Key.Mouse0);
        Assert.True(_flash.ActiveSelf);
        // The shot's own frame, the release frame and these two make four with the flash showing;
        // the next one hides it.
        _game.RunFrames(2);
        Assert.True(_flash.ActiveSelf); // the fourth frame after the shot's
        _game.Frame();
        Assert.False(_flash.ActiveSelf);

        // Counting the first shot's frame as 1, the second shot falls in frame 3 and the flash
        // goes out in frame 5, after only two frames of the second shot.
        Press(Key.Mouse0);
        Release(Key.Mouse0);
        Press(Key.Mouse0); // a second shot two frames after the first
        Release(Key.Mouse0);
        _game.Frame(); // four frames after the first shot: its routine hides the second's flash
        Assert.False(_flash.ActiveSelf);
    }

    [Theory]
    // keys held → horizontal velocity (speed 100 × the 0.02 s step = 2)
    [InlineData(new[] { Key.W }, 0f, -2f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.S, Key.D }, -2f, 0f)]
    [InlineData(new[] { Key.W, Key.LeftShift }, 0f, -4f)]
    [InlineData(new[] { Key.W, Key.LeftShift, Key.Mouse1 }, 0f, -2f)]
    public void Movement_keys_set_the_body_velocity_opposite_keys_cancel_and_the_right_button_stops_a_sprint(Key[] keys, float vx, float vz)
    {
        // The camera looks along −z, as the player does.
        _fps.FpsCam!.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        // With the camera turned by 180 degrees W moves toward -z and D toward -x. When W and S
        // cancel, D alone is left, giving -2 in x. Sprinting gives 200 × 0.02 = 4, and the right
        // button brings it back to 2.
        Press(keys);
        _game.Frame();
        Assert.Equal(vx, Velocity.X, 3);
        Assert.Equal(vz, Velocity.Z, 3);
    }

    [Fact]
    public void Diagonal_movement_is_as_fast_as_straight_movement_even_looking_down()
    {
        // At 60 degrees down only half of the camera's forward direction is horizontal, so using
        // it unflattened would give a speed of 1 instead of 2.
        _fps.FpsCam!.LocalEulerAngles = new Vector3(60f, 30f, 0f);
        Press(Key.W);
        var straight = new Vector2(Velocity.X, Velocity.Z).Length();
        // W is still held. Two full speeds added at a right angle would come to about 2.83, so
        // equal lengths show that the sum is brought back to one speed.
        Press(Key.D);
        var diagonal = new Vector2(Velocity.X, Velocity.Z).Length();
        Assert.Equal(2f, straight, 3);
        Assert.Equal(straight, diagonal, 3);
    }

    [Theory]
    // mouse motion per frame (y up) → the pitch it is held at
    [InlineData(-400f, 80f)]
    [InlineData(400f, 280f)]
    public void The_pitch_stops_at_80_degrees_down_and_80_up(float mouseY, float held)
    {
        // 40 degrees a frame: the second frame reaches the limit, later ones stay there.
        for (var i = 0; i < 10; i++)
        {
            // At a sensitivity of 0.1, motion of 400 turns the view by 40 degrees.
            _game.Input.MouseDelta = new Vector2(0f, mouseY);
            _game.Frame();
            // Angles read from 0 to 360, so 80 degrees up shows as 280.
            if (i >= 1) Assert.Equal(held, _fps.FpsCam!.LocalEulerAngles.X, 2);
        }
        // Motion of 10 the other way is one degree. It has to show at once, at 79 or 281, so the
        // motion spent against the limit must not have been stored up.
        _game.Input.MouseDelta = new Vector2(0f, -mouseY / 40f); // back off by a degree
        _game.Frame();
        Assert.Equal(held + MathF.Sign(mouseY) * 1f, _fps.FpsCam!.LocalEulerAngles.X, 2);
    }

    [Theory]
    // one flick of 100 degrees from level, up and down: held at the limit, the view never turned over
    [InlineData(1000f, 280f)]
    [InlineData(-1000f, 80f)]
    public void A_flick_past_the_limit_in_one_frame_stops_at_the_limit(float mouseY, float held)
    {
        _fps.FpsCam!.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        _game.Input.MouseDelta = new Vector2(0f, mouseY);
        _game.Frame();
        var euler = _fps.FpsCam.LocalEulerAngles;
        Assert.Equal(held, euler.X, 2);
        // A view that had gone over the top would also face the other way, so the yaw has to stay
        // at 180.
        Assert.Equal(180f, euler.Y, 2);
        Assert.True(_fps.FpsCam.Up.Y > 0f, "the view is upside down");
    }

    [Fact]
    public void The_mouse_turns_the_camera_about_the_world_vertical_whatever_the_pitch()
    {
        _fps.FpsCam!.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        // Motion of 450 is 45 degrees of yaw. Turning about the camera's own tilted axis would
        // change pitch and roll as well, so both are checked below.
        _game.Input.MouseDelta = new Vector2(450f, 0f);
        _game.Frame();
        var euler = _fps.FpsCam.LocalEulerAngles;
        Assert.Equal(30f, euler.X, 2);
        Assert.Equal(45f, euler.Y, 2);
        // A roll a hair below 360 is as good as none, and wrapping it keeps the comparison near
        // zero.
        Assert.Equal(0f, MathUtil.Wrap180(euler.Z), 2);
    }

    [Fact]
    public void The_camera_bobs_idle_and_faster_walking_and_not_at_all_with_bob_off()
    {
        var heights = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            _game.Frame();
            heights.Add(_fps.FpsCam!.LocalPosition.Y);
        }
        // Together the two ranges show that the height stays inside the idle curve's band and does
        // not sit to one side of the middle.
        Assert.InRange(heights.Min(), 0.49f - 1e-4f, 0.5f);
        Assert.InRange(heights.Max(), 0.5f, 0.51f + 1e-4f);

        _game.Input.PressKey(Key.W);
        _game.RunFrames(30);
        // The height is the curve's value at the game's fixed time, so the bob has no clock of its
        // own that starts with the walk.
        Assert.Equal(_fps.WalkingHeadBobCurve!.Evaluate(_game.Runtime.Time.FixedTime), _fps.FpsCam!.LocalPosition.Y, 5);

        _fps.HeadBob = false;
        // This position is off both curves, so any bobbing left over would change it. W is still
        // held, so walking does not bring the bob back either.
        _fps.FpsCam.LocalPosition = new Vector3(0.1f, 0.7f, 0.2f);
        for (var i = 0; i < 30; i++)
        {
            _game.Frame();
            Assert.Equal(new Vector3(0.1f, 0.7f, 0.2f), _fps.FpsCam.LocalPosition);
        }
    }
}
