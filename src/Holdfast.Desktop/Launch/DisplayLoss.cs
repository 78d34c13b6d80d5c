using System.Runtime.InteropServices;

namespace Holdfast.Desktop.Launch;

/// <summary>
/// The window's connection to the X server ending under it (the window killed from outside, the
/// server gone) ends the run as closing the window does: what the game keeps is stored, one line
/// says what happened, and the program exits 0. Left alone, the X library would print its own
/// error and stop the program with code 1. The library stops the process once its handler returns
/// anyway, and no call on the lost connection can come back, so the handler ends the run itself.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    private static Action? _onLoss;

    /// <summary>Calls <paramref name="onLoss"/> (on the thread that found the connection gone) before the program exits.</summary>
    public static void Watch(Action onLoss)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        _onLoss = onLoss;
        try
        {
            XSetIOErrorHandler(&Lost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly]
    private static int Lost(nint display)
    {
        try { _onLoss?.Invoke(); }
        catch (Exception) { } // the exit below must come whatever the last words did
        Environment.Exit(0);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);
}
