/*
 * Sends pointer, button and key events to the X server over a connection of its own, and can ask a
 * window to close by its title. The connection opens with the object and lasts until Dispose;
 * callers check Available before anything else, because the methods pass the handle to Xlib as it
 * is. Xlib queues requests on the client side, so each action ends with XFlush to send them at
 * once.
 */
using System.Runtime.InteropServices;

namespace Holdfast.Desktop.Tests;

/// <summary>Presses buttons and keys through the X server's test extension, as a real device would.</summary>
internal sealed partial class FakeInput : IDisposable
{
    /// <summary>
    /// These are X keysyms, the values InstantTap takes; they name a key's symbol and not its place
    /// on the keyboard.
    /// </summary>
    public const ulong F12 = 0xFFC9;
    public const ulong Escape = 0xFF1B;

    /// <summary>
    /// A null name makes Xlib use the DISPLAY environment variable; the result is 0 when no server
    /// can be reached.
    /// </summary>
    private nint _display = XOpenDisplay(null);

    public bool Available => _display != 0;

    public void MovePointer(int x, int y)
    {
        // Screen -1 means the screen the pointer is on, and a delay of 0 asks for the event at
        // once.
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>Press and release with nothing in between: the whole click lands within one frame.</summary>
    public void InstantClick()
    {
        // Button 1 is the left one. Press and release are queued together and sent by a single
        // flush.
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XFlush(_display);
    }

    public void Button(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        XFlush(_display);
    }

    public void InstantTap(ulong keysym)
    {
        // The test extension takes keycodes, which depend on the server's keyboard mapping, so the
        // keysym is looked up on each call.
        var code = XKeysymToKeycode(_display, keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XFlush(_display);
    }

    /// <summary>
    /// Asks the top-level window with this title to close, as a window manager's close button
    /// does; false when there is no such window (yet).
    /// </summary>
    public unsafe bool CloseWindow(string title)
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out var count) == 0) return false;
        try
        {
            // Only direct children of the root window are compared, and the first with the title
            // is taken.
            for (var i = 0; i < count; i++)
            {
                var window = ((nint*)children)[i];
                // A window without a title has no name to compare or free.
                if (XFetchName(_display, window, out var name) == 0 || name == 0) continue;
                var matches = Marshal.PtrToStringUTF8(name) == title;
                // The comparison has already copied the text into a managed string, so Xlib's
                // buffer can go before either way out.
                XFree(name);
                if (!matches) continue;
                // A client message of 32-bit items: the protocol, then the request and a time.
                var ev = stackalloc byte[192];
                // Clearing sets the fields not written below to zero, the request's time among
                // them. The offsets are those of XClientMessageEvent with 8-byte longs and
                // pointers: type at 0, window at 32, message type at 40, format at 48, data from
                // 56.
                new Span<byte>(ev, 192).Clear();
                *(int*)ev = 33; // ClientMessage
                *(nint*)(ev + 32) = window;
                *(nint*)(ev + 40) = XInternAtom(_display, "WM_PROTOCOLS", 0);
                *(int*)(ev + 48) = 32;
                *(nint*)(ev + 56) = XInternAtom(_display, "WM_DELETE_WINDOW", 0);
                // With an empty event mask the X server sends the event to the client that created
                // the window.
                XSendEvent(_display, window, 0, 0, ev);
                XFlush(_display);
                return true;
            }
            return false;
        }
        finally
        {
            XFree(children);
        }
    }

    public void Dispose()
    {
        // Zeroing the handle makes a second Dispose do nothing and turns Available false.
        if (_display != 0) XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial uint XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XSendEvent(nint display, nint window, int propagate, long mask, byte* ev);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int press, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int press, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
}
