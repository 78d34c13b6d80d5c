/*
 * Holds named calls in a list that Run walks once per pass, invoking those whose due time has
 * come. Schedule computes the due time, and while Run is walking it puts new entries in a second
 * list, which Run merges at the end. Cancelling only flags entries, so indexes stay valid during
 * the walk; Run removes the flagged ones afterwards.
 */
namespace Holdfast.Engine.Timing;

/// <summary>
/// Delayed and repeating calls by name. Calls run on game time, so a time scale of 0 holds them;
/// they are dropped when their component's object is destroyed.
/// </summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public Component Owner;
        public string Name;
        public Action Action;
        public float DueTime;
        /// <summary>
        /// Negative means the call runs once; zero or more makes it repeat.
        /// </summary>
        public float Interval;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _added = new();
    private readonly GameTime _time;
    private bool _running;

    internal Scheduler(GameTime time) => _time = time;

    public int Count => _entries.Count + _added.Count;

    internal void Schedule(Component owner, string name, Action action, float delay, float interval)
    {
        var e = new Entry { Owner = owner, Name = name, Action = action, DueTime = _time.Time + MathF.Max(0f, delay), Interval = interval };
        if (_running) _added.Add(e); else _entries.Add(e);
    }

    internal void Cancel(Component owner, string name)
    {
        Mark(_entries, owner, name);
        Mark(_added, owner, name);
    }

    internal void CancelAll(Component owner)
    {
        Mark(_entries, owner, null);
        Mark(_added, owner, null);
    }

    internal bool IsScheduled(Component owner, string name)
    {
        foreach (var e in _entries) if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        foreach (var e in _added) if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    private static void Mark(List<Entry> list, Component owner, string? name)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            // Entry is a struct, so the changed copy must be stored back. A null name matches all
            // of the owner's calls.
            if (e.Owner == owner && (name == null || e.Name == name)) { e.Cancelled = true; list[i] = e; }
        }
    }

    /// <summary>Runs every call that is due; calls scheduled meanwhile wait for a later frame.</summary>
    internal void Run()
    {
        _running = true;
        try
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Cancelled || e.Owner.Destroyed || e.Owner.GameObject.IsDestroyed) { e.Cancelled = true; _entries[i] = e; continue; }
                if (!_time.IsDue(e.DueTime)) continue;
                if (e.Interval >= 0f)
                {
                    // Steps from the old due time, so late frames cause no drift. An entry due at
                    // 1.0 with interval 0.5, reached at 2.2, runs once and becomes due at 1.5,
                    // catching up one call per pass.
                    e.DueTime += MathF.Max(e.Interval, 1e-4f);
                    _entries[i] = e;
                }
                else
                {
                    e.Cancelled = true;
                    _entries[i] = e;
                }
                // Invoked after the entry is stored, so a Cancel made inside the action is not
                // overwritten, and a one-shot that throws is still removed.
                e.Action();
            }
        }
        finally
        {
            _running = false;
            _entries.RemoveAll(static e => e.Cancelled);
            _entries.AddRange(_added);
            _added.Clear();
        }
    }
}
