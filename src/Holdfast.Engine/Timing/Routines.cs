namespace Holdfast.Engine;

/// <summary>Handle of a running routine, for stopping it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    internal Wait.Kind WaitKind;
    internal float ResumeAt;
    internal long ResumeFrame;
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>
/// Runs timed routines. A routine ends when it finishes, is stopped, or its object is
/// deactivated or destroyed.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _waiting = new();
    private readonly List<Routine> _endOfFrame = new();
    private readonly List<Routine> _scratch = new();
    private readonly GameTime _time;

    internal RoutineRunner(GameTime time) => _time = time;

    public int Count => _waiting.Count + _endOfFrame.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        if (!owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on '{owner.GameObject.Name}': the object is inactive.");
        var r = new Routine(owner, body);
        Advance(r); // the first step runs at once, up to its first wait
        return r;
    }

    internal void Stop(Routine r) => r.IsRunning = false;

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

    private void Resume(List<Routine> list, bool endOfFrame)
    {
        _scratch.Clear();
        _scratch.AddRange(list);
        list.Clear();
        foreach (var r in _scratch)
        {
            if (!Alive(r)) { r.IsRunning = false; continue; }
            if (!endOfFrame && !Due(r)) { list.Add(r); continue; }
            Advance(r);
        }
        _scratch.Clear();
    }

    private bool Due(Routine r) => r.WaitKind switch
    {
        Wait.Kind.Seconds => _time.IsDue(r.ResumeAt) && _time.FrameCount > r.ResumeFrame,
        Wait.Kind.UnscaledSeconds => _time.IsDueUnscaled(r.ResumeAt) && _time.FrameCount > r.ResumeFrame,
        _ => _time.FrameCount > r.ResumeFrame,
    };

    private static bool Alive(Routine r) => r.IsRunning && !r.Owner.Destroyed && r.Owner.GameObject.ActiveInHierarchy;

    private void Advance(Routine r)
    {
        if (!Alive(r)) { r.IsRunning = false; return; }
        bool more;
        try { more = r.Body.MoveNext(); }
        catch { r.IsRunning = false; throw; }
        if (!more || !r.IsRunning) { r.IsRunning = false; return; }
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
}
