/*
 * Checks the shooting range scene as a player would meet it: weapons and their animation states,
 * walking, firing, magazines, key settings, the pause menu and the camera's view. xUnit builds a
 * new instance for each test case, so the constructor gives each one its own game with the scene
 * loaded, and Dispose ends it. Tests put input in through the fixture, advance frames, then read
 * the walker, shooter, magazine or screen labels. Input is only seen once a frame has run, whereas
 * settings are expected to act as soon as they are written.
 */
using System.Numerics;

namespace Holdfast.Tests.Levels;

[Collection("Game")]
public sealed class RangeSceneTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly FpsControllerScript _fps;

    public RangeSceneTests()
    {
        _game.LoadScene(RangeScene.Name);
        // The walker is looked up only after three frames, so tests start from a scene that is
        // already running and not one just loaded.
        _game.RunFrames(3);
        _fps = _game.Runtime.FindAll<FpsControllerScript>().Single();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_weapon_has_every_state_on_itself_and_on_the_hands()
    {
        // The weapon keys and slot numbers used in these tests count on four slots, so adding a
        // weapon means extending them too.
        Assert.Equal(4, _fps.GunSlots.Length);
        var hands = _fps.HandRig!.GetComponent<Animator>()!;
        var suffixes = new[] { "Draw", "HipFire", "AdsUp", "AdsDown", "AdsFire", "Reload", "DisplayKey" };
        foreach (var gun in _fps.GunSlots)
        {
            var own = gun.GetComponent<Animator>()!;
            foreach (var suffix in suffixes)
            {
                // A state is found by the weapon's object name plus the suffix, so renaming a
                // weapon object without its states breaks this in both controllers. The weapon and
                // the hands each need the state under the same name on layer 0.
                var state = gun.Name + suffix;
                Assert.Contains(own.Controller!.Layers[0].States, s => s.Name == state);
                Assert.Contains(hands.Controller!.Layers[0].States, s => s.Name == state);
            }
        }
        // Working every weapon through its states leaves no complaint about a missing state.
        foreach (var key in new[] { Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha1 })
        {
            _game.Tap(key);
            _game.Tap(Key.Mouse0);
            _game.Tap(Key.Mouse1);
            _game.Tap(Key.R);
            _game.Tap(Key.Q);
        }
        // The check looks for the words "no state" in the log, so the wording of that message and
        // this line have to change together.
        Assert.DoesNotContain(_game.Log.Lines, l => l.Message.Contains("no state", StringComparison.Ordinal));
    }

    [Fact]
    public void The_walker_walks_forward_on_the_ground_and_the_wall_stops_it()
    {
        var start = _fps.Transform.Position;
        _game.Input.PressKey(Key.W);
        _game.RunSeconds(1f);
        // Forward is −z, so the distance is start minus end to come out positive.
        var walked = start.Z - _fps.Transform.Position.Z;
        Assert.InRange(walked, 3.5f, 5f);
        // Height may drift by 0.1 at most, which catches a body that sinks through the ground or
        // climbs while walking.
        Assert.InRange(_fps.Transform.Position.Y, start.Y - 0.1f, start.Y + 0.1f);

        // Facing downrange (−z), the right key walks toward −x, until the side wall stops the body.
        _game.Input.ReleaseKey(Key.W);
        _game.Input.PressKey(Key.D);
        _game.RunSeconds(6f);
        // The lower bound fails if the body passes through the wall, the upper one if it stops
        // more than one unit short of it.
        Assert.InRange(_fps.Transform.Position.X, -RangeYard.HalfWidth, -RangeYard.HalfWidth + 1f);
    }

    [Fact]
    public void A_shot_on_a_target_knocks_it_down_and_counts_and_the_bot_can_hit_them_all()
    {
        var bot = new AutoPlayer(_game.Input);
        var shooter = _game.Runtime.FindAll<RangeShooter>().Single();
        var weapons = new HashSet<int>();
        for (var i = 0; i < 60 * 20; i++)
        {
            // The bot has to set its input before the frame runs, or that frame would play without
            // it. The loop covers 1200 frames, twenty seconds at 60 a second.
            bot.BeforeFrame(_game.Runtime);
            _game.Frame();
            weapons.Add(_fps.CurrentGun);
        }
        Assert.True(shooter.Hits >= 10, $"{shooter.Hits} hits of {shooter.Shots} shots");
        // Accuracy is checked apart from the count: 15 shots need at least 12 hits, however many
        // targets fell.
        Assert.True(shooter.Hits >= shooter.Shots * 0.8f, $"{shooter.Hits} hits of {shooter.Shots} shots");
        Assert.True(_game.Runtime.FindAll<RangeTarget>().Count(t => t.Hits > 0) >= 4);
        // A set has no order of its own, hence the sort. The bot must have held all four weapons
        // during the run.
        Assert.Equal(new[] { 0, 1, 2, 3 }, weapons.Order());
    }

    [Fact]
    public void Keys_bound_in_the_settings_take_hold_at_once_and_show_on_the_screen()
    {
        var hud = _game.Runtime.FindAll<RangeHud>().Single();
        Assert.Contains("R  reload", hud.keysLabel!.Text);
        UserSettings.RangeReload.Write(_game.Settings, Key.T);
        UserSettings.AimSensitivity.Write(_game.Settings, 2f);
        // No frame runs between the write and this check, so the new key has to arrive through the
        // write itself.
        Assert.Equal(Key.T, _fps.Reload);
        Assert.Equal(0.18f, _fps.MouseSensitivity, 4);
        Assert.Contains("T  reload", hud.keysLabel.Text);
        // The starting mode is checked first, so the later Toggle can only come from the write.
        Assert.Equal(PressMode.Hold, _fps.SightsMode);
        UserSettings.SightsMode.Write(_game.Settings, PressMode.Toggle);
        Assert.Equal(PressMode.Toggle, _fps.SightsMode);
    }

    [Fact]
    public void Pausing_frees_the_cursor_and_stops_the_walker_and_resuming_locks_it_again()
    {
        Assert.True(_game.Input.CursorLocked);
        _game.Tap(Key.Escape);
        var menu = _game.Runtime.FindAll<PauseMenu>().Single();
        Assert.True(menu.Paused);
        Assert.False(_game.Input.CursorLocked);
        var gun = _fps.CurrentGun;
        _game.Tap(Key.Alpha3);
        // A weapon key pressed while paused must be ignored. The same key is tried again after
        // resuming, which shows that the pause was what held it back.
        Assert.Equal(gun, _fps.CurrentGun);

        _game.Tap(Key.Escape);
        Assert.False(menu.Paused);
        Assert.True(_game.Input.CursorLocked);
        _game.Tap(Key.Alpha3);
        // Keys count from one and slots from zero, so Alpha3 selects slot 2.
        Assert.Equal(2, _fps.CurrentGun);
    }

    /// <summary>
    /// Looked up afresh on each use; Single throws if the scene holds none or more than one.
    /// </summary>
    private RangeShooter Shooter => _game.Runtime.FindAll<RangeShooter>().Single();
    private RangeMagazine Magazine => _game.Runtime.FindAll<RangeMagazine>().Single();

    [Theory]
    // weapon key, seconds the fire key is held → shots: the SMG fires on while held, the rest once a press
    [InlineData(Key.Alpha1, 1f, 1)]
    [InlineData(Key.Alpha3, 1f, 1)]
    [InlineData(Key.Alpha4, 1f, 14)]
    [InlineData(Key.Alpha4, 0.5f, 7)]
    public void The_smg_fires_on_while_the_button_is_held_and_the_rifles_once_a_press(Key weapon, float seconds, int shots)
    {
        _game.Tap(weapon);
        _game.Input.PressKey(Key.Mouse0);
        // Seconds become whole frames at 60 a second, so 0.5 is 30 frames. Rounding keeps a float
        // just under a whole number from losing a frame.
        _game.RunFrames((int)MathF.Round(seconds * 60f));
        _game.Input.ReleaseKey(Key.Mouse0);
        // One more frame runs with the button up, so a shot fired after the release would spoil
        // the count.
        _game.Frame();
        Assert.Equal(shots, Shooter.Shots);
    }

    [Fact]
    public void Each_weapon_has_a_magazine_that_empties_reloads_on_a_pull_or_the_reload_key_and_shows_its_count()
    {
        var hud = _game.Runtime.FindAll<RangeHud>().Single();
        _game.Tap(Key.Alpha3); // the marksman rifle: ten rounds
        _game.Frame();
        Assert.Equal("10 / 10", hud.roundsLabel!.Text);
        _game.Tap(Key.R); // a full magazine does not reload
        Assert.False(Magazine.Reloading);

        // Ten taps must give ten shots, so this also fails if a tap lands too soon after the last
        // shot to fire.
        for (var i = 0; i < 10; i++) _game.Tap(Key.Mouse0);
        Assert.Equal((10, 0), (Shooter.Shots, Magazine.Left));
        Assert.Equal("0 / 10", hud.roundsLabel.Text);
        _game.Tap(Key.Mouse0); // an empty pull fires nothing and reloads
        Assert.Equal(10, Shooter.Shots);
        Assert.True(Magazine.Reloading);
        Assert.Equal("Reloading…", hud.roundsLabel.Text);
        _game.Tap(Key.Mouse0);
        Assert.Equal(10, Shooter.Shots);

        // The extra 0.05 s, three frames, carries the clock safely past the end of the reload.
        _game.RunSeconds(RangeAnimations.ReloadTime + 0.05f);
        Assert.False(Magazine.Reloading);
        Assert.Equal("10 / 10", hud.roundsLabel.Text);

        // The others kept their own rounds; a reload of a part-spent one, cut short by a switch, fills nothing.
        _game.Tap(Key.Alpha1);
        _game.Tap(Key.Mouse0);
        _game.Frame();
        Assert.Equal("29 / 30", hud.roundsLabel.Text);
        _game.Tap(Key.R);
        Assert.True(Magazine.Reloading);
        // Switching away and back has to cancel the reload. The wait that follows is long enough
        // for it to have finished, yet the count must stay at 29.
        _game.Tap(Key.Alpha2);
        _game.Tap(Key.Alpha1);
        _game.RunSeconds(RangeAnimations.ReloadTime + 0.05f);
        Assert.Equal(29, Magazine.Left);
    }

    [Fact]
    public void The_range_starts_looking_downrange_with_every_target_in_view()
    {
        var camera = _fps.FpsCam!.GameObject.GetComponent<Camera>()!;
        foreach (var target in _game.Runtime.FindAll<RangeTarget>())
        {
            var p = camera.WorldToScreenPoint(target.hinge!.Position + new Vector3(0f, 0.4f, 0f));
            // Z must be positive because a point behind the camera can still project to
            // coordinates inside the screen.
            Assert.True(p.Z > 0f && p.X > 0f && p.X < _game.Input.ScreenWidth && p.Y > 0f && p.Y < _game.Input.ScreenHeight,
                $"the target at {target.Transform.Position} shows at {p}");
        }
    }

    [Fact]
    public void Sprint_and_inspect_take_the_keys_bound_to_them()
    {
        var hud = _game.Runtime.FindAll<RangeHud>().Single();
        UserSettings.RangeSprint.Write(_game.Settings, Key.C);
        UserSettings.RangeInspect.Write(_game.Settings, Key.E);
        Assert.Equal((Key.C, Key.E), (_fps.Sprint, _fps.Inspect));
        Assert.Contains("C  sprint", hud.keysLabel!.Text);
        Assert.Contains("E  inspect", hud.keysLabel.Text);

        // Returns the distance covered along −z with forward and the given key held for half a
        // second. The 0.3 s after release lets the walker come to rest, so speed left from one run
        // does not leak into the next.
        float Walked(Key held)
        {
            var start = _fps.Transform.Position.Z;
            _game.Input.PressKey(Key.W);
            _game.Input.PressKey(held);
            _game.RunSeconds(0.5f);
            _game.Input.ReleaseKey(Key.W);
            _game.Input.ReleaseKey(held);
            _game.RunSeconds(0.3f);
            return start - _fps.Transform.Position.Z;
        }
        // Left shift is no longer bound to sprint here, so this run must be a plain walk. If it
        // still sprinted, the two distances would be about equal and the ratio below would fail.
        var walk = Walked(Key.LeftShift);
        var sprint = Walked(Key.C);
        Assert.True(sprint > walk * 1.4f, $"sprinted {sprint} m against {walk} m walked");
    }
}
