using Raylib_cs;

namespace Holdfast.Desktop.Launch;

/// <summary>
/// The window as the game's display: borderless fullscreen on the monitor it is on, vertical sync,
/// and the drawing's quality. One made before its window keeps what the game asks of it and puts
/// it into effect when told that the window is open, on the window's thread.
/// </summary>
internal sealed class RaylibDisplay(bool windowOpen = true) : IDisplay
{
    private bool _open = windowOpen;
    private bool _vsync = true;
    private bool _fullscreenWanted;

    public bool Fullscreen
    {
        get => _open ? Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) : _fullscreenWanted;
        set
        {
            if (!_open) _fullscreenWanted = value;
            else if (value != Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>The window opens with vertical sync on.</summary>
    public bool VSync
    {
        get => _vsync;
        set
        {
            _vsync = value;
            if (!_open) return;
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>The window is open: what was asked for before it opened takes effect now.</summary>
    public void WindowOpened()
    {
        if (_open) return;
        _open = true;
        if (_fullscreenWanted) Raylib.ToggleBorderlessWindowed();
        if (!_vsync) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
