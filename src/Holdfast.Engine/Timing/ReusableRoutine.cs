using System.Collections;

namespace Holdfast.Engine.Timing;

/// <summary>
/// A timed routine written as a class instead of an iterator, for routines started again and
/// again (every shot, every hit, every loan of an effect). Taken from a <see cref="RoutinePool{T}"/>,
/// an instance that has ended is handed out again, so once as many exist as ever run at the same
/// time, starting one allocates nothing.
/// </summary>
public abstract class ReusableRoutine : IEnumerator<Wait>
{
    /// <summary>True from the moment a pool hands it out until the routine ends.</summary>
    internal bool InUse;

    public Wait Current { get; private set; }
    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (!Next(out var wait)) return false;
        Current = wait;
        return true;
    }

    /// <summary>Runs the routine up to its next wait, given in <paramref name="wait"/>; false once it has ended.</summary>
    protected abstract bool Next(out Wait wait);

    void IEnumerator.Reset() => throw new NotSupportedException("A reusable routine is set up again by whoever takes it from its pool.");

    public void Dispose() { }
}

/// <summary>The instances of one kind of reusable routine: one that is not running is handed out, and a new one only when all are.</summary>
public sealed class RoutinePool<T> where T : ReusableRoutine, new()
{
    private readonly List<T> _all = new();

    [ThreadStatic] private static RoutinePool<T>? _shared;

    /// <summary>
    /// One pool per thread for the routines of a kind, whichever component starts them; it outlives
    /// scenes, so a new level starts with routines to spare.
    /// </summary>
    public static RoutinePool<T> Shared => _shared ??= new RoutinePool<T>();

    /// <summary>An instance free to start; the caller sets it up and starts it at once.</summary>
    public T Take()
    {
        for (var i = 0; i < _all.Count; i++)
        {
            var r = _all[i];
            if (r.InUse) continue;
            r.InUse = true;
            return r;
        }
        var made = new T { InUse = true };
        _all.Add(made);
        return made;
    }
}
