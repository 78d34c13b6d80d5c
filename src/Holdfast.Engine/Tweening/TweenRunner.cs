using System.Numerics;

namespace Holdfast.Engine.Tweening;

/// <summary>Creates and advances tweens on game time; a time scale of 0 holds them.</summary>
public sealed class TweenRunner
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _active = new();
    private bool _running;

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active) if (t.IsPlaying && !t.InSequence) n++;
            return n;
        }
    }

    public Tween Move(Transform target, Vector3 to, float duration) => Vector(TweenKind.Position, target, to, -1, duration);
    public Tween MoveLocal(Transform target, Vector3 to, float duration) => Vector(TweenKind.LocalPosition, target, to, -1, duration);
    public Tween MoveX(Transform target, float to, float duration) => Vector(TweenKind.Position, target, new Vector3(to, 0, 0), 0, duration);
    public Tween MoveY(Transform target, float to, float duration) => Vector(TweenKind.Position, target, new Vector3(0, to, 0), 1, duration);
    public Tween MoveZ(Transform target, float to, float duration) => Vector(TweenKind.Position, target, new Vector3(0, 0, to), 2, duration);
    public Tween MoveLocalX(Transform target, float to, float duration) => Vector(TweenKind.LocalPosition, target, new Vector3(to, 0, 0), 0, duration);
    public Tween MoveLocalY(Transform target, float to, float duration) => Vector(TweenKind.LocalPosition, target, new Vector3(0, to, 0), 1, duration);
    public Tween MoveLocalZ(Transform target, float to, float duration) => Vector(TweenKind.LocalPosition, target, new Vector3(0, 0, to), 2, duration);
    public Tween Scale(Transform target, Vector3 to, float duration) => Vector(TweenKind.Scale, target, to, -1, duration);

    /// <summary>Turns the world rotation to the rotation of the given Euler angles.</summary>
    public Tween Rotate(Transform target, Vector3 eulerTo, float duration)
    {
        var t = new Tween();
        t.SetRotation(TweenKind.Rotation, target, eulerTo, duration);
        return Track(t);
    }

    public Tween RotateLocal(Transform target, Vector3 eulerTo, float duration)
    {
        var t = new Tween();
        t.SetRotation(TweenKind.LocalRotation, target, eulerTo, duration);
        return Track(t);
    }

    /// <summary>Drives a float from its current value (read when the tween begins) to a target.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = new Tween();
        t.SetFloat(getter, setter, to, duration);
        return Track(t);
    }

    /// <summary>An empty sequence; it plays from the next tween pass, like any new tween.</summary>
    public Sequence Sequence()
    {
        var s = new Sequence();
        Track(s);
        return s;
    }

    /// <summary>Completes every tween of a transform at once; returns how many.</summary>
    public int Complete(Transform target, bool withCallbacks = true)
    {
        var n = 0;
        // By index: a completion callback may start new tweens.
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Target != target || !t.IsPlaying || t.InSequence) continue;
            t.Finish(withCallbacks);
            n++;
        }
        return n;
    }

    /// <summary>Stops every tween of a transform where it is; returns how many.</summary>
    public int Kill(Transform target)
    {
        var n = 0;
        foreach (var t in _active)
        {
            if (t.Target != target || !t.IsPlaying || t.InSequence) continue;
            t.IsPlaying = false;
            n++;
        }
        return n;
    }

    public int KillAll()
    {
        var n = 0;
        foreach (var t in _active)
        {
            if (!t.IsPlaying || t.InSequence) continue;
            t.IsPlaying = false;
            n++;
        }
        return n;
    }

    /// <summary>
    /// Advances every tween by the frame's game time. Tweens started by a callback during this
    /// pass wait for the next frame; ended ones are dropped in place, so nothing is allocated.
    /// </summary>
    internal void Run(float dt)
    {
        if (_running) return;
        _running = true;
        try
        {
            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _active[i];
                if (!t.InSequence) t.Step(dt);
            }
        }
        finally
        {
            _running = false;
            Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var t = _active[read];
            if (!t.IsPlaying || t.InSequence) continue;
            _active[write++] = t;
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    private Tween Vector(TweenKind kind, Transform target, Vector3 to, int axis, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = new Tween();
        t.SetVector(kind, target, to, axis, duration);
        return Track(t);
    }

    private T Track<T>(T tween) where T : Tween
    {
        _active.Add(tween);
        return tween;
    }
}
