namespace Holdfast.Engine.Timing;

/// <summary>Handle of a started routine, for asking whether it still runs and for stopping it.</summary>
public readonly struct Routine
{
    private readonly RoutineTask? _task;
    private readonly int _run;

    internal Routine(RoutineTask task)
    {
        _task = task;
        _run = task.Run;
    }

    /// <summary>True until the routine finishes, is stopped, or ends with its object.</summary>
    public bool IsRunning => _task != null && _task.Run == _run && _task.IsRunning;

    internal void Stop()
    {
        if (_task != null && _task.Run == _run) _task.IsRunning = false;
    }
}

/// <summary>One running routine. The runner keeps ended ones and uses them again for the next routine.</summary>
internal sealed class RoutineTask
{
    public Component Owner = null!;
    public IEnumerator<Wait> Body = null!;
    /// <summary>Counts the routines this task has carried, so an old handle never reaches a newer routine.</summary>
    public int Run;
    public Wait.Kind WaitKind;
    public float ResumeAt;
    public long ResumeFrame;
    public bool IsRunning;
}

/// <summary>
/// Runs timed routines. A routine ends when it finishes, is stopped, or its object is
/// deactivated or destroyed.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<RoutineTask> _waiting = new();
    private readonly List<RoutineTask> _endOfFrame = new();
    private readonly List<RoutineTask> _scratch = new();
    private readonly Stack<RoutineTask> _spare = new();
    private readonly GameTime _time;

    internal RoutineRunner(GameTime time) => _time = time;

    public int Count => _waiting.Count + _endOfFrame.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        if (!owner.GameObject.ActiveInHierarchy)
        {
            if (body is ReusableRoutine refused) refused.InUse = false;
            throw new InvalidOperationException($"Cannot start a routine on '{owner.GameObject.Name}': the object is inactive.");
        }
        var r = _spare.Count > 0 ? _spare.Pop() : new RoutineTask();
        r.Owner = owner;
        r.Body = body;
        r.IsRunning = true;
        var handle = new Routine(r);
        Advance(r); // the first step runs at once, up to its first wait
        return handle;
    }

    internal static void Stop(Routine r) => r.Stop();

    // The scratch list holds the routines being resumed right now; they must stop as well.
    internal void StopAll(Component owner)
    {
        if (_waiting.Count == 0 && _endOfFrame.Count == 0 && _scratch.Count == 0) return;
        foreach (var r in _waiting) if (r.Owner == owner) r.IsRunning = false;
        foreach (var r in _endOfFrame) if (r.Owner == owner) r.IsRunning = false;
        foreach (var r in _scratch) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var r in _waiting) if (r.Owner.GameObject == go) r.IsRunning = false;
        foreach (var r in _endOfFrame) if (r.Owner.GameObject == go) r.IsRunning = false;
        foreach (var r in _scratch) if (r.Owner.GameObject == go) r.IsRunning = false;
    }

    /// <summary>Resumes routines waiting for the next frame or for time.</summary>
    internal void RunFrame() => Resume(_waiting, false);

    internal void RunEndOfFrame() => Resume(_endOfFrame, true);

    private void Resume(List<RoutineTask> list, bool endOfFrame)
    {
        _scratch.Clear();
        _scratch.AddRange(list);
        list.Clear();
        foreach (var r in _scratch)
        {
            if (!Alive(r)) { End(r); continue; }
            if (!endOfFrame && !Due(r)) { list.Add(r); continue; }
            Advance(r);
        }
        _scratch.Clear();
    }

    private bool Due(RoutineTask r) => r.WaitKind switch
    {
        Wait.Kind.Seconds => _time.IsDue(r.ResumeAt) && _time.FrameCount > r.ResumeFrame,
        Wait.Kind.UnscaledSeconds => _time.IsDueUnscaled(r.ResumeAt) && _time.FrameCount > r.ResumeFrame,
        _ => _time.FrameCount > r.ResumeFrame,
    };

    private static bool Alive(RoutineTask r) => r.IsRunning && !r.Owner.Destroyed && r.Owner.GameObject.ActiveInHierarchy;

    private void Advance(RoutineTask r)
    {
        if (!Alive(r)) { End(r); return; }
        bool more;
        try { more = r.Body.MoveNext(); }
        catch { End(r); throw; }
        if (!more || !r.IsRunning) { End(r); return; }
        var w = r.Body.Current;
        r.WaitKind = w.Type;
        r.ResumeFrame = _time.FrameCount;
        switch (w.Type)
        {
            case Wait.Kind.EndOfFrame: _endOfFrame.Add(r); break;
            case Wait.Kind.Seconds: r.ResumeAt = _time.Time + w.Duration; _waiting.Add(r); break;
            case Wait.Kind.UnscaledSeconds: r.ResumeAt = _time.UnscaledTime + w.Duration; _waiting.Add(r); break;
            default: _waiting.Add(r); break;
        }
    }

    /// <summary>The routine is over: a reusable body is free again, and the task waits for the next routine.</summary>
    private void End(RoutineTask r)
    {
        r.IsRunning = false;
        if (r.Body is ReusableRoutine reusable) reusable.InUse = false;
        r.Run++;
        r.Owner = null!;
        r.Body = null!;
        _spare.Push(r);
    }
}
