namespace Holdfast.Engine.Animation;

/// <summary>Evaluates every enabled animator once per frame, after the after-frame updates.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator> _animators = new();
    private readonly HashSet<(string Object, string Method)> _reportedMissing = new();
    private Animator[] _scratch = new Animator[16];

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    public int Count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    internal void Evaluate(float dt)
    {
        var count = _animators.Count;
        if (count == 0) return;
        if (_scratch.Length < count) _scratch = new Animator[Math.Max(count, _scratch.Length * 2)];
        // Events may enable, disable or destroy animators while we walk, so walk a copy.
        _animators.CopyTo(_scratch);
        for (var i = 0; i < count; i++)
        {
            var a = _scratch[i];
            _scratch[i] = null!;
            if (a.IsActiveAndEnabled && a.GameObject.Runtime == _runtime) a.Evaluate(dt);
        }
    }

    /// <summary>Logs once per object name and method that an animation event found no method to call.</summary>
    internal void ReportMissingMethod(Animator animator, string method, string clip)
    {
        if (!_reportedMissing.Add((animator.GameObject.Name, method))) return;
        _runtime.Log.Warning($"Animation event '{method}' of clip '{clip}' found no method '{method}()' on any component of '{animator.GameObject.Name}'.");
    }

    internal void Report(string message) => _runtime.Log.Warning(message);
}
