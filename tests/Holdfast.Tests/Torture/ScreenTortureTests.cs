using System.Numerics;
using Xunit.Abstractions;

namespace Holdfast.Tests.Torture;

/// <summary>
/// The screens worked by a random hand and by a click on every frame of a level's opening: the
/// menu, the shop, the settings, the pause panel, the range and the levels. Whatever is pressed,
/// and whenever, the game never hangs (a clock stopped with nothing on screen, a load that never
/// ends), and a player who wants to fight can always get to one from where the hand left off.
/// </summary>
[Collection("Game")]
public sealed class ScreenTortureTests(ITestOutputHelper output)
{
    private const int Seeds = 100;
    private const int FramesPerSeed = 60 * 50;

    /// <summary>
    /// A hand that mostly works the UI: clicks on the controls on screen, keys that move and press
    /// the focus, Escape, the gamepad, now and then a click anywhere, a drag or the window losing
    /// its focus. It never quits: a player who quits is not stuck.
    /// </summary>
    private sealed class UiHand(Random random, HeadlessHost host) : IFrameHook
    {
        private static readonly Key[] Keys =
            { Key.Escape, Key.Escape, Key.Tab, Key.Enter, Key.Enter, Key.Up, Key.Down, Key.Left, Key.Right, Key.P, Key.Space, Key.R, Key.W, Key.Mouse1 };
        private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();
        private readonly List<UiControl> _controls = new();
        private readonly List<Key> _held = new();

        public void BeforeFrame(Runtime runtime, float frameSeconds)
        {
            var input = host.Input;
            LetGoOfKeys();
            switch (random.Next(24))
            {
                case 0 or 1 or 2: ClickAControl(runtime); break;
                case 3: ClickAnywhere(runtime); break;
                case 4 or 5: Tap(runtime, Keys[random.Next(Keys.Length)]); break;
                case 6:
                    input.GamepadConnected = true;
                    var button = Buttons[random.Next(Buttons.Length)];
                    input.PressGamepadButton(button);
                    input.ReleaseGamepadButton(button);
                    break;
                case 7: input.Touch(new Vector2(random.NextSingle() * 200f - 100f, random.NextSingle() * 200f - 100f)); break;
                case 8: input.Release(); break;
                case 9 when random.Next(20) == 0: runtime.SetFocus(!runtime.HasFocus); break;
            }
        }

        private void ClickAControl(Runtime runtime)
        {
            _controls.Clear();
            foreach (var e in runtime.Ui.Elements)
                if (e is UiControl { Usable: true } c && !IsQuit(c)) _controls.Add(c);
            if (_controls.Count == 0) return;
            var rect = runtime.Ui.Layout(_controls[random.Next(_controls.Count)]);
            // Somewhere on the control, not always its middle.
            ClickAt(runtime, new Vector2(rect.X + rect.Width * (0.1f + 0.8f * random.NextSingle()), rect.Y + rect.Height * (0.1f + 0.8f * random.NextSingle())));
        }

        private void ClickAnywhere(Runtime runtime) =>
            ClickAt(runtime, new Vector2(random.Next(host.Input.ScreenWidth), random.Next(host.Input.ScreenHeight)));

        private void ClickAt(Runtime runtime, Vector2 point)
        {
            if (runtime.Ui.HitTest(point) is UiControl c && IsQuit(c)) return;
            host.Input.Click(point);
        }

        private void Tap(Runtime runtime, Key key)
        {
            // Enter on a focused quit button quits; anything else goes.
            if (key == Key.Enter && runtime.Ui.Focused is { } focused && IsQuit(focused)) return;
            host.Input.PressKey(key);
            _held.Add(key);
        }

        public void LetGoOfKeys()
        {
            foreach (var key in _held) host.Input.ReleaseKey(key);
            _held.Clear();
        }

        private static bool IsQuit(UiControl c) => c.Name == "Quit";
    }

    private static HeadlessHost Open(int seed, int? level)
    {
        var host = new HeadlessHost(seed);
        var settings = host.Runtime.Settings;
        var random = new Random(seed);
        settings.SetInt(GameManager.coinKey, random.Next(0, 3000));
        settings.SetInt(GameManager.levelKey, random.Next(0, CallReloadScene.CampaignLength));
        GameSetup.Open(host.Runtime, level, null);
        return host;
    }

    [Fact]
    public void A_random_hand_over_every_screen_never_leaves_the_game_stuck_or_without_a_way_to_a_fight()
    {
        var stuck = new List<string>();
        var scenes = new Dictionary<string, int>();
        var quits = 0;
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var host = Open(seed, null);
            var watch = new StuckWatch(host.Runtime);
            var hand = new UiHand(new Random(seed), host);
            host.Loop.Add(hand);
            host.Loop.Add(watch);
            var seen = new HashSet<string>();
            for (var frame = 0; frame < FramesPerSeed && watch.Stuck == null && !host.Runtime.QuitRequested; frame++)
            {
                host.Frame();
                seen.Add(host.Runtime.Scenes.ActiveSceneName);
            }
            host.Loop.Remove(hand);
            hand.LetGoOfKeys();
            host.Input.Release();
            foreach (var scene in seen) scenes[scene] = scenes.GetValueOrDefault(scene) + 1;
            if (host.Runtime.QuitRequested) quits++;
            else if (watch.Stuck != null) stuck.Add($"seed {seed}: {watch.Stuck}");
            else if (!WayForward.ToAFight(host, watch)) stuck.Add($"seed {seed}: {watch.Stuck ?? "no way to a fight"} ({Screens.Describe(host.Runtime)})");
            GameSetup.Shutdown(host.Runtime);
        }
        output.WriteLine($"{Seeds} seeds of {FramesPerSeed} frames; screens visited (seeds): "
                         + string.Join(", ", scenes.OrderBy(s => s.Key).Select(s => $"{s.Key} {s.Value}")) + $"; quit {quits}; stuck {stuck.Count}");
        Assert.True(stuck.Count == 0, string.Join("\n", stuck));
    }

    /// <summary>What a player does on one frame of a level's opening.</summary>
    public static readonly TheoryData<string> OpeningActions = new()
    {
        "click Upgrades", "Upgrades by keys", "pause", "click Upgrades and pause", "pause, then Menu", "window away",
    };

    [Theory]
    [MemberData(nameof(OpeningActions))]
    public void Whatever_is_pressed_on_any_frame_of_a_levels_opening_the_game_goes_on_to_the_fight(string action)
    {
        var stuck = new List<string>();
        var tried = 0;
        foreach (var level in new[] { 1, 5, 6 })
        {
            var last = FramesUntilFight(level) + 30;
            for (var frame = 0; frame <= last; frame++)
            {
                var host = Open(level, level);
                var watch = new StuckWatch(host.Runtime);
                host.Loop.Add(watch);
                host.RunFrames(frame);
                Do(host, action);
                host.RunFrames(60);
                tried++;
                if (watch.Stuck != null || !WayForward.ToAFight(host, watch))
                    stuck.Add($"level {level}, frame {frame}: {watch.Stuck ?? "no way to the fight"} ({Screens.Describe(host.Runtime)})");
                GameSetup.Shutdown(host.Runtime);
            }
        }
        output.WriteLine($"{action}: {tried} openings (levels 1, 5 and 6, every frame to half a second into the fight); stuck {stuck.Count}");
        Assert.True(stuck.Count == 0, string.Join("\n", stuck.Take(20)));
    }

    /// <summary>Frames from the opening of a level to the start of its fight, with nothing pressed.</summary>
    private static int FramesUntilFight(int level)
    {
        var host = Open(level, level);
        var frames = 0;
        while (!Screens.Fighting(host.Runtime) && frames < 1200)
        {
            host.Frame();
            frames++;
        }
        GameSetup.Shutdown(host.Runtime);
        Assert.True(frames < 1200, $"level {level} never began its fight");
        return frames;
    }

    private static void Do(HeadlessHost host, string action)
    {
        var runtime = host.Runtime;
        var shop = Screens.Button(runtime, ShopPanelBuilder.OpenButtonName);
        switch (action)
        {
            case "click Upgrades" when shop != null:
                host.Input.Click(runtime.Ui.Layout(shop).Center);
                break;
            case "Upgrades by keys" when shop != null:
                runtime.Ui.Focus(shop);
                host.Tap(Key.Enter);
                break;
            case "pause":
                host.Tap(Key.Escape);
                break;
            case "click Upgrades and pause":
                // The click lands as it is let go, in the same frame as the key.
                if (shop != null) host.Input.Click(runtime.Ui.Layout(shop).Center);
                host.Frame();
                host.Tap(Key.Escape);
                break;
            case "pause, then Menu":
                host.Tap(Key.Escape);
                if (Screens.Pause(runtime) is { Paused: true } pause) host.Input.Click(runtime.Ui.Layout(pause.menuButton!).Center);
                break;
            case "window away":
                runtime.SetFocus(false);
                host.RunFrames(30);
                runtime.SetFocus(true);
                break;
        }
    }
}
