/*
 * Checks four small scene components by spawning them alone and reading the result back from
 * transforms, active flags or the time scale: one copies a heading, one turns to the player at the
 * start, and two are switches. The rotation tests need a frame to run before the result shows,
 * while the switches act within the Toggle call itself.
 */
using System.Numerics;

namespace Holdfast.Tests.UI;

[Collection("Game")]
public sealed class SceneBehaviourTests : IDisposable
{
    private readonly GameFixture _game = PlayerTestKit.NewGame();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_follower_takes_the_heading_of_what_it_follows_and_keeps_its_own_tilt()
    {
        var leader = _game.AddObject("Leader");
        leader.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var follower = _game.Spawn<FollowRotation>(f => f.toFollow = leader.Transform);
        // Three different angles make a mixed-up axis visible: the 10 gives way to the leader's
        // 90, while 20 and 5 stay.
        follower.Transform.EulerAngles = new Vector3(20f, 10f, 5f);

        _game.Frame();

        var e = follower.Transform.EulerAngles;
        Assert.Equal(20f, e.X, 3);
        Assert.Equal(90f, e.Y, 3);
        Assert.Equal(5f, e.Z, 3);
    }

    [Fact]
    public void Facing_the_player_happens_once_on_the_first_frame()
    {
        // The player stands along +X, which is a yaw of 90. Moving it to -Z afterwards would call
        // for 180, so a yaw still at 90 shows that the turn is not repeated.
        var player = _game.Spawn<Player>(position: new Vector3(10f, 0f, 0f));
        var looker = _game.Spawn<LookAtiOnStart>();
        _game.Frame();
        Assert.Equal(90f, looker.Transform.EulerAngles.Y, 3);
        Assert.Equal(0f, looker.Transform.EulerAngles.X, 3);

        player.Transform.Position = new Vector3(0f, 0f, -10f);
        _game.RunFrames(3);
        Assert.Equal(90f, looker.Transform.EulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(false, new[] { true, false })]
    [InlineData(true, new[] { false, true })]
    public void Two_switches_return_the_object_to_its_first_state_and_report_each_new_state(bool startsOn, bool[] reported)
    {
        var target = _game.AddObject("Target");
        target.SetActive(startsOn);
        var toggle = _game.Spawn<ToggleObject>(t => t.toToggle = target);
        var states = new List<bool>();
        toggle.onToggle.Add(states.Add);

        toggle.Toggle();
        Assert.Equal(!startsOn, target.ActiveSelf);
        toggle.Toggle();

        Assert.Equal(startsOn, target.ActiveSelf);
        Assert.Equal(reported, states);
    }

    [Fact]
    public void A_switch_counts_the_object_own_flag_not_its_parents()
    {
        var parent = _game.AddObject("Parent");
        var child = _game.AddObject("Child", parent: parent.Transform);
        // The child is now inactive in the hierarchy while its own flag is still true. The switch
        // therefore goes to false; judged by the hierarchy it would have reported true.
        parent.SetActive(false);
        var toggle = _game.Spawn<ToggleObject>(t => t.toToggle = child);
        var states = new List<bool>();
        toggle.onToggle.Add(states.Add);
        toggle.Toggle();
        Assert.Equal(new[] { false }, states);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void The_time_switch_goes_to_its_preset_from_normal_speed_and_back_to_normal_from_any_other()
    {
        var time = _game.Runtime.Time;
        var toggle = _game.Spawn<ToggleTimeScale>(t => t.time = 0.2f);
        toggle.Toggle();
        Assert.Equal(0.2f, time.TimeScale);
        toggle.Toggle();
        Assert.Equal(1f, time.TimeScale);

        // 0.5 is neither normal speed nor the preset, and 0 is a stopped clock; both lead back to
        // 1, not to 0.2.
        time.TimeScale = 0.5f;
        toggle.Toggle();
        Assert.Equal(1f, time.TimeScale);
        time.TimeScale = 0f;
        toggle.Toggle();
        Assert.Equal(1f, time.TimeScale);
    }
}
