/*
 * Checks that HeadlessHost drives a Runtime in fixed, repeatable frames and records what the game
 * sends to its services. The repeatability test builds a scene with a Wanderer, whose routine,
 * repeating jump and physics step draw from the shared Runtime.Random, feeds it scripted touches
 * for five simulated seconds and compares log, position and haptic count between runs. The other
 * tests check the frame count against the game clock, the two ways RunUntil can end, and the
 * recorded services.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>Wanders on random waits and follows the scripted touch, logging what it does.</summary>
    private sealed class Wanderer : Component
    {
        public readonly List<string> Log = new();

        protected internal override void OnFirstFrame()
        {
            StartRoutine(Wander());
            // One timing argument is itself a random draw, so the seed decides when jumps happen
            // as well as what they log.
            ScheduleRepeating(nameof(Jump), Jump, 0.3f, Runtime.Random.Range(0.1f, 0.5f));
        }

        private void Jump() => Log.Add($"jump {Time.FrameCount} {Runtime.Random.Range(0, 100)}");

        private IEnumerator<Wait> Wander()
        {
            while (true)
            {
                yield return Wait.Seconds(Runtime.Random.Range(0f, 0.2f));
                Transform.Position += new Vector3(Runtime.Random.Range(-1f, 1f), 0, 0);
                // The R format writes enough digits to tell neighbouring floats apart, so the log
                // comparison also catches tiny differences in position.
                Log.Add($"step {Time.FrameCount} {Transform.Position.X:R}");
            }
        }

        protected internal override void OnFrame()
        {
            if (Input.TouchCount > 0) Transform.Position += new Vector3(0, Input.GetTouch(0).DeltaPosition.Y, 0);
        }

        protected internal override void OnPhysicsStep()
        {
            // Each physics step takes a draw whether or not it pulses, so one step more or less
            // would shift the random values that follow.
            if (Runtime.Random.Range(0, 50) == 0) Runtime.Haptics.Play(HapticPattern.MediumImpact);
        }
    }

    private static (List<string> Log, Vector3 Position, int Pulses) Run(int seed)
    {
        var host = new HeadlessHost(seed);
        host.Runtime.Scenes.Register("Test", rt => rt.Add(new GameObject("wanderer")).AddComponent<Wanderer>());
        host.LoadScene("Test");
        host.BeforeFrame = h =>
        {
            // Touches in the first 10 frames of each 30 and releases for the other 20: frame 35
            // touches (35 % 30 = 5), frame 45 does not.
            if (h.Frames % 30 < 10) h.Input.Touch(new Vector2(0, 2));
            else h.Input.Release();
        };
        host.RunSeconds(5f);
        var w = host.Runtime.FindFirst<Wanderer>()!;
        return (w.Log, w.Transform.Position, host.Haptics.Pulses.Count);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_and_input_come_out_identical()
    {
        var a = Run(7);
        var b = Run(7);
        // Without this, two empty logs would also count as identical.
        Assert.True(a.Log.Count > 20);
        Assert.Equal(a.Log, b.Log);
        Assert.Equal(a.Position, b.Position);
        Assert.Equal(a.Pulses, b.Pulses);
        Assert.NotEqual(a.Log, Run(8).Log);
    }

    [Fact]
    public void A_run_of_simulated_seconds_takes_fixed_frames_on_the_game_clock()
    {
        var host = new HeadlessHost();
        host.RunSeconds(2f);
        Assert.Equal(120, host.Frames);
        Assert.Equal(2f, host.Runtime.Time.Time, 3);
        Assert.Equal(1f / 60f, host.Runtime.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void Run_until_stops_when_the_condition_holds_or_gives_up_at_the_limit()
    {
        var host = new HeadlessHost();
        Assert.True(host.RunUntil(() => host.Runtime.Time.Time >= 0.5f));
        Assert.Equal(30, host.Frames);
        Assert.False(host.RunUntil(() => false, maxFrames: 10));
        // Frames runs on across calls: 30 for half a second at 60 a second, plus the 10 allowed
        // here.
        Assert.Equal(40, host.Frames);
    }

    [Fact]
    public void Services_are_recorded_for_tests_to_inspect()
    {
        var host = new HeadlessHost();
        host.Runtime.Haptics.Play(HapticPattern.Failure);
        host.Runtime.Analytics.Notify("level_start", new Dictionary<string, object?> { ["level"] = "3" });
        host.Runtime.Log.Info("Player Take 5 Damage");
        Assert.Equal(new[] { HapticPattern.Failure }, host.Haptics.Pulses);
        Assert.Equal("3", host.Analytics.Notifications[0].Properties["level"]);
        Assert.True(host.Log.Contains("Take 5"));
    }
}
