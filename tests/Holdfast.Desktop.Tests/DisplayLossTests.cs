/*
 * Starts the game as its own process, waits until it is on screen, then has the X server cut its
 * connection and checks that the run still ends with exit code 0 and a logged reason. The test
 * reads the game's error stream in two stages: line by line to learn when to strike, then to the
 * end for the closing message. XServer wraps the few Xlib calls needed to find the window by title
 * and drop its owner.
 */
using System.Runtime.InteropServices;

namespace Holdfast.Desktop.Tests;

/// <summary>The window taken away from outside, as a desktop's "force quit" or xkill does it: the X server drops the program's connection.</summary>
[Collection("Display")]
public class DisplayLossTests
{
    [NeedsDisplayFact]
    public async Task A_window_killed_from_outside_ends_the_run_as_a_close_does()
    {
        var dir = ProgramRunner.TempFolder();
        using var p = ProgramRunner.Launch(false, "--data-dir", dir, "--level", "1", "--autoplay", "--fixed-step", "--verbose");
        // Standard output is drained in the background; left unread, a full pipe would block the
        // game.
        _ = p.StandardOutput.ReadToEndAsync();
        var seen = new System.Text.StringBuilder();
        while (await p.StandardError.ReadLineAsync() is { } line)
        {
            seen.AppendLine(line);
            if (line.Contains("first frame of the game was on screen")) break;
        }
        // The loop also ends if the stream closes before that line, and then what was read goes
        // into the failure message.
        Assert.True(XServer.KillWindowNamed(WindowRun.Title), "no window of the game was found: " + seen);
        var rest = await p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();

        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {rest}");
        Assert.Contains("closed from outside", rest);
        Assert.Contains("closed from outside", File.ReadAllText(Path.Combine(dir, "holdfast.log")));
    }

    /// <summary>A connection of the test's own to the display, which asks the server to drop the client owning a window.</summary>
    private static class XServer
    {
        /// <summary>
        /// Goes through the root window's direct children and kills the owner of the first whose
        /// title is exactly the name; false means no display, a failed query or no match.
        /// </summary>
        public static bool KillWindowNamed(string name)
        {
            var display = XOpenDisplay(null);
            if (display == 0) return false;
            try
            {
                if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count) == 0) return false;
                try
                {
                    for (var i = 0; i < count; i++)
                    {
                        // The children come as an array of window ids, each as wide as a pointer.
                        var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                        if (XFetchName(display, window, out var text) == 0 || text == 0) continue;
                        var title = Marshal.PtrToStringUTF8(text);
                        // PtrToStringUTF8 has copied the title, so Xlib's buffer can go before the
                        // comparison.
                        XFree(text);
                        if (title != name) continue;
                        XKillClient(display, window);
                        // Xlib queues requests; the sync sends the kill and waits until the server
                        // has handled it.
                        XSync(display, 0);
                        return true;
                    }
                    return false;
                }
                finally
                {
                    if (children != 0) XFree(children);
                }
            }
            finally
            {
                XCloseDisplay(display);
            }
        }

        [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string? name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
        [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
        [DllImport("libX11.so.6")] private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out int count);
        [DllImport("libX11.so.6")] private static extern int XFetchName(nint display, nint window, out nint name);
        [DllImport("libX11.so.6")] private static extern int XFree(nint data);
        [DllImport("libX11.so.6")] private static extern int XKillClient(nint display, nint resource);
        [DllImport("libX11.so.6")] private static extern int XSync(nint display, int discard);
    }
}
