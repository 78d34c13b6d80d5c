using Holdfast.Engine;
using Raylib_cs;

namespace Holdfast.Desktop;

/// <summary>
/// Where a windowed run's input comes from: the real devices, or with --autoplay the bot, which
/// sets a scripted touch each frame just as a finger on the screen would.
/// </summary>
internal sealed class InputSources
{
    private readonly DesktopInput? _devices;
    private readonly ScriptedInput? _scripted;
    private readonly AutoPlayer? _bot;

    public InputSources(DesktopOptions options, Func<Runtime?> runtime)
    {
        if (options.Autoplay)
        {
            _scripted = new ScriptedInput();
            _bot = new AutoPlayer(_scripted);
            Input = _scripted;
        }
        else
        {
            _devices = new DesktopInput(point => runtime() is { } r && PointerTouch.LandsOnClickable(r.Ui, point));
            Input = _devices;
        }
    }

    public IInput Input { get; }

    /// <summary>Refreshes this frame's input; call it before the runtime's frame.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        _devices?.Poll();
        if (_scripted == null) return;
        _scripted.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        _scripted.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
        _bot!.BeforeFrame(runtime);
    }

    /// <summary>Clears the scripted input's one-frame flags after the runtime's frame.</summary>
    public void AfterFrame() => _scripted?.EndFrame();
}
