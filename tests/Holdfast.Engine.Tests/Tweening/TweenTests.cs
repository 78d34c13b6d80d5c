/*
 * Checks tweens by starting them on the host's tween manager, running a counted number of 0.1 s
 * frames and comparing positions, angles or plain values with numbers worked out by hand. Linear
 * easing is set wherever a midway value is compared exactly. The tests go from single tweens and
 * their start, end, delay and callbacks, through completing, killing and destroying, to sequences
 * that place several tweens on one timeline. The last ones cover the easing curves and allocation
 * while tweens run.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Tweening;

public class TweenTests
{
    // Frames of 0.1 s keep the arithmetic readable.
    private static (HeadlessHost Host, Transform Target) Setup()
    {
        var host = new HeadlessHost(frameDuration: 0.1f);
        var go = host.Runtime.Add(new GameObject("target"));
        return (host, go.Transform);
    }

    [Fact]
    public void A_linear_move_is_halfway_at_half_its_duration_and_exact_at_the_end()
    {
        var (host, t) = Setup();
        var done = 0;
        host.Runtime.Tweens.Move(t, new Vector3(10, 0, -4), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        host.RunFrames(5);
        Assert.Equal(5f, t.Position.X, 4);
        Assert.Equal(-2f, t.Position.Z, 4);
        Assert.Equal(0, done);
        host.RunFrames(5);
        // Compared without a tolerance: the last frame must land on the target itself, not on a
        // sum of rounded steps. The five further frames then show that the callback fires once and
        // the tween is let go.
        Assert.Equal(new Vector3(10, 0, -4), t.Position);
        Assert.Equal(1, done);
        host.RunFrames(5);
        Assert.Equal(1, done);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void The_default_easing_eases_out_ahead_of_linear()
    {
        var (host, t) = Setup();
        var tween = host.Runtime.Tweens.Move(t, new Vector3(10, 0, 0), 1f);
        Assert.Equal(Easings.Default, tween.Easing);
        host.RunFrames(5);
        Assert.True(t.Position.X > 5f);
        Assert.True(t.Position.X < 10f);
    }

    [Fact]
    public void Moving_one_coordinate_leaves_the_others_free_to_change()
    {
        var (host, t) = Setup();
        t.Position = new Vector3(1, 2, 3);
        host.Runtime.Tweens.MoveZ(t, -7f, 1f).SetEase(Ease.Linear);
        host.RunFrames(5);
        // Changes X in the middle of the tween. If MoveZ wrote a whole position remembered from
        // its start, X would jump back to 1.
        t.Position = t.Position with { X = 9 };
        host.RunFrames(5);
        Assert.Equal(new Vector3(9, 2, -7), t.Position);
    }

    [Fact]
    public void Local_moves_work_in_the_parent_space()
    {
        var (host, parent) = Setup();
        // The parent's offset keeps the two spaces apart: a tween working in world space would not
        // leave the child at local X 0 and world X 100.
        parent.Position = new Vector3(100, 0, 0);
        var child = new GameObject("child", parent).Transform;
        host.Runtime.Tweens.MoveLocalY(child, 2f, 0.5f);
        host.RunFrames(5);
        Assert.Equal(new Vector3(0, 2, 0), child.LocalPosition);
        Assert.Equal(new Vector3(100, 2, 0), child.Position);
    }

    [Fact]
    public void A_rotation_tween_ends_on_the_euler_angles_asked_for()
    {
        var (host, t) = Setup();
        t.EulerAngles = new Vector3(0, 180, 0);
        host.Runtime.Tweens.Rotate(t, new Vector3(-30, 180, 0), 0.3f);
        host.RunFrames(3);
        var e = t.EulerAngles;
        // Angles read back between 0 and 360, so the -30 asked for appears as 330.
        Assert.Equal(330f, e.X, 2);
        Assert.Equal(180f, e.Y, 2);
    }

    [Fact]
    public void A_float_tween_reads_its_start_when_it_begins_after_its_delay()
    {
        var (host, _) = Setup();
        var value = 0f;
        // Five frames of delay come first, then ten of movement. Halfway from 4 to 10 is 7; a
        // start value read when the tween was created would be 0 and give 5 there.
        host.Runtime.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.RunFrames(3);
        value = 4f; // changed during the delay: the tween starts from here
        host.RunFrames(2);
        Assert.Equal(4f, value, 4);
        host.RunFrames(5);
        Assert.Equal(7f, value, 4);
        host.RunFrames(5);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void Tweens_stand_still_while_the_time_scale_is_zero()
    {
        var (host, t) = Setup();
        host.Runtime.Tweens.MoveX(t, 10f, 1f).SetEase(Ease.Linear);
        host.RunFrames(2);
        host.Runtime.Time.TimeScale = 0f;
        // X stays at the 2 reached in the first two frames, although 20 more would be enough to
        // finish the move.
        host.RunFrames(20);
        Assert.Equal(2f, t.Position.X, 4);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Completing_the_tweens_of_a_transform_jumps_them_to_the_end(bool withCallbacks, int calls)
    {
        var (host, t) = Setup();
        var done = 0;
        host.Runtime.Tweens.Move(t, new Vector3(5, 5, 5), 2f).OnComplete(() => done++);
        host.Runtime.Tweens.Rotate(t, new Vector3(0, 90, 0), 2f).OnComplete(() => done++);
        var other = host.Runtime.Add(new GameObject("other")).Transform;
        host.Runtime.Tweens.MoveX(other, 3f, 2f);
        host.RunFrames(1);
        // The count returned covers the two tweens of this transform and not the one on the other
        // object, which keeps playing.
        Assert.Equal(2, host.Runtime.Tweens.Complete(t, withCallbacks));
        Assert.Equal(new Vector3(5, 5, 5), t.Position);
        Assert.Equal(90f, t.EulerAngles.Y, 2);
        Assert.Equal(calls * 2, done);
        // 30 frames are 3 s, past the 2 s duration, so a completed tween that was still active
        // would fire its callback now. The other transform reaches its end in the same time.
        host.RunFrames(30);
        Assert.Equal(calls * 2, done);
        Assert.Equal(3f, other.Position.X, 4);
    }

    [Fact]
    public void A_killed_tween_stays_where_it_is_without_its_callback()
    {
        var (host, t) = Setup();
        var done = false;
        var tween = host.Runtime.Tweens.MoveX(t, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        host.RunFrames(3);
        tween.Kill();
        host.RunFrames(10);
        Assert.Equal(3f, t.Position.X, 4);
        Assert.False(done);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Tweens_of_a_destroyed_transform_stop()
    {
        var (host, t) = Setup();
        var done = false;
        host.Runtime.Tweens.MoveX(t, 10f, 1f).OnComplete(() => done = true);
        host.RunFrames(2);
        host.Runtime.Destroy(t.GameObject);
        host.RunFrames(20);
        Assert.False(done);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_plays_appended_tweens_in_turn_joined_ones_together_and_callbacks_in_place()
    {
        var (host, t) = Setup();
        var log = new List<string>();
        var value = 0f;
        var tweens = host.Runtime.Tweens;
        // On the timeline X runs from 0 to 0.2 s and the joined value from 0 to 0.4 s, since Join
        // starts together with the tween appended before it. The interval begins after the longer
        // of the two and lasts until 0.6 s, where the callback sits. Y then runs until 0.8 s, and
        // the sequence completes there.
        tweens.Sequence()
            .Append(tweens.MoveX(t, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => log.Add("x")))
            .Join(tweens.To(() => value, v => value = v, 1f, 0.4f).SetEase(Ease.Linear))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add("callback"))
            .Append(tweens.MoveY(t, 1f, 0.2f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("sequence"));

        host.RunFrames(1);
        Assert.Equal(0.5f, t.Position.X, 4);
        Assert.Equal(0.25f, value, 4);
        host.RunFrames(1);
        Assert.Equal(new[] { "x" }, log);
        host.RunFrames(4); // 0.6 s: joined tween done at 0.4, interval up to 0.6
        Assert.Equal(1f, value);
        Assert.Equal(new[] { "x", "callback" }, log);
        // At 0.6 s the move in Y is due to begin but has not advanced yet.
        Assert.Equal(0f, t.Position.Y, 4);
        host.RunFrames(1);
        Assert.Equal(0.5f, t.Position.Y, 4);
        host.RunFrames(1);
        Assert.Equal(new[] { "x", "callback", "sequence" }, log);
        Assert.Equal(new Vector3(1, 1, 0), t.Position);
    }

    [Fact]
    public void A_tween_started_from_a_completion_callback_runs_from_the_next_frame()
    {
        var (host, t) = Setup();
        var tweens = host.Runtime.Tweens;
        // The first tween lasts a single frame, so its callback starts the second during that
        // frame's update. Had the new tween advanced at once, X would already read 0.5 instead of
        // 1 after the first frame.
        tweens.MoveX(t, 1f, 0.1f).OnComplete(() => tweens.MoveX(t, 0f, 0.2f).SetEase(Ease.Linear));
        host.RunFrames(1);
        Assert.Equal(1f, t.Position.X, 4);
        host.RunFrames(1);
        Assert.Equal(0.5f, t.Position.X, 4);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    public void Every_easing_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easings.Evaluate(ease, 0f));
        Assert.Equal(1f, Easings.Evaluate(ease, 1f));
        // The upper bound lies above 1 because OutBack overshoots its target before settling.
        Assert.InRange(Easings.Evaluate(ease, 0.5f), 0f, 1.2f);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var (host, t) = Setup();
        var value = 0f;
        // Durations of 100 s keep the tweens running throughout the measured frames, so neither
        // starting nor finishing is part of the count.
        host.Runtime.Tweens.MoveX(t, 10f, 100f);
        host.Runtime.Tweens.To(() => value, v => value = v, 1f, 100f);
        host.Runtime.Tweens.Sequence().Append(host.Runtime.Tweens.MoveY(t, 3f, 100f));
        // Runs the first frames before measuring, so work done once when a tween begins is not
        // counted.
        host.RunFrames(2);
        Assert.Equal(0, Allocations.Steady(() => host.RunFrames(100)));
    }
}
