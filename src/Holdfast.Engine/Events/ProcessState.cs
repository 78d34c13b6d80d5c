namespace Holdfast.Engine.Events;

/// <summary>
/// The process-wide values of a game: static instances, counters and static events that outlive
/// a runtime. Each registers how it resets beside its declaration, and every new runtime resets
/// them all, so a second run in one process (a test, a benchmark, the next headless run) starts
/// as a program start would without anyone keeping a list of them.
/// </summary>
/// <remarks>
/// A value registers when its type is first used, so one never touched has nothing to reset yet.
/// Events of scene objects and widgets die with their objects and do not belong here.
/// </remarks>
public static class ProcessState
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    /// <summary>Registers how a process-wide value goes back to its start; returns true so it can sit in a field initializer beside the value.</summary>
    public static bool OnReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate) Resets.Add(reset);
        return true;
    }

    /// <summary>A static event whose handlers are dropped when a new runtime starts.</summary>
    public static GameEvent Event()
    {
        var e = new GameEvent();
        OnReset(e.Reset);
        return e;
    }

    /// <inheritdoc cref="Event()"/>
    public static GameEvent<T> Event<T>()
    {
        var e = new GameEvent<T>();
        OnReset(e.Reset);
        return e;
    }

    /// <summary>Puts every registered value back to its start; a new runtime calls it as it is made.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
