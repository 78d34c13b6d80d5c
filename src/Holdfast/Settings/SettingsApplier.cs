namespace Holdfast.Settings;

/// <summary>
/// Puts the settings that act outside any scene into effect, at once and whenever one of them
/// changes: the three volumes on the audio, fullscreen and vertical sync on the display, the game
/// speed on the clock, the UI scale on every screen. Settings
/// read where they act (sensitivity, field of view, frame rate, keys) need nothing here.
/// </summary>
public static class SettingsApplier
{
    /// <summary>
    /// Declares what each setting may store and sets aside, with a message, any stored value a
    /// setting does not take and any binding of a key another action has already; then applies
    /// the stored values and follows every change.
    /// </summary>
    public static void Attach(Runtime runtime)
    {
        var settings = runtime.Settings;
        foreach (var setting in UserSettings.All)
        {
            setting.DeclareIn(settings);
            if (setting.Problem(settings) is { } problem) settings.SetAside(setting.Key, problem);
        }
        SetAsideSharedKeys(settings);
        Apply(runtime);
        settings.Changed += _ => Apply(runtime);
    }

    /// <summary>
    /// A key sets off one action only. Of two actions a file binds to one key, the later in the
    /// panel's order gives its binding up (the earlier one, when only it was stored); the action
    /// that gave way has its default key again, which is checked in its turn.
    /// </summary>
    private static void SetAsideSharedKeys(StoredSettings settings)
    {
        var holders = new Dictionary<Key, KeySetting>();
        for (var clash = true; clash;)
        {
            clash = false;
            holders.Clear();
            // Esc pauses whatever the pause key is.
            holders[Key.Escape] = UserSettings.PauseKey;
            foreach (var binding in UserSettings.KeyBindings)
            {
                var key = binding.Read(settings);
                if (holders.TryAdd(key, binding) || holders[key] == binding) continue;
                var first = holders[key];
                var (gives, keeps) = settings.HasKey(binding.Key) ? (binding, first) : (first, binding);
                // Defaults never share a key, so one of the two was stored; were neither, nothing could change.
                if (!settings.HasKey(gives.Key)) return;
                settings.SetAside(gives.Key, $"\"{gives.Key}\" binds {KeyNames.Of(key)}, which {keeps.Label} has already (a key sets off one action only)");
                clash = true;
                break;
            }
        }
    }

    private static void Apply(Runtime runtime)
    {
        var s = runtime.Settings;
        var audio = runtime.Audio;
        audio.MasterVolume = UserSettings.MasterVolume.Read(s);
        audio.EffectsVolume = UserSettings.EffectsVolume.Read(s);
        audio.MusicVolume = UserSettings.MusicVolume.Read(s);
        var display = runtime.Display;
        var fullscreen = UserSettings.Fullscreen.Read(s);
        if (display.Fullscreen != fullscreen) display.Fullscreen = fullscreen;
        var vsync = UserSettings.VSync.Read(s);
        if (display.VSync != vsync) display.VSync = vsync;
        display.Quality = UserSettings.Quality.Read(s);
        runtime.Time.SpeedFactor = UserSettings.Speed.Read(s).Factor();
        runtime.Ui.Scale = UserSettings.UiScale.Read(s);
    }
}
