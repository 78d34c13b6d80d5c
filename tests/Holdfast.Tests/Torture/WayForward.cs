namespace Holdfast.Tests.Torture;

/// <summary>
/// A player who wants a fight, from wherever the game is: closes the settings, resumes a paused
/// level, closes the shop, leaves the range and goes on from an ended level, starts the next
/// level from the menu, and waits out loads and the fly-in. Only buttons on screen are used.
/// </summary>
internal static class WayForward
{
    private const int Step = 8;

    /// <summary>Plays on until a level's fight runs with its clock; false when it has not within the bound (or the watch saw the game hang).</summary>
    public static bool ToAFight(HeadlessHost host, StuckWatch watch, int maxFrames = 60 * 60)
    {
        var runtime = host.Runtime;
        runtime.SetFocus(true);
        for (var frames = 0; frames < maxFrames && watch.Stuck == null; frames += Step)
        {
            if (Screens.Fighting(runtime) && runtime.Time.TimeScale > 0f && !Screens.ClockHeldOnScreen(runtime)) return true;
            // A key binding waiting for its key takes no clicks; Escape keeps its old key.
            if (runtime.Ui.Listening != null) host.Input.PressKey(Key.Escape);
            else if (Next(runtime) is { } button) host.Input.Click(runtime.Ui.Layout(button).Center);
            else if (runtime.Scenes.ActiveSceneName == RangeScene.Name && !Screens.Loading(runtime)) host.Input.PressKey(Key.Escape);
            host.Frame();
            host.Input.ReleaseKey(Key.Escape);
            host.RunFrames(Step - 1);
        }
        return false;
    }

    /// <summary>The button that leads on from what is on screen; null when the game is to be waited for.</summary>
    private static UiButton? Next(Runtime runtime)
    {
        if (Screens.Loading(runtime)) return null;
        if (Screens.OpenSettings(runtime) is { } settings) return settings.backButton;
        var scene = runtime.Scenes.ActiveSceneName;
        if (Screens.Pause(runtime) is { Paused: true } pause)
            return Screens.IsLevel(scene) ? pause.resumeButton : pause.menuButton;
        if (Screens.ShopWindow(runtime) is { ActiveInHierarchy: true }) return Screens.Button(runtime, ShopPanelBuilder.CloseButtonName);
        if (scene == MenuScene.Name) return Screens.Button(runtime, MenuScreenBuilder.PlayButtonName);
        if (GameManager.instance is { } manager && manager.GameObject.Runtime == runtime && (manager.endGame || manager.complete))
            return Screens.Button(runtime, EndPanelBuilder.PlayOnButtonName);
        return null;
    }
}
