namespace Holdfast.Tests.Torture;

/// <summary>
/// Looks at the game after every frame for the two ways it can hang: a clock that stands still
/// with nothing on screen that holds it (the pause panel or the shop, not hidden under the loader's
/// cover), and a scene change that never ends. The first fault seen is kept, with where it was.
/// </summary>
internal sealed class StuckWatch(Runtime runtime) : IFrameHook
{
    /// <summary>Seconds a load may take: the loader's hide, the background load and some to spare.</summary>
    private const float LoadSeconds = LoadingManager.HideSeconds + 1f;

    private int _stoppedFor;
    private float? _loadingSince;

    /// <summary>What went wrong first, or null while nothing has.</summary>
    public string? Stuck { get; private set; }

    public void AfterFrame(Runtime _)
    {
        if (Stuck != null) return;
        var loading = Screens.Loading(runtime);
        var now = runtime.Time.UnscaledTime;
        _loadingSince = loading ? _loadingSince ?? now : null;
        // The frame that opens a panel stops the clock in the same frame, so one frame of grace is none.
        var stopped = runtime.Time.TimeScale == 0f && (loading || !Screens.ClockHeldOnScreen(runtime));
        _stoppedFor = stopped ? _stoppedFor + 1 : 0;
        if (_stoppedFor > 1) Stuck = $"the clock stands still with nothing on screen in \"{runtime.Scenes.ActiveSceneName}\"{(loading ? " during a load" : "")}";
        else if (now - _loadingSince > LoadSeconds) Stuck = $"a load from \"{runtime.Scenes.ActiveSceneName}\" never ends";
    }
}

/// <summary>What a player sees of the game's screens, read from the running scene.</summary>
internal static class Screens
{
    public static bool IsLevel(string scene) => scene is MainScene.Name or BossScene.Name or ConvoyScene.Name;

    public static bool Loading(Runtime runtime) => LoadingManager.instance is { IsLive: true, IsLoading: true };

    public static PauseMenu? Pause(Runtime runtime) => runtime.FindFirst<PauseMenu>();

    public static UpgradeUI? Shop(Runtime runtime) => runtime.FindFirst<UpgradeUI>(includeInactive: true);

    public static GameObject? ShopWindow(Runtime runtime) =>
        Shop(runtime)?.Transform.Find(ShopPanelBuilder.WindowName)?.GameObject;

    public static SettingsPanel? OpenSettings(Runtime runtime)
    {
        foreach (var settings in runtime.FindAll<SettingsPanel>())
            if (settings.IsOpen && settings.panel!.ActiveInHierarchy) return settings;
        return null;
    }

    /// <summary>True when a panel that stands for a stopped clock is up: the pause panel or the shop window.</summary>
    public static bool ClockHeldOnScreen(Runtime runtime)
    {
        if (Pause(runtime) is { Paused: true, panel: { ActiveInHierarchy: true } }) return true;
        return ShopWindow(runtime) is { ActiveInHierarchy: true };
    }

    /// <summary>True once the fight of the level on screen has begun: the shop goes when it does.</summary>
    public static bool Fighting(Runtime runtime) =>
        IsLevel(runtime.Scenes.ActiveSceneName) && Shop(runtime) is { GameObject.ActiveSelf: false };

    /// <summary>What is up on screen, for a failure's message.</summary>
    public static string Describe(Runtime runtime) =>
        $"scene \"{runtime.Scenes.ActiveSceneName}\", clock {runtime.Time.TimeScale}, loading {Loading(runtime)}, paused {Pause(runtime)?.Paused == true}, "
        + $"shop {ShopWindow(runtime)?.ActiveInHierarchy == true}, settings {OpenSettings(runtime) != null}, focus {runtime.Ui.Focused?.Name ?? "none"}";

    public static UiButton? Button(Runtime runtime, string name)
    {
        foreach (var button in runtime.FindAll<UiButton>())
            if (button.Name == name && button.Usable) return button;
        return null;
    }
}
