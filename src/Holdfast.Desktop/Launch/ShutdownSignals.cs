using System.Runtime.InteropServices;

namespace Holdfast.Desktop.Launch;

/// <summary>
/// Ctrl+C and a polite kill (SIGINT, SIGTERM, SIGHUP) end a run the way closing the window does:
/// the loop finishes its frame, the game closes and stores what it keeps, and the program exits 0.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    private ShutdownSignals(RunLoop loop)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    loop.RequestStop();
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    public static ShutdownSignals Watch(RunLoop loop) => new(loop);

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
