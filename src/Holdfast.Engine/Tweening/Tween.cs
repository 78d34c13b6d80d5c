using System.Numerics;

namespace Holdfast.Engine.Tweening;

public enum Ease { Linear, OutQuad, InQuad, InOutQuad, OutCubic, InCubic, InOutCubic, OutSine, InSine, InOutSine, OutBack, InBack, OutBounce }

internal enum TweenKind : byte { None, Position, LocalPosition, Rotation, LocalRotation, Scale, Float }

/// <summary>
/// A value driven over a duration on game time. The start value is taken when the tween
/// begins (after its delay), so a tween started later picks up where its target is then.
/// </summary>
public class Tween
{
    private Vector3 _fromVector;
    private Vector3 _toVector;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;
    private float _fromFloat;
    private float _toFloat;
    private Func<float>? _getter;
    private Action<float>? _setter;
    private float _delayElapsed;
    private bool _begun;
    private float _clock;

    internal Tween() { }

    internal TweenKind Kind;
    /// <summary>-1 drives all three coordinates; 0, 1 or 2 only x, y or z.</summary>
    internal int Axis = -1;
    internal bool InSequence;

    public float Duration { get; internal set; }
    public float Elapsed { get; internal set; }
    public float Delay { get; internal set; }
    public Ease Easing { get; internal set; } = Easings.Default;
    public bool IsPlaying { get; internal set; } = true;
    public bool IsComplete { get; internal set; }
    public Transform? Target
    {
        get => _target;
        internal set
        {
            _target = value;
            _targetGeneration = value?.GameObject.Generation ?? 0;
        }
    }

    private Transform? _target;
    private int _targetGeneration;
    internal Action? Completed;

    public Tween SetEase(Ease ease) { Easing = ease; return this; }
    public Tween SetDelay(float delay) { Delay = MathF.Max(0f, delay); return this; }
    public Tween OnComplete(Action callback) { Completed += callback; return this; }

    /// <summary>Ties the tween to a transform: it stops when the transform's object is destroyed.</summary>
    public Tween SetTarget(Transform target) { Target = target; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (complete) Complete();
        else IsPlaying = false;
    }

    /// <summary>Jumps to the end and runs the completion callback.</summary>
    public void Complete() => Finish(withCallbacks: true);

    internal void SetVector(TweenKind kind, Transform target, Vector3 to, int axis, float duration)
    {
        Kind = kind;
        Target = target;
        _toVector = to;
        Axis = axis;
        Duration = MathF.Max(0f, duration);
    }

    internal void SetRotation(TweenKind kind, Transform target, Vector3 eulerTo, float duration)
    {
        Kind = kind;
        Target = target;
        _toRotation = MathUtil.FromEuler(eulerTo);
        Duration = MathF.Max(0f, duration);
    }

    internal void SetFloat(Func<float> getter, Action<float> setter, float to, float duration)
    {
        Kind = TweenKind.Float;
        _getter = getter;
        _setter = setter;
        _toFloat = to;
        Duration = MathF.Max(0f, duration);
    }

    /// <summary>The target's object was destroyed, or is a reused clone living a later life than the one the tween was made for.</summary>
    internal bool TargetGone => _target != null && (_target.GameObject.IsDestroyed || _target.GameObject.Generation != _targetGeneration);

    /// <summary>Advances by game seconds; false once the tween has ended (completed or killed).</summary>
    internal bool Step(float dt)
    {
        if (!IsPlaying) return false;
        if (TargetGone) { IsPlaying = false; return false; }
        _clock += dt;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay) return true;
            dt = _delayElapsed - Delay;
        }
        if (!_begun) { _begun = true; Begin(); }
        Elapsed = MathF.Min(Duration, Elapsed + dt);
        Seek(Elapsed);
        if (Elapsed >= Duration) Finish(withCallbacks: true);
        return IsPlaying;
    }

    /// <summary>Advances to a time since the tween was started, its delay included.</summary>
    internal bool StepTo(float clock) => Step(MathF.Max(0f, clock - _clock));

    /// <summary>Jumps to the end; the completion callback runs only when asked.</summary>
    internal void Finish(bool withCallbacks)
    {
        if (!IsPlaying) return;
        if (TargetGone) { IsPlaying = false; return; }
        if (!_begun) { _begun = true; Begin(); }
        Elapsed = Duration;
        Seek(Duration);
        IsPlaying = false;
        IsComplete = true;
        if (withCallbacks) Completed?.Invoke();
    }

    /// <summary>Takes the start value from the target as it is now.</summary>
    internal virtual void Begin()
    {
        switch (Kind)
        {
            case TweenKind.Position: _fromVector = Target!.Position; break;
            case TweenKind.LocalPosition: _fromVector = Target!.LocalPosition; break;
            case TweenKind.Scale: _fromVector = Target!.LocalScale; break;
            case TweenKind.Rotation: _fromRotation = Target!.Rotation; break;
            case TweenKind.LocalRotation: _fromRotation = Target!.LocalRotation; break;
            case TweenKind.Float: _fromFloat = _getter!(); break;
        }
    }

    /// <summary>Shows the tween at a time since it began.</summary>
    internal virtual void Seek(float elapsed)
    {
        var t = Duration <= 0f ? 1f : Easings.Evaluate(Easing, elapsed / Duration);
        if (elapsed >= Duration) t = 1f;
        switch (Kind)
        {
            case TweenKind.Position: Target!.Position = Blend(Target.Position, t); break;
            case TweenKind.LocalPosition: Target!.LocalPosition = Blend(Target.LocalPosition, t); break;
            case TweenKind.Scale: Target!.LocalScale = Blend(Target.LocalScale, t); break;
            case TweenKind.Rotation: Target!.Rotation = SlerpUnclamped(_fromRotation, _toRotation, t); break;
            case TweenKind.LocalRotation: Target!.LocalRotation = SlerpUnclamped(_fromRotation, _toRotation, t); break;
            case TweenKind.Float: _setter!(_fromFloat + (_toFloat - _fromFloat) * t); break;
        }
    }

    /// <summary>The driven coordinates move from start to end; the others keep their current value.</summary>
    private Vector3 Blend(Vector3 current, float t)
    {
        var v = _fromVector + (_toVector - _fromVector) * t;
        return Axis switch
        {
            0 => current with { X = v.X },
            1 => current with { Y = v.Y },
            2 => current with { Z = v.Z },
            _ => v,
        };
    }

    // Easings that overshoot (back) need t outside 0–1, which a clamped slerp would flatten.
    private static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
}
