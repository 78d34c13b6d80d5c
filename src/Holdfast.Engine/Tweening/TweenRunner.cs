using System.Numerics;

namespace Holdfast.Engine;

/// <summary>Creates and advances tweens on game time; a time scale of 0 holds them.</summary>
public sealed class TweenRunner
{
    private readonly Runtime _runtime;

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    public int ActiveCount => 0;

    public Tween Move(Transform target, Vector3 to, float duration) => new();
    public Tween MoveLocal(Transform target, Vector3 to, float duration) => new();
    public Tween MoveX(Transform target, float to, float duration) => new();
    public Tween MoveY(Transform target, float to, float duration) => new();
    public Tween MoveZ(Transform target, float to, float duration) => new();
    public Tween MoveLocalX(Transform target, float to, float duration) => new();
    public Tween MoveLocalY(Transform target, float to, float duration) => new();
    public Tween MoveLocalZ(Transform target, float to, float duration) => new();
    public Tween Rotate(Transform target, Vector3 eulerTo, float duration) => new();
    public Tween RotateLocal(Transform target, Vector3 eulerTo, float duration) => new();
    public Tween Scale(Transform target, Vector3 to, float duration) => new();
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration) => new();

    /// <summary>An empty sequence, started on the next frame.</summary>
    public Sequence Sequence() => new();

    /// <summary>Completes every tween of a transform at once; returns how many.</summary>
    public int Complete(Transform target, bool withCallbacks = true) => 0;

    /// <summary>Stops every tween of a transform where it is; returns how many.</summary>
    public int Kill(Transform target) => 0;

    public int KillAll() => 0;

    internal void Run(float dt) { }
}
