using System.Numerics;

namespace Holdfast.Engine.Animation;

/// <summary>
/// The transform values one animator's clips drive: the compiled controller numbers the slots
/// (one value of one transform path), and the pose finds each path's transform under the
/// animator once and records its rest pose. Every frame the slots start from the rest pose, each
/// layer blends its states in, and the result is written back; values no clip drives are left alone.
/// </summary>
internal sealed class AnimatorPose
{
    private const int PositionMask = 0b000_000_111;
    private const int RotationMask = 0b000_111_000;
    private const int ScaleMask = 0b111_000_000;

    private readonly CompiledController _controller;
    private readonly Transform?[] _targets;
    private readonly float[] _rest;
    private readonly float[] _value;
    private readonly float[] _delta;

    private AnimatorPose(CompiledController controller, Transform?[] targets)
    {
        _controller = controller;
        _targets = targets;
        var count = controller.SlotCount;
        _rest = new float[count];
        _value = new float[count];
        _delta = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = targets[controller.SlotPaths[i]];
            _rest[i] = t == null ? 0f : Read(t, controller.SlotComponents[i]);
        }
    }

    public int SlotCount => _rest.Length;

    /// <summary>Finds every path the clips drive under the animator's object and records the rest pose.</summary>
    public static AnimatorPose Bind(Animator animator, CompiledController controller)
    {
        var targets = new Transform?[controller.Paths.Length];
        for (var p = 0; p < targets.Length; p++)
        {
            var path = controller.Paths[p];
            var t = path.Length == 0 ? animator.Transform : animator.Transform.Find(path);
            if (t == null) animator.ReportUnboundPath(path, controller.PathClips[p]);
            targets[p] = t;
        }
        return new AnimatorPose(controller, targets);
    }

    public void Apply(AnimatorLayerRuntime[] layers)
    {
        Array.Copy(_rest, _value, _rest.Length);
        foreach (var layer in layers)
        {
            var state = layer.CurrentState;
            if (state == null || layer.Weight <= 0f) continue;
            var additive = layer.Source.Blending == LayerBlending.Additive;
            var fadeIn = layer.FadeIn;
            Accumulate(state, layer.Time, layer.Weight * fadeIn, additive);
            CompiledState? previous = layer.Previous >= 0 ? layer.States[layer.Previous] : null;
            if (previous != null) Accumulate(previous, layer.PreviousTime, layer.Weight * (1f - fadeIn), additive);
            Commit(state);
            if (previous != null) Commit(previous);
        }
        Write();
    }

    /// <summary>Adds one state's pull on its slots; layers below are the base it pulls away from.</summary>
    private void Accumulate(CompiledState state, float time, float weight, bool additive)
    {
        var clip = state.Clip;
        if (clip == null || weight <= 0f) return;
        var t = ClipTime(clip, time);
        var curves = state.Curves;
        var keys = state.CurveKeys;
        var value = _value;
        var delta = _delta;
        for (var i = 0; i < curves.Length; i++)
        {
            ref readonly var curve = ref curves[i];
            var slot = curve.Slot;
            // Most curves hold a bone still with one key: their value is the first one, at any time.
            var v = curve.KeyCount <= 1 ? curve.First : AnimationCurve.Evaluate(keys.AsSpan(curve.FirstKey, curve.KeyCount), curve.PreWrap, curve.PostWrap, t);
            var change = additive ? v - curve.First : v - value[slot];
            // Angles blend the short way round, so 350° and 10° meet at 0°, not at 180°.
            if (curve.IsAngle && !additive) change = MathUtil.DeltaAngle(0f, change);
            delta[slot] += change * weight;
        }
    }

    private void Commit(CompiledState state)
    {
        foreach (var curve in state.Curves)
        {
            var slot = curve.Slot;
            _value[slot] += _delta[slot];
            _delta[slot] = 0f;
        }
    }

    private static float ClipTime(AnimationClip clip, float time)
    {
        if (clip.Length <= 0f) return 0f;
        if (!clip.Loop) return Math.Clamp(time, 0f, clip.Length);
        var t = time % clip.Length;
        return t < 0f ? t + clip.Length : t;
    }

    private void Write()
    {
        var masks = _controller.PathMasks;
        var pathSlots = _controller.PathSlots;
        var components = _controller.SlotComponents;
        var value = _value;
        // The nine values of one bone, by component number. Kept as single floats: filling the
        // parts of a vector one by one and reading it back whole stalls the processor on every bone.
        Span<float> parts = stackalloc float[9];
        for (var target = 0; target < _targets.Length; target++)
        {
            var t = _targets[target];
            if (t == null) continue;
            var mask = masks[target];
            // Read the current value only when some of its components are left as they are.
            if (Partly(mask, PositionMask)) Put(parts, 0, t.LocalPosition);
            if (Partly(mask, RotationMask)) Put(parts, 3, t.LocalEulerAngles);
            if (Partly(mask, ScaleMask)) Put(parts, 6, t.LocalScale);
            foreach (var slot in pathSlots[target]) parts[components[slot]] = value[slot];
            // One change of the pose per bone, however many of its values the clips drive.
            var moves = (mask & PositionMask) != 0;
            var turns = (mask & RotationMask) != 0;
            var pos = new Vector3(parts[0], parts[1], parts[2]);
            if (moves && turns) t.SetLocalPositionAndRotation(pos, MathUtil.FromEuler(new Vector3(parts[3], parts[4], parts[5])));
            else if (moves) t.LocalPosition = pos;
            else if (turns) t.LocalRotation = MathUtil.FromEuler(new Vector3(parts[3], parts[4], parts[5]));
            if ((mask & ScaleMask) != 0) t.LocalScale = new Vector3(parts[6], parts[7], parts[8]);
        }
    }

    private static void Put(Span<float> parts, int at, Vector3 v)
    {
        parts[at] = v.X;
        parts[at + 1] = v.Y;
        parts[at + 2] = v.Z;
    }

    private static bool Partly(int mask, int group) => (mask & group) != 0 && (mask & group) != group;

    private static float Read(Transform t, int component) => component switch
    {
        0 => t.LocalPosition.X,
        1 => t.LocalPosition.Y,
        2 => t.LocalPosition.Z,
        3 => t.LocalEulerAngles.X,
        4 => t.LocalEulerAngles.Y,
        5 => t.LocalEulerAngles.Z,
        6 => t.LocalScale.X,
        7 => t.LocalScale.Y,
        _ => t.LocalScale.Z,
    };
}
