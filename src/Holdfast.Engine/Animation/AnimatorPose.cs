using System.Numerics;

namespace Holdfast.Engine;

/// <summary>
/// The transform values an animator's clips drive, bound once: each clip curve points at a slot
/// (one float of one transform). Every frame the slots start from the rest pose, each layer
/// blends its states in, and the result is written back; values no clip drives are left alone.
/// </summary>
internal sealed class AnimatorPose
{
    private const int PositionMask = 0b000_000_111;
    private const int RotationMask = 0b000_111_000;
    private const int ScaleMask = 0b111_000_000;

    private readonly Transform[] _targets;
    private readonly int[][] _targetSlots;
    private readonly int[] _targetMask;
    private readonly int[] _slotTarget;
    private readonly int[] _slotComponent;
    private readonly float[] _rest;
    private readonly float[] _value;
    private readonly float[] _delta;

    private AnimatorPose(List<Transform> targets, List<int> masks, List<(int Target, int Component)> slots)
    {
        _targets = targets.ToArray();
        _targetMask = masks.ToArray();
        _slotTarget = new int[slots.Count];
        _slotComponent = new int[slots.Count];
        _rest = new float[slots.Count];
        _value = new float[slots.Count];
        _delta = new float[slots.Count];
        for (var i = 0; i < slots.Count; i++)
        {
            _slotTarget[i] = slots[i].Target;
            _slotComponent[i] = slots[i].Component;
            _rest[i] = Read(_targets[slots[i].Target], slots[i].Component);
        }
        _targetSlots = new int[_targets.Length][];
        for (var t = 0; t < _targets.Length; t++)
        {
            var own = new List<int>();
            for (var i = 0; i < slots.Count; i++)
                if (slots[i].Target == t) own.Add(i);
            _targetSlots[t] = own.ToArray();
        }
    }

    public int SlotCount => _rest.Length;

    /// <summary>Resolves every clip path of every state under the animator's object and records the rest pose.</summary>
    public static AnimatorPose Bind(Animator animator, AnimatorLayerRuntime[] layers)
    {
        var targets = new List<Transform>();
        var masks = new List<int>();
        var slots = new List<(int, int)>();
        var slotOf = new Dictionary<(Transform, int), int>();
        var pathCache = new Dictionary<string, Transform?>();
        foreach (var layer in layers)
        foreach (var state in layer.States)
        {
            var clip = state.Clip;
            if (clip == null) continue;
            state.CurveSlots = new int[clip.Curves.Count];
            state.CurveFirst = new float[clip.Curves.Count];
            for (var i = 0; i < clip.Curves.Count; i++)
            {
                var curve = clip.Curves[i];
                state.CurveFirst[i] = curve.Curve.Evaluate(0f);
                if (!pathCache.TryGetValue(curve.Path, out var t))
                {
                    t = curve.Path.Length == 0 ? animator.Transform : animator.Transform.Find(curve.Path);
                    pathCache[curve.Path] = t;
                    if (t == null) animator.ReportUnboundPath(curve.Path, clip.Name);
                }
                if (t == null) { state.CurveSlots[i] = -1; continue; }
                var component = (int)curve.Property;
                if (!slotOf.TryGetValue((t, component), out var slot))
                {
                    var target = targets.IndexOf(t);
                    if (target < 0) { target = targets.Count; targets.Add(t); masks.Add(0); }
                    masks[target] |= 1 << component;
                    slot = slots.Count;
                    slots.Add((target, component));
                    slotOf[(t, component)] = slot;
                }
                state.CurveSlots[i] = slot;
            }
        }
        return new AnimatorPose(targets, masks, slots);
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
        for (var i = 0; i < state.CurveSlots.Length; i++)
        {
            var slot = state.CurveSlots[i];
            if (slot < 0) continue;
            var v = clip.Curves[i].Curve.Evaluate(t);
            var isAngle = _slotComponent[slot] is >= 3 and <= 5;
            // Angles blend the short way round, so 350° and 10° meet at 0°, not at 180°.
            var change = additive ? v - state.CurveFirst[i] : v - _value[slot];
            if (isAngle && !additive) change = MathUtil.DeltaAngle(0f, change);
            _delta[slot] += change * weight;
        }
    }

    private void Commit(CompiledState state)
    {
        for (var i = 0; i < state.CurveSlots.Length; i++)
        {
            var slot = state.CurveSlots[i];
            if (slot < 0) continue;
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
        for (var target = 0; target < _targets.Length; target++)
        {
            var t = _targets[target];
            var mask = _targetMask[target];
            // Read the current value only when some of its components are left as they are.
            var pos = Partly(mask, PositionMask) ? t.LocalPosition : default;
            var euler = Partly(mask, RotationMask) ? t.LocalEulerAngles : default;
            var scale = Partly(mask, ScaleMask) ? t.LocalScale : default;
            foreach (var slot in _targetSlots[target])
            {
                var v = _value[slot];
                switch (_slotComponent[slot])
                {
                    case 0: pos.X = v; break;
                    case 1: pos.Y = v; break;
                    case 2: pos.Z = v; break;
                    case 3: euler.X = v; break;
                    case 4: euler.Y = v; break;
                    case 5: euler.Z = v; break;
                    case 6: scale.X = v; break;
                    case 7: scale.Y = v; break;
                    default: scale.Z = v; break;
                }
            }
            // One change of the pose per bone, however many of its values the clips drive.
            var moves = (mask & PositionMask) != 0;
            var turns = (mask & RotationMask) != 0;
            if (moves && turns) t.SetLocalPositionAndRotation(pos, MathUtil.FromEuler(euler));
            else if (moves) t.LocalPosition = pos;
            else if (turns) t.LocalRotation = MathUtil.FromEuler(euler);
            if ((mask & ScaleMask) != 0) t.LocalScale = scale;
        }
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
