using System.Numerics;
using Holdfast.Engine;

namespace Holdfast.Tests.Levels;

[Collection("Game")]
public sealed class RangeSceneTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly FpsControllerScript _fps;

    public RangeSceneTests()
    {
        _game.LoadScene(RangeScene.Name);
        _game.RunFrames(3);
        _fps = _game.Runtime.FindAll<FpsControllerScript>().Single();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_weapon_has_every_state_on_itself_and_on_the_hands()
    {
        Assert.Equal(4, _fps.GunSlots.Length);
        var hands = _fps.HandRig!.GetComponent<Animator>()!;
        var suffixes = new[] { "Draw", "HipFire", "AdsUp", "AdsDown", "AdsFire", "Reload", "DisplayKey" };
        foreach (var gun in _fps.GunSlots)
        {
            var own = gun.GetComponent<Animator>()!;
            foreach (var suffix in suffixes)
            {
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
        Assert.DoesNotContain(_game.Log.Lines, l => l.Message.Contains("no state", StringComparison.Ordinal));
    }

    [Fact]
    public void The_walker_walks_forward_on_the_ground_and_the_wall_stops_it()
    {
        var start = _fps.Transform.Position;
        _game.Input.PressKey(Key.W);
        _game.RunSeconds(1f);
        var walked = start.Z - _fps.Transform.Position.Z;
        Assert.InRange(walked, 3.5f, 5f);
        Assert.InRange(_fps.Transform.Position.Y, start.Y - 0.1f, start.Y + 0.1f);

        // Facing downrange (−z), the right key walks toward −x, until the side wall stops the body.
        _game.Input.ReleaseKey(Key.W);
        _game.Input.PressKey(Key.D);
        _game.RunSeconds(6f);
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
            bot.BeforeFrame(_game.Runtime);
            _game.Frame();
            weapons.Add(_fps.CurrentGun);
        }
        Assert.True(shooter.Hits >= 10, $"{shooter.Hits} hits of {shooter.Shots} shots");
        Assert.True(shooter.Hits >= shooter.Shots * 0.8f, $"{shooter.Hits} hits of {shooter.Shots} shots");
        Assert.True(_game.Runtime.FindAll<RangeTarget>().Count(t => t.Hits > 0) >= 4);
        Assert.Equal(new[] { 0, 1, 2, 3 }, weapons.Order());
    }

    [Fact]
    public void Keys_bound_in_the_settings_take_hold_at_once_and_show_on_the_screen()
    {
        var hud = _game.Runtime.FindAll<RangeHud>().Single();
        Assert.Contains("R  reload", hud.keysLabel!.Text);
        UserSettings.RangeReload.Write(_game.Settings, Key.T);
        UserSettings.AimSensitivity.Write(_game.Settings, 2f);
        Assert.Equal(Key.T, _fps.Reload);
        Assert.Equal(0.18f, _fps.MouseSensitivity, 4);
        Assert.Contains("T  reload", hud.keysLabel.Text);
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
        Assert.Equal(gun, _fps.CurrentGun);

        _game.Tap(Key.Escape);
        Assert.False(menu.Paused);
        Assert.True(_game.Input.CursorLocked);
        _game.Tap(Key.Alpha3);
        Assert.Equal(2, _fps.CurrentGun);
    }
}
