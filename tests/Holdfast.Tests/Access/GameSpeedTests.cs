namespace Holdfast.Tests.Access;

/// <summary>The game speed assist: every scaled clock slows by the same factor, and a fight plays out the same.</summary>
[Collection("Game")]
public sealed class GameSpeedTests
{
    /// <summary>Counts what each clock has done: physics steps, repeating calls, timed waits (long beside a frame, so frames do not round them), a tween's progress.</summary>
    private sealed class Clocks : Component
    {
        public int Steps;
        public int Calls;
        public int Waits;
        public float Tweened;

        protected internal override void OnFirstFrame()
        {
            ScheduleRepeating("Tick", () => Calls++, 0.05f, 0.05f);
            StartRoutine(Waiting());
            Runtime.Tweens.To(() => Tweened, v => Tweened = v, 100f, 100f).SetEase(Ease.Linear);
        }

        private IEnumerator<Wait> Waiting()
        {
            while (true)
            {
                yield return Wait.Seconds(0.5f);
                Waits++;
            }
        }

        protected internal override void OnPhysicsStep() => Steps++;
    }

    private static (float Time, float Unscaled, Clocks Clocks) Run(GameSpeed speed, float pausedScale = 1f)
    {
        using var game = new GameFixture();
        UserSettings.Speed.Write(game.Settings, speed);
        var clocks = game.Add<Clocks>();
        game.Runtime.Time.TimeScale = pausedScale;
        game.RunFrames(1200);
        return (game.Time, game.Runtime.Time.UnscaledTime, clocks);
    }

    [Theory]
    [InlineData(GameSpeed.Eased, 0.85f)]
    [InlineData(GameSpeed.Slow, 0.7f)]
    public void A_slower_game_slows_every_clock_by_the_same_share_and_real_time_not_at_all(GameSpeed speed, float share)
    {
        var full = Run(GameSpeed.Full);
        var slow = Run(speed);
        Assert.Equal(full.Unscaled, slow.Unscaled, 3);
        Assert.Equal(full.Time * share, slow.Time, 2);
        // Counts of whole steps, calls and waits agree to within the one that straddles the end.
        Assert.InRange(slow.Clocks.Steps, full.Clocks.Steps * share - 1, full.Clocks.Steps * share + 1);
        Assert.InRange(slow.Clocks.Calls, full.Clocks.Calls * share - 1, full.Clocks.Calls * share + 1);
        Assert.InRange(slow.Clocks.Waits, full.Clocks.Waits * share - 1, full.Clocks.Waits * share + 1);
        Assert.Equal(full.Clocks.Tweened * share, slow.Clocks.Tweened, 1);
    }

    [Fact]
    public void A_stopped_clock_stays_stopped_and_the_game_own_scale_is_multiplied_not_replaced()
    {
        var stopped = Run(GameSpeed.Slow, pausedScale: 0f);
        Assert.Equal(0f, stopped.Time);
        Assert.Equal(0, stopped.Clocks.Steps);
        var halved = Run(GameSpeed.Slow, pausedScale: 0.5f);
        Assert.Equal(20f * 0.5f * 0.7f, halved.Time, 2);
    }

    [Fact]
    public void The_setting_reaches_the_clock_at_once()
    {
        using var game = new GameFixture();
        Assert.Equal(1f, game.Runtime.Time.SpeedFactor);
        UserSettings.Speed.Write(game.Settings, GameSpeed.Eased);
        Assert.Equal(0.85f, game.Runtime.Time.SpeedFactor);
        Assert.Equal("85%", UserSettings.Speed.Describe(game.Settings));
        UserSettings.Speed.Write(game.Settings, GameSpeed.Full);
        Assert.Equal(1f, game.Runtime.Time.SpeedFactor);
        Assert.Equal("100%", UserSettings.Speed.Describe(game.Settings));
    }

    /// <summary>
    /// The bot plays a level at a slower speed with real frames shortened by the same share, so
    /// that each frame holds as much game time as before: the fight is the same fight.
    /// </summary>
    [Theory]
    [InlineData(GameSpeed.Eased)]
    [InlineData(GameSpeed.Slow)]
    public void A_level_played_slower_reports_the_same_fight(GameSpeed speed)
    {
        RunReport Play(GameSpeed s)
        {
            var settings = StoredSettings.InMemory();
            UserSettings.Speed.Write(settings, s);
            var host = new HeadlessHost(1, settings, frameDuration: 1f / 60f / s.Factor());
            return LevelRun.RunHeadless(host, new RunOptions { Level = 1, Autoplay = true });
        }
        var full = Play(GameSpeed.Full);
        var slow = Play(speed);
        Assert.Equal("won", full.Result);
        Assert.Equal(full with { WallSeconds = 0, AllocatedBytesPerFrame = 0, SimulatedSeconds = 0 }, slow with { WallSeconds = 0, AllocatedBytesPerFrame = 0, SimulatedSeconds = 0 });
        Assert.Equal(full.SimulatedSeconds, slow.SimulatedSeconds, 0);
    }
}
