namespace Holdfast.Engine;

/// <summary>Evaluates every enabled animator once per frame, after the after-frame updates.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    internal void Add(Animator animator) { }
    internal void Remove(Animator animator) { }
    internal void Evaluate(float dt) { }
}
