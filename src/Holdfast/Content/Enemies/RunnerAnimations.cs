/*
 * Assembles one animator controller in code and hands the same instance to each figure that
 * RunnerRig builds. Create declares the parameters, then three layers in index order, filling
 * their states with clips from the private clip methods. Those methods key limbs by the path
 * constants in RunnerRig, so renaming or re-parenting a bone there must keep the paths in step.
 * Clips turn joints and shift only the ragdoll root's height, which lets bodies of different
 * proportions share them. Full-body clips end with RestOfBody, while overlay clips end with Build
 * and leave unkeyed channels to the layer below.
 */
namespace Holdfast.Content.Enemies;

/// <summary>
/// The runners' state machine and clips, built once and shared by every runner. The base layer
/// runs, idles, stops and plays the kill pose; layer 1 is the flinch and layer 2 the ordinary
/// attack, both resting at weight 0 until the runner raises them.
/// </summary>
public static class RunnerAnimations
{
    /// <summary>
    /// These five are parameter names: whoever drives the animator must use the same strings that
    /// Create registers.
    /// </summary>
    public const string SpeedMult = "SpeedMult";
    public const string Attack = "Attack";
    public const string IsAttack = "IsAttack";
    public const string SimpleAttack = "SimpleAttack";
    public const string Stop = "Stop";

    /// <summary>
    /// These are state names. "Stop" and "Attack" are also parameter names, so changing a state's
    /// string does not change the trigger, and the other way round.
    /// </summary>
    public const string RunState = "Run";
    public const string IdleState = "Idle";
    public const string StopState = "Stop";
    public const string KillState = "Attack";
    public const string FlinchState = "Flinch";
    public const string GuardState = "Guard";
    public const string PunchState = "Punch";

    /// <summary>Below this run speed the runner stands; above it, it runs.</summary>
    public const float RunThreshold = 0.5f;

    /// <summary>
    /// Lazy runs Create on first use and, by its default mode, only once even if several threads
    /// ask together. If Create throws, the exception is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(Create);

    /// <summary>
    /// Callers get the shared instance, not a copy, so altering its states or transitions would
    /// affect all runners.
    /// </summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Create()
    {
        // SpeedMult starts at 1, above RunThreshold, so a runner whose speed has not been set yet
        // satisfies the running condition rather than the idle one.
        var controller = new AnimatorController("Runner")
            .Parameter(SpeedMult, AnimatorParameterType.Float, 1f)
            .Parameter(Attack, AnimatorParameterType.Trigger)
            .Parameter(IsAttack, AnimatorParameterType.Bool)
            .Parameter(SimpleAttack, AnimatorParameterType.Trigger)
            .Parameter(Stop, AnimatorParameterType.Trigger);

        var body = controller.AddLayer("Base Layer");
        var run = body.AddState(RunState, RunClip());
        // Ties the stride to the movement: at SpeedMult 1 a cycle lasts 0.6 s, at 2 it lasts 0.3
        // s.
        run.SpeedParameter = SpeedMult;
        var idle = body.AddState(IdleState, IdleClip(IdleState));
        // Stop uses the idle pose but is a state of its own, with no transition leading out.
        // SpeedMult can therefore not set a stopped runner running again, as it does from Idle;
        // the same holds for the kill state.
        body.AddState(StopState, IdleClip(StopState));
        body.AddState(KillState, KillClip());
        // Both tests are strict, so at exactly 0.5 neither fires and the runner stays in the state
        // it is in.
        run.AddTransition(IdleState).When(SpeedMult, ConditionMode.Less, RunThreshold).Duration = 0.25f;
        idle.AddTransition(RunState).When(SpeedMult, ConditionMode.Greater, RunThreshold).Duration = 0.2f;
        // The kill pose comes after the stop in the same moment, so the stop must not cover it.
        body.AddAnyStateTransition(KillState).When(Attack, ConditionMode.If).When(IsAttack, ConditionMode.If).Duration = 0.1f;
        // IsAttack decides between the two any-state transitions. If Stop and Attack are both
        // raised while IsAttack is true, only the kill can start; the caller must therefore set
        // IsAttack for the blow to play at all.
        body.AddAnyStateTransition(StopState).When(Stop, ConditionMode.If).When(IsAttack, ConditionMode.IfNot).Duration = 0.3f;

        // Layers are numbered in the order they are added, so this must stay second and the attack
        // third for code that sets weights by index 1 and 2.
        var hit = controller.AddLayer("Hit Reaction", weight: 0f);
        hit.AddState(FlinchState, FlinchClip());

        // Raising this layer's weight shows the guard or the punch over the base layer;
        // SimpleAttack alone picks the state but stays invisible at weight 0.
        var strike = controller.AddLayer("Simple Attack", weight: 0f);
        strike.AddState(GuardState, GuardClip());
        var punch = strike.AddState(PunchState, PunchClip());
        // The short blend of 0.05 s fits inside the punch's 0.12 s strike; a longer one would
        // soften the blow.
        strike.AddAnyStateTransition(PunchState).When(SimpleAttack, ConditionMode.If).Duration = 0.05f;
        // No parameter is needed for the way back: the punch plays out and the layer returns to
        // guard by itself.
        punch.AddTransition(GuardState).HasExitTime = true;
        return controller;
    }

    // Angles in degrees about the limb's own axes: a negative x swings a hanging limb forward,
    // a negative x on the chest leans it back; z spreads the arms (left negative, right positive).

    private static AnimationClip RunClip()
    {
        // T is the whole cycle, H half and Q a quarter: 0.6, 0.3 and 0.15 s. The right limbs
        // repeat the left ones shifted by H, and each arm swings against the leg on its side. The
        // body rises twice per cycle, at 0.15 and 0.45 s, between the wide strides at 0 and 0.3 s.
        // The first and last keys of each channel must match or the loop will jerk.
        const float T = 0.6f, H = T / 2, Q = T / 4;
        return new ClipMaker("Run", T, loop: true)
            .Key(RunnerRig.RagdollName, AnimatedProperty.LocalPositionY, (0, 0), (Q, 0.07f), (H, 0), (H + Q, 0.07f), (T, 0))
            .Key(RunnerRig.PelvisPath, AnimatedProperty.LocalEulerY, (0, 7), (H, -7), (T, 7))
            .Key(RunnerRig.ChestPath, AnimatedProperty.LocalEulerX, (0, 12), (T, 12))
            .Key(RunnerRig.ChestPath, AnimatedProperty.LocalEulerY, (0, -10), (H, 10), (T, -10))
            .Key(RunnerRig.UpperLegLPath, AnimatedProperty.LocalEulerX, (0, -40), (H, 35), (T, -40))
            .Key(RunnerRig.LowerLegLPath, AnimatedProperty.LocalEulerX, (0, 10), (Q, 15), (H, 30), (H + Q, 85), (T, 10))
            .Key(RunnerRig.UpperLegRPath, AnimatedProperty.LocalEulerX, (0, 35), (H, -40), (T, 35))
            .Key(RunnerRig.LowerLegRPath, AnimatedProperty.LocalEulerX, (0, 30), (Q, 85), (H, 10), (H + Q, 15), (T, 30))
            .Key(RunnerRig.UpperArmLPath, AnimatedProperty.LocalEulerX, (0, 35), (H, -45), (T, 35))
            .Key(RunnerRig.UpperArmRPath, AnimatedProperty.LocalEulerX, (0, -45), (H, 35), (T, -45))
            .Key(RunnerRig.UpperArmLPath, AnimatedProperty.LocalEulerZ, (0, -8), (T, -8))
            .Key(RunnerRig.UpperArmRPath, AnimatedProperty.LocalEulerZ, (0, 8), (T, 8))
            .Key(RunnerRig.LowerArmLPath, AnimatedProperty.LocalEulerX, (0, -70), (H, -90), (T, -70))
            .Key(RunnerRig.LowerArmRPath, AnimatedProperty.LocalEulerX, (0, -90), (H, -70), (T, -90))
            .RestOfBody();
    }

    /// <summary>
    /// The name is a parameter because Idle and Stop each get a separate clip with the same motion.
    /// </summary>
    private static AnimationClip IdleClip(string name)
    {
        const float T = 2f, H = T / 2;
        // A slow breath: over one second the chest leans from 2 to 5 degrees and the body sinks 2
        // cm, then both return. Channels with two equal keys simply hold a stance, such as the
        // legs spread by 3 degrees.
        return new ClipMaker(name, T, loop: true)
            .Key(RunnerRig.RagdollName, AnimatedProperty.LocalPositionY, (0, 0), (H, -0.02f), (T, 0))
            .Key(RunnerRig.ChestPath, AnimatedProperty.LocalEulerX, (0, 2), (H, 5), (T, 2))
            .Key(RunnerRig.UpperArmLPath, AnimatedProperty.LocalEulerX, (0, -5), (H, -9), (T, -5))
            .Key(RunnerRig.UpperArmRPath, AnimatedProperty.LocalEulerX, (0, -5), (H, -9), (T, -5))
            .Key(RunnerRig.UpperArmLPath, AnimatedProperty.LocalEulerZ, (0, -10), (T, -10))
            .Key(RunnerRig.UpperArmRPath, AnimatedProperty.LocalEulerZ, (0, 10), (T, 10))
            .Key(RunnerRig.LowerArmLPath, AnimatedProperty.LocalEulerX, (0, -25), (T, -25))
            .Key(RunnerRig.LowerArmRPath, AnimatedProperty.LocalEulerX, (0, -25), (T, -25))
            .Key(RunnerRig.UpperLegLPath, AnimatedProperty.LocalEulerZ, (0, -3), (T, -3))
            .Key(RunnerRig.UpperLegRPath, AnimatedProperty.LocalEulerZ, (0, 3), (T, 3))
            .Key(RunnerRig.LowerLegLPath, AnimatedProperty.LocalEulerX, (0, 4), (T, 4))
            .Key(RunnerRig.LowerLegRPath, AnimatedProperty.LocalEulerX, (0, 4), (T, 4))
            .RestOfBody();
    }

    /// <summary>The blow that kills the player: both fists raised high and brought down.</summary>
    private static AnimationClip KillClip()
    {
        // Three beats: wind-up until 0.4 s, blow until 0.7 s, then a near-still hold until 1.2 s.
        // The arms go from -170 to -60 degrees while the chest swings from -18 to 35, so the two
        // motions add up. The body drops 12 cm as the knees bend, which keeps the feet near the
        // ground. The clip does not loop and ends in the struck pose instead of returning to its
        // first keys.
        return new ClipMaker("Attack", 1.2f, loop: false)
            .Key(RunnerRig.RagdollName, AnimatedProperty.LocalPositionY, (0, 0), (0.4f, 0.05f), (0.7f, -0.12f), (1.2f, -0.1f))
            .Key(RunnerRig.ChestPath, AnimatedProperty.LocalEulerX, (0, 10), (0.4f, -18), (0.7f, 35), (1.2f, 30))
            .Key(RunnerRig.UpperArmLPath, AnimatedProperty.LocalEulerX, (0, -40), (0.4f, -170), (0.7f, -60), (1.2f, -55))
            .Key(RunnerRig.UpperArmRPath, AnimatedProperty.LocalEulerX, (0, -40), (0.4f, -170), (0.7f, -60), (1.2f, -55))
            .Key(RunnerRig.UpperArmLPath, AnimatedProperty.LocalEulerZ, (0, -10), (0.4f, 8), (1.2f, 0))
            .Key(RunnerRig.UpperArmRPath, AnimatedProperty.LocalEulerZ, (0, 10), (0.4f, -8), (1.2f, 0))
            .Key(RunnerRig.LowerArmLPath, AnimatedProperty.LocalEulerX, (0, -60), (0.4f, -30), (0.7f, -10), (1.2f, -15))
            .Key(RunnerRig.LowerArmRPath, AnimatedProperty.LocalEulerX, (0, -60), (0.4f, -30), (0.7f, -10), (1.2f, -15))
            .Key(RunnerRig.UpperLegLPath, AnimatedProperty.LocalEulerX, (0, 0), (0.7f, -30), (1.2f, -30))
            .Key(RunnerRig.UpperLegRPath, AnimatedProperty.LocalEulerX, (0, 0), (0.7f, 20), (1.2f, 20))
            .Key(RunnerRig.LowerLegLPath, AnimatedProperty.LocalEulerX, (0, 5), (0.7f, 35), (1.2f, 35))
            .Key(RunnerRig.LowerLegRPath, AnimatedProperty.LocalEulerX, (0, 5), (0.7f, 25), (1.2f, 25))
            .RestOfBody();
    }

    /// <summary>Thrown back by a hit: chest back, arms out. Only the upper body is keyed.</summary>
    private static AnimationClip FlinchClip()
    {
        // Each channel holds one value, so the clip is a still pose; the visible jolt comes from
        // raising and lowering the layer's weight. The legs are not keyed and go on with the base
        // layer's motion, though the pelvis they hang from tips back by 8 degrees.
        return new ClipMaker(FlinchState, 0.5f, loop: true)
            .Key(RunnerRig.PelvisPath, AnimatedProperty.LocalEulerX, (0, -8), (0.5f, -8))
            .Key(RunnerRig.ChestPath, AnimatedProperty.LocalEulerX, (0, -25), (0.5f, -25))
            .Key(RunnerRig.ChestPath, AnimatedProperty.LocalEulerZ, (0, 8), (0.5f, 8))
            .Key(RunnerRig.UpperArmLPath, AnimatedProperty.LocalEulerX, (0, 20), (0.5f, 20))
            .Key(RunnerRig.UpperArmRPath, AnimatedProperty.LocalEulerX, (0, 20), (0.5f, 20))
            .Key(RunnerRig.UpperArmLPath, AnimatedProperty.LocalEulerZ, (0, -35), (0.5f, -35))
            .Key(RunnerRig.UpperArmRPath, AnimatedProperty.LocalEulerZ, (0, 35), (0.5f, 35))
            .Key(RunnerRig.LowerArmLPath, AnimatedProperty.LocalEulerX, (0, -20), (0.5f, -20))
            .Key(RunnerRig.LowerArmRPath, AnimatedProperty.LocalEulerX, (0, -20), (0.5f, -20))
            .Build();
    }

    /// <summary>Fists up, ready to strike; the attack layer rests here between punches.</summary>
    private static AnimationClip GuardClip()
    {
        // Chest turn is keyed at 0 although it does nothing to the pose: the punch moves that
        // channel, and keying it here brings the chest back to centre. Guard and punch should keep
        // the same seven channels. Chest lean is left out of both, so the run's forward 12 degrees
        // shows through.
        return new ClipMaker(GuardState, 0.5f, loop: true)
            .Key(RunnerRig.ChestPath, AnimatedProperty.LocalEulerY, (0, 0), (0.5f, 0))
            .Key(RunnerRig.UpperArmLPath, AnimatedProperty.LocalEulerX, (0, -50), (0.5f, -50))
            .Key(RunnerRig.UpperArmRPath, AnimatedProperty.LocalEulerX, (0, -50), (0.5f, -50))
            .Key(RunnerRig.UpperArmLPath, AnimatedProperty.LocalEulerZ, (0, -6), (0.5f, -6))
            .Key(RunnerRig.UpperArmRPath, AnimatedProperty.LocalEulerZ, (0, 6), (0.5f, 6))
            .Key(RunnerRig.LowerArmLPath, AnimatedProperty.LocalEulerX, (0, -100), (0.5f, -100))
            .Key(RunnerRig.LowerArmRPath, AnimatedProperty.LocalEulerX, (0, -100), (0.5f, -100))
            .Build();
    }

    /// <summary>A straight right: the shoulder turns in and the arm snaps out and back.</summary>
    private static AnimationClip PunchClip()
    {
        // Starts and ends on the guard's values, so the blends in and out do not jump. The right
        // arm is out at 0.12 s, with the shoulder at -95 and the elbow opened from -100 to -5,
        // stays nearly straight until 0.3 s and folds back by 0.5 s. The left arm just holds its
        // guard.
        return new ClipMaker(PunchState, 0.5f, loop: false)
            .Key(RunnerRig.ChestPath, AnimatedProperty.LocalEulerY, (0, 0), (0.12f, -25), (0.3f, -20), (0.5f, 0))
            .Key(RunnerRig.UpperArmLPath, AnimatedProperty.LocalEulerX, (0, -50), (0.5f, -50))
            .Key(RunnerRig.UpperArmRPath, AnimatedProperty.LocalEulerX, (0, -50), (0.12f, -95), (0.3f, -90), (0.5f, -50))
            .Key(RunnerRig.UpperArmLPath, AnimatedProperty.LocalEulerZ, (0, -6), (0.5f, -6))
            .Key(RunnerRig.UpperArmRPath, AnimatedProperty.LocalEulerZ, (0, 6), (0.5f, 6))
            .Key(RunnerRig.LowerArmLPath, AnimatedProperty.LocalEulerX, (0, -100), (0.5f, -100))
            .Key(RunnerRig.LowerArmRPath, AnimatedProperty.LocalEulerX, (0, -100), (0.12f, -5), (0.3f, -10), (0.5f, -100))
            .Build();
    }

    /// <summary>Builds a clip from keyed channels; base-layer clips key every animated bone so no pose lingers from the last state.</summary>
    private sealed class ClipMaker
    {
        private static readonly AnimatedProperty[] Rotations = { AnimatedProperty.LocalEulerX, AnimatedProperty.LocalEulerY, AnimatedProperty.LocalEulerZ };
        private readonly AnimationClip _clip;
        /// <summary>
        /// Records which channels have a curve, so that RestOfBody fills only the gaps.
        /// </summary>
        private readonly HashSet<(string, AnimatedProperty)> _keyed = new();

        public ClipMaker(string name, float length, bool loop) => _clip = new AnimationClip(name, length, loop);

        /// <summary>
        /// Times are in seconds within the clip's length. Key each channel once per clip, since the
        /// set is not checked here. Returning the maker allows the calls to be chained.
        /// </summary>
        public ClipMaker Key(string path, AnimatedProperty property, params (float Time, float Value)[] keys)
        {
            _clip.Curve(path, property, AnimationCurve.Flat(keys));
            _keyed.Add((path, property));
            return this;
        }

        /// <summary>
        /// Finishes a base-layer clip by holding every animated rotation without a curve at 0. The
        /// run clip keys 13 of the 30 rotations (ten bones, three axes), so 17 are filled in. Call
        /// it last: a channel keyed afterwards would already have its constant curve. The head is
        /// not in the bone list and stays free for the look-at.
        /// </summary>
        public AnimationClip RestOfBody()
        {
            // Add returns false for a channel that is already keyed, so the test and the
            // bookkeeping are one step and hand-made curves are not overwritten.
            foreach (var path in RunnerRig.AnimatedBonePaths)
                foreach (var property in Rotations)
                    if (_keyed.Add((path, property))) _clip.Curve(path, property, AnimationCurve.Constant(0f));
            // Height is a position and not a rotation, so the loop above misses it. Without this,
            // a clip that keys no height could keep the crouch of the kill pose.
            if (_keyed.Add((RunnerRig.RagdollName, AnimatedProperty.LocalPositionY)))
                _clip.Curve(RunnerRig.RagdollName, AnimatedProperty.LocalPositionY, AnimationCurve.Constant(0f));
            return _clip;
        }

        /// <summary>
        /// Finishes an overlay clip without filling gaps. Using RestOfBody there would key the legs
        /// to 0 and freeze the stride whenever the layer's weight is raised.
        /// </summary>
        public AnimationClip Build() => _clip;
    }
}
