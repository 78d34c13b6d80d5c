/*
 * Checks that user settings are stored, take effect at once and still hold after a restart, and
 * that bad stored values are set aside. Start opens a game on the test's own folder; disposing
 * that game and calling Start again is the restart. The tests for bad values write to the store
 * directly before a game exists, then read the messages logged as the game starts.
 */
using System.Numerics;

namespace Holdfast.Tests.Settings;

[Collection("Game")]
public sealed class UserSettingsTests : IDisposable
{
    /// <summary>
    /// Kept for the whole test, so that a second game finds what the first one wrote.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "holdfast-user-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private GameFixture Start() => new(settings: StoredSettings.Open(_folder, new RecordingLog()));

    /// <summary>A value of each setting other than its default.</summary>
    private static void WriteOtherThanDefault(UserSetting setting, StoredSettings s)
    {
        // The new value must also be one the setting accepts, or it would not survive the restart
        // for a reason the test is not about.
        switch (setting)
        {
            case BoolSetting b: b.Write(s, !b.Default); break;
            // Goes to the maximum unless that is the default, and then to the minimum.
            case NumberSetting n: n.Write(s, n.Default == n.Max ? n.Min : n.Max); break;
            // Steps to the next choice and wraps round: with three labels, index 2 goes to 0.
            case IChoiceSetting c: c.WriteIndex(s, (c.ReadIndex(s) + 1) % c.Labels.Count); break;
            case KeySetting k: k.Write(s, k.Default == Key.F9 ? Key.F8 : Key.F9); break;
            // A new kind of setting fails here by name until it is given a case above.
            default: throw new InvalidOperationException($"No test value for {setting.GetType().Name}.");
        }
    }

    /// <summary>
    /// One case per setting, so a setting added to UserSettings.All is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Keys() => new(UserSettings.All.Select(s => s.Key));

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_setting_survives_a_restart(string key)
    {
        var setting = UserSettings.All.Single(s => s.Key == key);
        string written;
        using (var game = Start())
        {
            var before = setting.Describe(game.Settings);
            WriteOtherThanDefault(setting, game.Settings);
            written = setting.Describe(game.Settings);
            // Guards the test itself: had the write changed nothing, the comparison after the
            // restart would pass without proving anything.
            Assert.NotEqual(before, written);
            game.Frame(); // the end of the frame writes the file
        }
        using var restarted = Start();
        Assert.Equal(written, setting.Describe(restarted.Settings));
    }

    [Fact]
    public void The_stored_keys_are_apart_from_the_games_own_and_each_is_declared_once()
    {
        var keys = UserSettings.All.Select(s => s.Key).ToList();
        Assert.All(keys, k => Assert.StartsWith("user.", k));
        // Two settings under one key would overwrite each other's stored value.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(UserSettings.All, s => Assert.Contains(s.Group, UserSettings.Pages));
    }

    /// <summary>
    /// Keeps a list of the clips played, but only the latest call for the music, so Music shows
    /// what is in force now.
    /// </summary>
    private sealed class ListeningSink : IAudioSink
    {
        public readonly List<(string Clip, float Volume)> Heard = new();
        public (string? Loop, float Volume) Music;
        public void Play(string clip, float volume, float pitch, float pan) => Heard.Add((clip, volume));
        public void SetMusic(string? loop, float volume) => Music = (loop, volume);
    }

    [Fact]
    public void Volumes_reach_the_audio_sink_at_once_and_after_a_restart()
    {
        using (var game = Start())
        {
            var sink = new ListeningSink();
            game.Runtime.Audio.Sink = sink;
            // The music starts before the volumes are written, so the changes have to reach a loop
            // that is already playing.
            game.Runtime.Audio.PlayMusic(SceneMusic.Fight);
            UserSettings.MasterVolume.Write(game.Settings, 0.5f);
            UserSettings.EffectsVolume.Write(game.Settings, 0.4f);
            UserSettings.MusicVolume.Write(game.Settings, 0.8f);
            game.Add<AudioSource>().PlayOneShot("shot");
            // Master times effects: 0.5 * 0.4 = 0.2. For the music below it is 0.5 * 0.8 = 0.4,
            // rounded because the pair is compared exactly.
            Assert.Equal(0.2f, sink.Heard.Single().Volume, 4);
            Assert.Equal((SceneMusic.Fight, 0.4f), (sink.Music.Loop, MathF.Round(sink.Music.Volume, 4)));
            game.Frame();
        }
        using var restarted = Start();
        var audio = restarted.Runtime.Audio;
        Assert.Equal((0.5f, 0.4f, 0.8f), (audio.MasterVolume, audio.EffectsVolume, audio.MusicVolume));
    }

    [Fact]
    public void Fullscreen_and_vertical_sync_reach_the_display_at_once_and_after_a_restart()
    {
        using (var game = Start())
        {
            var display = game.Host.Display;
            // The defaults are checked first, as the opposite of what is written next, so the
            // later checks can only pass through a change.
            Assert.False(display.Fullscreen);
            Assert.True(display.VSync);
            UserSettings.Fullscreen.Write(game.Settings, true);
            UserSettings.VSync.Write(game.Settings, false);
            Assert.True(display.Fullscreen);
            Assert.False(display.VSync);
            // Ends a frame so that the file is written before the game is disposed.
            game.Frame();
        }
        using var restarted = Start();
        Assert.True(restarted.Host.Display.Fullscreen);
        Assert.False(restarted.Host.Display.VSync);
    }

    [Theory]
    // a volume above 100%, and a key number no key has (inside the range of key numbers)
    [InlineData("user.masterVolume", 250, "100%")]
    [InlineData("user.key.reload", 121, "R")]
    public void A_stored_value_no_setting_takes_is_set_aside_once_with_a_message_and_the_default_holds(string key, int stored, string described)
    {
        var s = StoredSettings.Open(_folder, new RecordingLog());
        // Goes past the setting's own Write and stores the raw number, as a file edited by hand
        // would.
        s.SetInt(key, stored);
        s.Save();
        var setting = UserSettings.All.Single(u => u.Key == key);
        for (var start = 1; start <= 2; start++)
        {
            var log = new RecordingLog();
            using var game = new GameFixture(settings: StoredSettings.Open(_folder, log));
            // Both logs are searched, as the message may come from opening the store or from
            // starting the game.
            var lines = log.Lines.Concat(game.Log.Lines).Where(l => l.Message.Contains(key)).ToList();
            // The first start reports the value exactly once; the second must be silent, which
            // shows that the bad value is no longer in the file.
            if (start == 1) Assert.Equal(LogLevel.Error, Assert.Single(lines).Level);
            else Assert.Empty(lines);
            Assert.Equal(described, setting.Describe(game.Settings));
            game.Frame();
        }
        // One copy after two starts: the second start set nothing aside.
        Assert.Single(Directory.GetFiles(_folder, "settings.json.set-aside-*"));
    }

    [Theory]
    // the later of two stored bindings of one key gives way; so does a stored one that takes another action's default
    [InlineData("user.key.reload", Key.W, "user.key.reload", "Range: forward")]
    [InlineData("user.key.fire", Key.F12, "user.key.fire", "Screenshot")]
    [InlineData("user.key.forward", Key.R, "user.key.forward", "Range: reload")]
    // Esc pauses whatever the pause key is
    [InlineData("user.key.reload", Key.Escape, "user.key.reload", "Pause", true)]
    public void A_file_that_binds_one_key_to_two_actions_has_one_binding_set_aside_with_a_message(string key, Key bound, string givesWay, string keeps, bool pauseOnP = false)
    {
        var s = StoredSettings.Open(_folder, new RecordingLog());
        // With pause moved to P, no stored or default binding holds Escape, yet a reload on Escape
        // must still give way to Pause.
        if (pauseOnP) UserSettings.PauseKey.Write(s, Key.P);
        s.SetInt(key, (int)bound);
        s.Save();
        var log = new RecordingLog();
        using var game = new GameFixture(settings: StoredSettings.Open(_folder, log));

        // Exactly one error, and it names both the binding that gives way and the action that
        // keeps the key. With forward stored as R, forward loses it and reload keeps its default
        // R.
        var line = Assert.Single(log.Lines.Concat(game.Log.Lines), l => l.Level == LogLevel.Error);
        Assert.Contains(givesWay, line.Message);
        Assert.Contains(keeps, line.Message);
        // The stored number is removed, so the action falls back to its default key.
        Assert.False(game.Settings.HasKey(givesWay));
        var keys = UserSettings.KeyBindings.Select(b => b.Read(game.Settings)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void The_level_camera_and_the_frame_rate_follow_their_settings()
    {
        using var game = Start();
        game.PlayLevel(1);
        game.LoadScene("Main");
        game.RunFrames(3);
        var rate = game.Runtime.FindFirst<FrameRateDisplay>()!;
        // The display is off by default, so its appearance below is due to the setting.
        Assert.False(rate.label!.Enabled);

        UserSettings.FieldOfView.Write(game.Settings, 75f);
        UserSettings.ShowFrameRate.Write(game.Settings, true);
        // A full second gives the display time to measure a rate before its text is read.
        game.RunSeconds(1f);
        Assert.Equal(75f, game.Runtime.Rendering.MainCamera!.FieldOfView);
        Assert.True(rate.label.Enabled);
        Assert.Equal("60 fps", rate.label.Text);

        UserSettings.ShowFrameRate.Write(game.Settings, false);
        // One frame is enough for the label to go; no new measurement is needed.
        game.Frame();
        Assert.False(rate.label.Enabled);
    }
}
