using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Holdfast.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library from writing its error messages to the console for a while:
/// probing for an audio device on a machine without one prints dozens of lines otherwise.
/// Where that library is absent this does nothing.
/// </summary>
internal static unsafe class SoundLibraryQuiet
{
    private const string Library = "libasound.so.2";

    [DllImport(Library)]
    private static extern int snd_lib_error_set_handler(IntPtr handler);

    // The library's handler is variadic; the fixed arguments are all this one needs to ignore.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    /// <summary>Silences the library until the returned scope is disposed, then gives it back its own handler.</summary>
    public static Scope Begin() => new(Set((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore));

    private static bool Set(IntPtr handler)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            snd_lib_error_set_handler(handler);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public readonly struct Scope(bool active) : IDisposable
    {
        // A null handler puts the library's own one back.
        public void Dispose()
        {
            if (active) Set(IntPtr.Zero);
        }
    }
}
