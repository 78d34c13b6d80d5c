namespace Holdfast.Engine.Core;

/// <summary>
/// Components registered for one callback. Safe against changes while it is being walked:
/// removals leave a hole that is swept afterwards, additions go to the end.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Component?> _items = new();
    private readonly HashSet<Component> _members = new(ReferenceEqualityComparer.Instance);
    private int _holes;
    private int _walking;

    public int Count => _members.Count;

    public void Add(Component c)
    {
        if (_members.Add(c)) _items.Add(c);
    }

    public void Remove(Component c)
    {
        if (!_members.Remove(c)) return;
        var i = LastIndexOf(c);
        if (i < 0) return;
        if (_walking > 0) { _items[i] = null; _holes++; }
        else _items.RemoveAt(i);
    }

    // By reference (the list's own search calls every component's Equals), and from the end,
    // where the latest arrivals lie: the lists hold every component of the scene.
    private int LastIndexOf(Component c)
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        for (var i = items.Length - 1; i >= 0; i--)
            if (ReferenceEquals(items[i], c)) return i;
        return -1;
    }

    public void Walk(Action<Component> call, Func<Component, bool>? extraGuard = null)
    {
        _walking++;
        try
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                // A component added during this frame starts updating after its first-frame callback.
                if (c == null || c.Destroyed || !c.Started || c.GameObject.IsDestroyed) continue;
                if (extraGuard != null && !extraGuard(c)) continue;
                call(c);
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0 && _holes > 0)
            {
                _items.RemoveAll(static c => c == null);
                _holes = 0;
            }
        }
    }

    public void Clear()
    {
        _items.Clear();
        _members.Clear();
        _holes = 0;
    }
}
