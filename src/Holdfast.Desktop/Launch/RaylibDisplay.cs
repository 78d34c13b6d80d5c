using Raylib_cs;
using Holdfast.Engine;

namespace Holdfast.Desktop;

/// <summary>The window as the game's display: borderless fullscreen on the monitor it is on, vertical sync, and the drawing's quality.</summary>
internal sealed class RaylibDisplay : IDisplay
{
    private bool _vsync = true;

    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    public RenderQuality Quality { get; set; } = RenderQuality.High;

    public bool VSync
    {
        get => _vsync;
        set
        {
            _vsync = value;
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
}
