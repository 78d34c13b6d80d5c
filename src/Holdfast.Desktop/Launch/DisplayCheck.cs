using System.Runtime.InteropServices;

namespace Holdfast.Desktop.Launch;

/// <summary>
/// Looks for a display before any window is made: on Linux the window library crashes the process
/// when there is none, so the program asks the X server itself first and can say what is wrong.
/// </summary>
internal static partial class DisplayCheck
{
    public const string Advice = "Use --headless to run without a window.";

    /// <summary>Null when a window can be opened; otherwise one line saying why not.</summary>
    /// <param name="drawsInSoftware">
    /// True when the X server offers no direct rendering to a graphics card (a virtual or remote
    /// display), so that OpenGL draws in software.
    /// </param>
    public static string? Problem(out bool drawsInSoftware)
    {
        drawsInSoftware = false;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return $"There is no display to open a window on (DISPLAY is not set). {Advice}";
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return $"Could not reach the display \"{display}\". {Advice}";
            // Graphics cards are reached through one of these; without any, the client renders alone.
            drawsInSoftware = !Offers(connection, "DRI3") && !Offers(connection, "DRI2") && !Offers(connection, "NV-GLX");
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"The X11 library (libX11.so.6) is not installed, so no window can be opened. {Advice}";
        }
    }

    private static bool Offers(IntPtr connection, string extension) => XQueryExtension(connection, extension, out _, out _, out _) != 0;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
}
