using Holdfast.Engine;

namespace Holdfast.Desktop;

/// <summary>
/// Where a run's input comes from. Windowed runs read the real devices; headless runs get the
/// host's scripted input. Options that drive play by script (a bot, a replay) choose here.
/// </summary>
public static class InputSources
{
    /// <summary>The input a windowed run gives the engine, and what to call before each frame to refresh it.</summary>
    internal static (IInput Input, Action<Runtime> BeforeFrame) ForWindow(DesktopOptions options, Func<Runtime?> runtime)
    {
        var input = new DesktopInput(point => runtime()?.Ui.HitTest(point) != null);
        return (input, _ => input.Poll());
    }

    /// <summary>Sets up the headless host's scripted input; nothing touches it yet, so the player stands still.</summary>
    public static void ForHeadless(DesktopOptions options, HeadlessHost host)
    {
        host.Input.ScreenWidth = options.Width;
        host.Input.ScreenHeight = options.Height;
    }
}
