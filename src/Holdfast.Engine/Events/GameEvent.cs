namespace Holdfast.Engine;

/// <summary>
/// An ordered list of handlers raised synchronously. A raise walks the list as it stood when the
/// raise began (copy-on-write arrays), so handlers may add or remove handlers, themselves
/// included, and a raise allocates nothing.
/// </summary>
public sealed class GameEvent : IResettableEvent
{
    private Action[] _handlers = Array.Empty<Action>();

    public GameEvent() => EventRegistry.Track(this);

    public int HandlerCount => _handlers.Length;

    public void Add(Action handler) => _handlers = EventArrays.Append(_handlers, handler);
    public void Remove(Action handler) => _handlers = EventArrays.RemoveLast(_handlers, handler);

    public void Raise()
    {
        var snapshot = _handlers;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i]();
    }

    public void Reset() => _handlers = Array.Empty<Action>();

    public static GameEvent operator +(GameEvent e, Action handler) { e.Add(handler); return e; }
    public static GameEvent operator -(GameEvent e, Action handler) { e.Remove(handler); return e; }
}

/// <summary>An ordered handler list with one argument; same rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T> : IResettableEvent
{
    private Action<T>[] _handlers = Array.Empty<Action<T>>();

    public GameEvent() => EventRegistry.Track(this);

    public int HandlerCount => _handlers.Length;

    public void Add(Action<T> handler) => _handlers = EventArrays.Append(_handlers, handler);
    public void Remove(Action<T> handler) => _handlers = EventArrays.RemoveLast(_handlers, handler);

    public void Raise(T value)
    {
        var snapshot = _handlers;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }

    public void Reset() => _handlers = Array.Empty<Action<T>>();

    public static GameEvent<T> operator +(GameEvent<T> e, Action<T> handler) { e.Add(handler); return e; }
    public static GameEvent<T> operator -(GameEvent<T> e, Action<T> handler) { e.Remove(handler); return e; }
}

internal static class EventArrays
{
    public static TD[] Append<TD>(TD[] current, TD handler) where TD : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new TD[current.Length + 1];
        Array.Copy(current, next, current.Length);
        next[^1] = handler;
        return next;
    }

    /// <summary>Removes the last equal handler, as a multicast delegate would; absent does nothing.</summary>
    public static TD[] RemoveLast<TD>(TD[] current, TD handler) where TD : Delegate
    {
        for (var i = current.Length - 1; i >= 0; i--)
        {
            if (!current[i].Equals(handler)) continue;
            var next = new TD[current.Length - 1];
            Array.Copy(current, 0, next, 0, i);
            Array.Copy(current, i + 1, next, i, current.Length - i - 1);
            return next;
        }
        return current;
    }
}

public interface IResettableEvent
{
    void Reset();
}

/// <summary>Every game event ever made, so tests can start from empty handler lists.</summary>
public static class EventRegistry
{
    private static readonly List<WeakReference<IResettableEvent>> Events = new();
    private static readonly object Gate = new();

    private static int _tracksSincePrune;

    internal static void Track(IResettableEvent e)
    {
        lock (Gate)
        {
            // Events of widgets come and go with scenes; forget the collected ones now and then.
            if (++_tracksSincePrune >= 1024)
            {
                _tracksSincePrune = 0;
                Events.RemoveAll(static w => !w.TryGetTarget(out _));
            }
            Events.Add(new WeakReference<IResettableEvent>(e));
        }
    }

    public static void ResetAll()
    {
        lock (Gate)
        {
            Events.RemoveAll(w => !w.TryGetTarget(out _));
            foreach (var w in Events)
                if (w.TryGetTarget(out var e)) e.Reset();
        }
    }
}
