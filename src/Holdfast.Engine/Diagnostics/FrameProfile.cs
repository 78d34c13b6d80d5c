using System.Diagnostics;

namespace Holdfast.Engine.Diagnostics;

/// <summary>The parts of a frame that a profile tells apart.</summary>
public enum FramePhase
{
    /// <summary>The physics simulation and trigger contacts.</summary>
    Physics,
    Navigation,
    Animation,
    /// <summary>Everything else: the components' callbacks, delayed calls, routines, tweens, effects.</summary>
    Game,
}

/// <summary>
/// Time and managed memory spent in each phase of the frames run while it is switched on, so a
/// benchmark or a tool can say where a frame goes. Switched off it costs one test per phase.
/// </summary>
public sealed class FrameProfile
{
    private const int PhaseCount = 4;
    private readonly long[] _ticks = new long[PhaseCount];
    private readonly long[] _bytes = new long[PhaseCount];
    private long _markTicks;
    private long _markBytes;

    public bool Enabled { get; set; }

    /// <summary>Frames counted since the last reset.</summary>
    public long Frames { get; private set; }

    public void Reset()
    {
        Array.Clear(_ticks);
        Array.Clear(_bytes);
        Frames = 0;
    }

    /// <summary>Seconds spent in a phase since the last reset.</summary>
    public double Seconds(FramePhase phase) => _ticks[(int)phase] / (double)Stopwatch.Frequency;

    /// <summary>Bytes allocated on the frame's thread in a phase since the last reset.</summary>
    public long Bytes(FramePhase phase) => _bytes[(int)phase];

    internal void BeginFrame()
    {
        if (!Enabled) return;
        Frames++;
        Mark();
    }

    /// <summary>Charges the time since the last mark to a phase and starts the next.</summary>
    internal void Charge(FramePhase phase)
    {
        if (!Enabled) return;
        var ticks = _markTicks;
        var bytes = _markBytes;
        Mark();
        _ticks[(int)phase] += _markTicks - ticks;
        _bytes[(int)phase] += _markBytes - bytes;
    }

    private void Mark()
    {
        _markTicks = Stopwatch.GetTimestamp();
        _markBytes = GC.GetAllocatedBytesForCurrentThread();
    }
}
