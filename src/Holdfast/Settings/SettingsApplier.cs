using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// Puts the settings that act outside any scene into effect, at once and whenever one of them
/// changes: the three volumes on the audio, fullscreen and vertical sync on the display, the game
/// speed on the clock. Settings
/// read where they act (sensitivity, field of view, frame rate, keys) need nothing here.
/// </summary>
public static class SettingsApplier
{
    /// <summary>
    /// Declares what each setting may store (a value outside that is set aside), reports stored
    /// values it still does not take, applies the stored values now and follows every change.
    /// </summary>
    public static void Attach(Runtime runtime)
    {
        var settings = runtime.Settings;
        foreach (var setting in UserSettings.All)
        {
            setting.DeclareIn(settings);
            if (setting.Problem(settings) is { } problem) runtime.Log.Warning(problem);
        }
        Apply(runtime);
        settings.Changed += _ => Apply(runtime);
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
    }
}
