/*
 * Times the animation step alone, called directly on the runtime with no host or frame loop around
 * it. Setup builds two clips, one controller that all the rigs share and the rigs themselves, and
 * keeps the runtime and animators in fields that EvaluateRigs reads on every call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Holdfast.Benchmarks;

/// <summary>Forty rigs of ten animated limbs each: a looping run on the base layer and a half-weight flinch over it.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Hashed once here, so the timed loop passes an integer instead of hashing the name on each
    /// call.
    /// </summary>
    private static readonly int SpeedMult = Animator.StringToHash("SpeedMult");
    private Runtime _runtime = null!;
    private Animator[] _animators = null!;

    /// <summary>
    /// Sits beside the animator on each rig's root to receive the run clip's two events, which name
    /// its Step method.
    /// </summary>
    private sealed class Footsteps : Component
    {
        public int Steps;
        public void Step() => Steps++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        var run = new AnimationClip("run", 0.8f).Event(0.2f, "Step").Event(0.6f, "Step");
        var flinch = new AnimationClip("flinch", 0.3f);
        for (var limb = 0; limb < 10; limb++)
        {
            // Must match the names of the objects built under each root below, or the curves find
            // no limb to move.
            var path = $"Body/Limb{limb}";
            run.Curve(path, AnimatedProperty.LocalEulerX, new AnimationCurve(new Keyframe(0f, -30f), new Keyframe(0.4f, 30f), new Keyframe(0.8f, -30f)))
               .Curve(path, AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0f, 0f, 0.8f, 10f))
               .Curve(path, AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, 0.1f), new Keyframe(0.8f, 0f)));
            flinch.Curve(path, AnimatedProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, 0.3f, 20f));
        }
        var controller = new AnimatorController("runner")
            .Parameter("SpeedMult", AnimatorParameterType.Float, 1f)
            .Parameter("Attack", AnimatorParameterType.Trigger);
        controller.AddLayer("Base").AddState("Run", run).SpeedParameter = "SpeedMult";
        controller.AddLayer("Flinch", 0.5f).AddState("Hit", flinch);

        _animators = new Animator[40];
        for (var i = 0; i < _animators.Length; i++)
        {
            var root = new GameObject("rig");
            var body = new GameObject("Body", root.Transform);
            for (var limb = 0; limb < 10; limb++) new GameObject($"Limb{limb}", body.Transform);
            root.AddComponent<Footsteps>();
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            _runtime.Add(root);
            _animators[i] = animator;
        }
        // Plays one second in 60 steps before timing, longer than the 0.8 s run clip, so every rig
        // has already looped.
        for (var i = 0; i < 60; i++) EvaluateRigs();
    }

    [Benchmark]
    public void EvaluateRigs()
    {
        // The speeds cycle through 1.0, 1.1, 1.2 and 1.3 (rig 5 gets 1.1), so the rigs drift out
        // of step.
        for (var i = 0; i < _animators.Length; i++) _animators[i].SetFloat(SpeedMult, 1f + (i & 3) * 0.1f);
        _runtime.Animation.Evaluate(Frame);
    }
}
