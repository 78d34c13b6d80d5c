namespace Holdfast.Engine.Events;

/// <summary>
/// An ordered list of handlers raised synchronously. A raise walks the list as it stood when the
/// raise began, so handlers may add or remove handlers, themselves included; a change made during
/// a raise goes to a fresh copy of the list, any other change is made in place, so neither a raise
/// nor subscribing and unsubscribing in play allocates.
/// </summary>
public sealed class GameEvent : IResettableEvent
{
    private HandlerList<Action> _handlers;

    public GameEvent() => EventRegistry.Track(this);

    public int HandlerCount => _handlers.Count;

    public void Add(Action handler) => _handlers.Add(handler);
    public void Remove(Action handler) => _handlers.Remove(handler);

    public void Raise()
    {
        _handlers.BeginRaise(out var snapshot, out var count);
        try
        {
            for (var i = 0; i < count; i++) snapshot[i]();
        }
        finally { _handlers.EndRaise(snapshot); }
    }

    public void Reset() => _handlers = default;

    public static GameEvent operator +(GameEvent e, Action handler) { e.Add(handler); return e; }
    public static GameEvent operator -(GameEvent e, Action handler) { e.Remove(handler); return e; }
}

/// <summary>An ordered handler list with one argument; same rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T> : IResettableEvent
{
    private HandlerList<Action<T>> _handlers;

    public GameEvent() => EventRegistry.Track(this);

    public int HandlerCount => _handlers.Count;

    public void Add(Action<T> handler) => _handlers.Add(handler);
    public void Remove(Action<T> handler) => _handlers.Remove(handler);

    public void Raise(T value)
    {
        _handlers.BeginRaise(out var snapshot, out var count);
        try
        {
            for (var i = 0; i < count; i++) snapshot[i](value);
        }
        finally { _handlers.EndRaise(snapshot); }
    }

    public void Reset() => _handlers = default;

    public static GameEvent<T> operator +(GameEvent<T> e, Action<T> handler) { e.Add(handler); return e; }
    public static GameEvent<T> operator -(GameEvent<T> e, Action<T> handler) { e.Remove(handler); return e; }
}

/// <summary>
/// The handlers of an event: an array with room to spare. While a raise walks the array it is
/// left as it is and a change makes a copy; otherwise changes are made in place.
/// </summary>
internal struct HandlerList<TD> where TD : Delegate
{
    private TD[]? _items;
    private int _count;
    private int _raising;

    public readonly int Count => _count;

    public void BeginRaise(out TD[] snapshot, out int count)
    {
        snapshot = _items ?? Array.Empty<TD>();
        count = _count;
        if (_items != null) _raising++;
    }

    /// <summary>A raise is over; it counted only while the list was still the array it walked.</summary>
    public void EndRaise(TD[] snapshot)
    {
        if (_raising > 0 && ReferenceEquals(snapshot, _items)) _raising--;
    }

    public void Add(TD handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var items = _items ?? Array.Empty<TD>();
        if (_raising > 0 || _count == items.Length)
        {
            var next = new TD[Math.Max(4, _count == items.Length ? items.Length * 2 : items.Length)];
            Array.Copy(items, next, _count);
            items = next;
            // The copy is the list now; raises under way keep walking the one they began with.
            _raising = 0;
        }
        items[_count++] = handler;
        _items = items;
    }

    /// <summary>Removes the last equal handler, as a multicast delegate would; absent does nothing.</summary>
    public void Remove(TD handler)
    {
        var items = _items;
        if (items == null) return;
        for (var i = _count - 1; i >= 0; i--)
        {
            if (!items[i].Equals(handler)) continue;
            if (_raising > 0)
            {
                var next = new TD[items.Length];
                Array.Copy(items, next, _count);
                items = next;
                _items = items;
                _raising = 0;
            }
            Array.Copy(items, i + 1, items, i, _count - i - 1);
            items[--_count] = null!;
            return;
        }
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
