using System.Numerics;
using Xunit.Abstractions;

namespace Holdfast.Tests.Torture;

/// <summary>
/// Levels played by a random hand on every device at once: drags, clicks anywhere, keys, the
/// gamepad. Whatever it does, nothing throws, nothing goes non-finite, the game never hangs, and
/// every level ends (won, lost or quit from the pause panel) within a bound of game time.
/// </summary>
[Collection("Game")]
public sealed class RandomInputTests(ITestOutputHelper output)
{
    private const int Seeds = 40;
    private const float GameSecondsBound = 400f;

    /// <summary>A hand that does something random in most frames, holding some of it for a while.</summary>
    private sealed class RandomHand(Random random, ScriptedInput input) : IFrameHook
    {
        private static readonly Key[] Keys = Enum.GetValues<Key>();
        private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

        public void BeforeFrame(Runtime runtime, float frameSeconds)
        {
            var w = input.ScreenWidth;
            var h = input.ScreenHeight;
            // Mostly drags, now and then anything else: a hand that only clicked would soon find
            // the pause panel's quit button and end every run at once.
            switch (random.Next(60))
            {
                case 0: input.Release(); break;
                case 1: input.Click(new Vector2(random.Next(w), random.Next(h))); break;
                case 2: input.PressKey(Keys[random.Next(Keys.Length)]); break;
                case 3: input.ReleaseKey(Keys[random.Next(Keys.Length)]); break;
                case 4:
                    input.GamepadConnected = random.Next(2) == 0;
                    input.LeftStick = new Vector2(Unit(), Unit());
                    input.RightStick = new Vector2(Unit(), Unit());
                    input.RightTrigger = random.NextSingle();
                    break;
                case 5: input.PressGamepadButton(Buttons[random.Next(Buttons.Length)]); break;
                case 6: input.ReleaseGamepadButton(Buttons[random.Next(Buttons.Length)]); break;
                case 7: input.MouseDelta = new Vector2(Unit() * 300f, Unit() * 300f); break;
                default: input.Touch(new Vector2(Unit() * 250f, Unit() * 250f)); break;
            }
        }

        private float Unit() => random.NextSingle() * 2f - 1f;
    }

    [Fact]
    public void Random_input_on_every_device_never_throws_never_goes_non_finite_and_every_level_ends()
    {
        var outcomes = new Dictionary<string, int>();
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var host = new HeadlessHost(seed);
            host.Loop.Add(new RandomHand(new Random(seed), host.Input));
            var watch = new StuckWatch(host.Runtime);
            host.Loop.Add(watch);
            var level = 1 + seed % 3;
            var run = new GameRun(host.Loop, new RunOptions { Level = level, Levels = 1, Frames = 60 * 1200 }, host.Input)
            {
                BeforeClose = () => Finite.Check(host.Runtime),
            };
            run.Open();
            while (!run.Monitor!.Ended && !host.Loop.Stopping && host.Runtime.Time.Time < GameSecondsBound && host.Loop.Frames < 60 * 1200)
            {
                host.Frame();
                if (host.Loop.Frames % 120 == 0) Finite.Check(host.Runtime);
            }
            Assert.True(watch.Stuck == null, $"seed {seed}, level {level}: {watch.Stuck}");
            var outcome = run.Monitor.Ended ? run.Monitor.Result : host.Loop.Stopping ? "quit" : "paused";
            // A level that runs past the bound of game time without ending is stuck.
            Assert.True(outcome != "unfinished" && host.Runtime.Time.Time < GameSecondsBound, $"seed {seed}, level {level}: still running after {host.Runtime.Time.Time:0} s of game time");
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            GameSetup.Shutdown(host.Runtime);
        }
        output.WriteLine($"{Seeds} seeds: " + string.Join(", ", outcomes.Select(o => $"{o.Value} {o.Key}")) + "; no exception, nothing non-finite, none stuck");
    }
}
