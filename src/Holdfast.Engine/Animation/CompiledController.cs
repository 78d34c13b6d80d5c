namespace Holdfast.Engine.Animation;

/// <summary>
/// A controller with its names resolved to indices, made once and shared by every animator that
/// plays it: parameters, layers with their states and transitions, and the pose slots the clips
/// drive, addressed by transform path so that any figure with the same bones can use them.
/// </summary>
internal sealed class CompiledController
{
    public CompiledController(AnimatorController source)
    {
        Source = source;
        var parameters = source.Parameters;
        Types = new AnimatorParameterType[parameters.Count];
        Defaults = new float[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            ParameterIndex[p.Id] = i;
            Types[i] = p.Type;
            Defaults[i] = p.Type == AnimatorParameterType.Trigger ? 0f : p.DefaultValue;
        }
        var slots = new SlotTable();
        Layers = new CompiledLayer[source.Layers.Count];
        for (var i = 0; i < Layers.Length; i++) Layers[i] = CompileLayer(source.Layers[i], slots);
        Paths = slots.Paths.ToArray();
        PathClips = slots.PathClips.ToArray();
        PathMasks = slots.Masks.ToArray();
        SlotPaths = slots.SlotPaths.ToArray();
        SlotComponents = slots.SlotComponents.ToArray();
        PathSlots = new int[Paths.Length][];
        for (var p = 0; p < Paths.Length; p++)
        {
            var own = new List<int>();
            for (var s = 0; s < SlotPaths.Length; s++)
                if (SlotPaths[s] == p) own.Add(s);
            PathSlots[p] = own.ToArray();
        }
    }

    public AnimatorController Source { get; }
    public Dictionary<int, int> ParameterIndex { get; } = new();
    public AnimatorParameterType[] Types { get; }
    /// <summary>Every parameter's value when an animator starts (triggers unset).</summary>
    public float[] Defaults { get; }
    public CompiledLayer[] Layers { get; }

    /// <summary>Each transform path some clip drives, relative to the animator's object ("" for itself).</summary>
    public string[] Paths { get; }
    /// <summary>A clip that drives each path, to name in a report when the path is missing.</summary>
    public string[] PathClips { get; }
    /// <summary>Which of the nine values of each path's transform are driven, one bit per value.</summary>
    public int[] PathMasks { get; }
    public int[][] PathSlots { get; }
    public int[] SlotPaths { get; }
    /// <summary>The value of its transform each slot holds: 0–2 position, 3–5 Euler angles, 6–8 scale.</summary>
    public int[] SlotComponents { get; }
    public int SlotCount => SlotComponents.Length;

    private CompiledLayer CompileLayer(AnimatorLayer layer, SlotTable slots)
    {
        var compiled = new CompiledLayer { Source = layer, States = new CompiledState[layer.States.Count] };
        for (var i = 0; i < layer.States.Count; i++)
        {
            var s = layer.States[i];
            compiled.StateById[s.Id] = i;
            compiled.States[i] = new CompiledState
            {
                Source = s,
                Clip = s.Clip,
                // A state without a clip still keeps time, as if one pass lasted a second.
                Length = s.Clip != null && s.Clip.Length > 0f ? s.Clip.Length : 1f,
                SpeedParameter = s.SpeedParameter != null && ParameterIndex.TryGetValue(Animator.StringToHash(s.SpeedParameter), out var sp) ? sp : -1,
                Events = s.Clip == null ? Array.Empty<ClipEvent>() : s.Clip.Events.OrderBy(e => e.Time).ToArray(),
            };
            if (s.Clip != null) BindCurves(compiled.States[i], s.Clip, slots);
        }
        for (var i = 0; i < layer.States.Count; i++) compiled.States[i].Transitions = CompileTransitions(layer.States[i].Transitions, compiled);
        compiled.AnyState = CompileTransitions(layer.AnyStateTransitions, compiled);
        compiled.DefaultState = layer.DefaultState != null && compiled.StateById.TryGetValue(Animator.StringToHash(layer.DefaultState), out var first)
            ? first
            : compiled.States.Length > 0 ? 0 : -1;
        return compiled;
    }

    private static void BindCurves(CompiledState state, AnimationClip clip, SlotTable slots)
    {
        state.Curves = new CompiledCurve[clip.Curves.Count];
        var keys = new List<Keyframe>();
        for (var i = 0; i < clip.Curves.Count; i++)
        {
            var curve = clip.Curves[i].Curve;
            var property = clip.Curves[i].Property;
            var slot = slots.SlotFor(clip.Curves[i].Path, (int)property, clip.Name);
            var isAngle = property is >= AnimatedProperty.LocalEulerX and <= AnimatedProperty.LocalEulerZ;
            state.Curves[i] = new CompiledCurve(slot, isAngle, keys.Count, curve.Keys.Length, curve.PreWrap, curve.PostWrap, curve.Evaluate(0f));
            keys.AddRange(curve.Keys);
        }
        state.CurveKeys = keys.ToArray();
    }

    private CompiledTransition[] CompileTransitions(List<AnimatorTransition> source, CompiledLayer layer)
    {
        var list = new List<CompiledTransition>(source.Count);
        foreach (var t in source)
        {
            if (!layer.StateById.TryGetValue(Animator.StringToHash(t.Destination), out var dest)) continue;
            var conditions = new CompiledCondition[t.Conditions.Count];
            for (var i = 0; i < conditions.Length; i++)
            {
                var c = t.Conditions[i];
                conditions[i] = new CompiledCondition
                {
                    Parameter = ParameterIndex.TryGetValue(Animator.StringToHash(c.Parameter), out var p) ? p : -1,
                    Mode = c.Mode,
                    Threshold = c.Threshold,
                };
            }
            // Without conditions and without an exit time a transition would fire every frame.
            if (conditions.Length == 0 && !t.HasExitTime) continue;
            list.Add(new CompiledTransition
            {
                Destination = dest, HasExitTime = t.HasExitTime, ExitTime = t.ExitTime,
                Duration = MathF.Max(0f, t.Duration), Conditions = conditions,
            });
        }
        return list.ToArray();
    }

    /// <summary>Numbers the (path, value) pairs the clips drive, in the order the clips name them.</summary>
    private sealed class SlotTable
    {
        private readonly Dictionary<string, int> _pathIndex = new(StringComparer.Ordinal);
        private readonly Dictionary<(int Path, int Component), int> _slotIndex = new();
        public readonly List<string> Paths = new();
        public readonly List<string> PathClips = new();
        public readonly List<int> Masks = new();
        public readonly List<int> SlotPaths = new();
        public readonly List<int> SlotComponents = new();

        public int SlotFor(string path, int component, string clip)
        {
            if (!_pathIndex.TryGetValue(path, out var p))
            {
                p = Paths.Count;
                _pathIndex[path] = p;
                Paths.Add(path);
                PathClips.Add(clip);
                Masks.Add(0);
            }
            Masks[p] |= 1 << component;
            if (_slotIndex.TryGetValue((p, component), out var slot)) return slot;
            slot = SlotPaths.Count;
            _slotIndex[(p, component)] = slot;
            SlotPaths.Add(p);
            SlotComponents.Add(component);
            return slot;
        }
    }
}

/// <summary>One layer of a compiled controller: its states, its any-state transitions and where it starts.</summary>
internal sealed class CompiledLayer
{
    public required AnimatorLayer Source;
    public CompiledState[] States = Array.Empty<CompiledState>();
    public CompiledTransition[] AnyState = Array.Empty<CompiledTransition>();
    public readonly Dictionary<int, int> StateById = new();
    /// <summary>The state the layer starts in, -1 when it has none.</summary>
    public int DefaultState = -1;
}
