/*
 * Proves that evaluating animators allocates no managed memory once they are warm. Five rigs share
 * one controller with transitions, a speed parameter, a clip event and an additive layer; Run
 * drives them frame by frame, first to warm up and then inside Allocations.Steady.
 */
namespace Holdfast.Engine.Tests.Animation;

public class AnimationAllocationTests
{
    private sealed class Counter : Component
    {
        public int Calls;
        public void Tick() => Calls++;
    }

    [Fact]
    public void Evaluating_animators_with_transitions_and_events_allocates_nothing()
    {
        var runtime = new Runtime();
        var clip = new AnimationClip("loop", 0.25f)
            .Curve("Arm", AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0f, 0f, 0.25f, 40f))
            .Curve("Arm", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 0.25f, 1f))
            .Event(0.1f, "Tick");
        var controller = new AnimatorController("c")
            .Parameter("Go", AnimatorParameterType.Trigger)
            .Parameter("SpeedMult", AnimatorParameterType.Float, 1f);
        var layer = controller.AddLayer("Base");
        var a = layer.AddState("A", clip);
        a.SpeedParameter = "SpeedMult";
        // The trigger leads from A to B and the exit time leads back. Run sets the trigger every
        // 20 frames, a third of a second and longer than the clip, so transitions recur while
        // memory is measured.
        a.AddTransition("B").When("Go", ConditionMode.If).Duration = 0.05f;
        layer.AddState("B", clip).AddTransition("A").HasExitTime = true;
        controller.AddLayer("Over", 0.5f, LayerBlending.Additive).AddState("Sway", clip);
        var animators = new List<Animator>();
        for (var i = 0; i < 5; i++)
        {
            var root = new GameObject("rig");
            new GameObject("Arm", root.Transform);
            root.AddComponent<Counter>();
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            runtime.Add(root);
            animators.Add(animator);
        }
        // Hashed once here, outside the measured work.
        var go = Animator.StringToHash("Go");
        var speed = Animator.StringToHash("SpeedMult");

        void Run(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                foreach (var animator in animators)
                {
                    if (f % 20 == 0) animator.SetTrigger(go);
                    animator.SetFloat(speed, 1f + f % 3 * 0.5f);
                }
                runtime.Animation.Evaluate(1f / 60f);
            }
        }

        // Two seconds of warm-up let first-time work finish before anything is measured.
        Run(120);
        Assert.Equal(0, Allocations.Steady(() => Run(100)));
        // Guards against an empty success: if no event reached Tick, the zero above would say
        // nothing about events.
        Assert.True(animators[0].GameObject.GetComponent<Counter>()!.Calls > 10);
    }
}
