namespace Holdfast.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object's transform tree. A disabled animator
/// does not evaluate; it keeps its states and parameters for when it is enabled again.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>A loop clip shorter than a frame would fire its events without end; passes per frame are capped.</summary>
    private const int MaxEventPassesPerFrame = 8;

    private AnimatorController? _controller;
    private AnimatorController? _bound;
    private readonly Dictionary<int, int> _parameterIndex = new();
    private AnimatorParameterType[] _types = Array.Empty<AnimatorParameterType>();
    private float[] _values = Array.Empty<float>();
    private AnimatorLayerRuntime[] _layers = Array.Empty<AnimatorLayerRuntime>();
    private AnimatorPose? _pose;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _bound = null;
            _pose = null;
        }
    }

    /// <summary>Multiplies the playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A stable identifier for a parameter or state name, computed once.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in name) h = (h ^ ch) * 16777619;
            return h;
        }
    }

    // ---------------------------------------------------------------- parameters

    public void SetTrigger(int id) => Set(id, 1f);
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => Set(id, 0f);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public bool GetBool(int id) => Get(id) != 0f;
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public void SetFloat(int id, float value) => Set(id, value);
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public float GetFloat(int id) => Get(id);
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public void SetInteger(int id, int value) => Set(id, value);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public int GetInteger(int id) => (int)Get(id);
    public int GetInteger(string name) => GetInteger(StringToHash(name));

    /// <summary>True while a trigger is set and no transition has used it yet.</summary>
    public bool IsTriggerSet(int id) => Get(id) != 0f;

    private void Set(int id, float value)
    {
        if (!EnsureBound() || !_parameterIndex.TryGetValue(id, out var i)) return;
        _values[i] = _types[i] switch
        {
            AnimatorParameterType.Int => MathF.Round(value),
            AnimatorParameterType.Bool or AnimatorParameterType.Trigger => value != 0f ? 1f : 0f,
            _ => value,
        };
    }

    private float Get(int id) => EnsureBound() && _parameterIndex.TryGetValue(id, out var i) ? _values[i] : 0f;

    // ---------------------------------------------------------------- states and layers

    /// <summary>Plays a state from its start on a layer, without a crossfade.</summary>
    public void Play(string stateName, int layer = 0) => Play(StringToHash(stateName), layer);

    public void Play(int stateId, int layer = 0)
    {
        if (!EnsureBound()) return;
        if (layer < 0) layer = 0;
        if (layer >= _layers.Length) return;
        var l = _layers[layer];
        if (!l.StateById.TryGetValue(stateId, out var state))
        {
            GameObject.Runtime?.Animation.Report($"Animator on '{GameObject.Name}' has no state with id {stateId} on layer {layer} ({l.Source.Name}).");
            return;
        }
        l.Enter(state, 0f);
    }

    /// <summary>Crossfades from the current state into another over a number of seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0)
    {
        if (!EnsureBound() || layer < 0 || layer >= _layers.Length) return;
        if (_layers[layer].StateById.TryGetValue(StringToHash(stateName), out var state)) _layers[layer].Enter(state, duration);
    }

    public void SetLayerWeight(int layer, float weight)
    {
        if (EnsureBound() && layer >= 0 && layer < _layers.Length) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => EnsureBound() && layer >= 0 && layer < _layers.Length ? _layers[layer].Weight : 0f;
    public int LayerCount => EnsureBound() ? _layers.Length : 0;
    public int GetLayerIndex(string name) => Controller?.Layers.FindIndex(l => l.Name == name) ?? -1;

    public string? CurrentStateName(int layer = 0) =>
        EnsureBound() && layer >= 0 && layer < _layers.Length ? _layers[layer].CurrentState?.Source.Name : null;

    /// <summary>Normalised time (0 at the start, 1 at one pass) of the current state on a layer.</summary>
    public float NormalizedTime(int layer = 0) =>
        EnsureBound() && layer >= 0 && layer < _layers.Length ? _layers[layer].NormalizedTime : 0f;

    public bool IsInTransition(int layer = 0) =>
        EnsureBound() && layer >= 0 && layer < _layers.Length && _layers[layer].Previous >= 0;

    protected internal override void OnEnable() => Runtime.Animation.Add(this);
    protected internal override void OnDisable() => GameObject.Runtime?.Animation.Remove(this);

    // ---------------------------------------------------------------- binding

    /// <summary>Resolves the controller's names to indices, once per controller.</summary>
    private bool EnsureBound()
    {
        if (_controller == null) return false;
        if (_bound == _controller) return true;
        var c = _controller;
        _parameterIndex.Clear();
        _types = new AnimatorParameterType[c.Parameters.Count];
        _values = new float[c.Parameters.Count];
        for (var i = 0; i < c.Parameters.Count; i++)
        {
            var p = c.Parameters[i];
            _parameterIndex[p.Id] = i;
            _types[i] = p.Type;
            _values[i] = p.Type == AnimatorParameterType.Trigger ? 0f : p.DefaultValue;
        }
        _layers = new AnimatorLayerRuntime[c.Layers.Count];
        for (var i = 0; i < c.Layers.Count; i++) _layers[i] = CompileLayer(c.Layers[i]);
        _bound = c;
        _pose = null;
        return true;
    }

    private AnimatorLayerRuntime CompileLayer(AnimatorLayer layer)
    {
        var rt = new AnimatorLayerRuntime { Source = layer, Weight = Math.Clamp(layer.DefaultWeight, 0f, 1f) };
        rt.States = new CompiledState[layer.States.Count];
        for (var i = 0; i < layer.States.Count; i++)
        {
            var s = layer.States[i];
            rt.StateById[s.Id] = i;
            rt.States[i] = new CompiledState
            {
                Source = s,
                Clip = s.Clip,
                // A state without a clip still keeps time, as if one pass lasted a second.
                Length = s.Clip != null && s.Clip.Length > 0f ? s.Clip.Length : 1f,
                SpeedParameter = s.SpeedParameter != null && _parameterIndex.TryGetValue(Animator.StringToHash(s.SpeedParameter), out var sp) ? sp : -1,
                Events = s.Clip == null ? Array.Empty<ClipEvent>() : s.Clip.Events.OrderBy(e => e.Time).ToArray(),
            };
        }
        for (var i = 0; i < layer.States.Count; i++) rt.States[i].Transitions = CompileTransitions(layer.States[i].Transitions, rt);
        rt.AnyState = CompileTransitions(layer.AnyStateTransitions, rt);
        if (layer.DefaultState != null && rt.StateById.TryGetValue(Animator.StringToHash(layer.DefaultState), out var first)) rt.Enter(first, 0f);
        else if (rt.States.Length > 0) rt.Enter(0, 0f);
        return rt;
    }

    private CompiledTransition[] CompileTransitions(List<AnimatorTransition> source, AnimatorLayerRuntime layer)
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
                    Parameter = _parameterIndex.TryGetValue(Animator.StringToHash(c.Parameter), out var p) ? p : -1,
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

    // ---------------------------------------------------------------- the frame

    internal void Evaluate(float dt)
    {
        if (!EnsureBound()) return;
        _pose ??= AnimatorPose.Bind(this, _layers);
        for (var i = 0; i < _layers.Length; i++)
        {
            if (!AdvanceLayer(_layers[i], dt)) return;
        }
        _pose.Apply(_layers);
    }

    /// <summary>Moves a layer's clock, fires its events and takes at most one transition; false when an event disabled us.</summary>
    private bool AdvanceLayer(AnimatorLayerRuntime layer, float dt)
    {
        var state = layer.CurrentState;
        if (state == null) return true;
        if (layer.Previous >= 0)
        {
            var prev = layer.States[layer.Previous];
            layer.PreviousTime += dt * StateSpeed(prev);
            layer.FadeElapsed += dt;
            if (layer.FadeElapsed >= layer.FadeDuration) layer.Previous = -1;
        }
        var from = layer.Time;
        layer.Time += dt * StateSpeed(state);
        var inclusive = layer.JustEntered;
        layer.JustEntered = false;
        if (state.Events.Length > 0)
        {
            FireEvents(layer, state, from, layer.Time, inclusive);
            if (!IsActiveAndEnabled) return false;
            if (layer.CurrentState != state || layer.JustEntered) return true;
        }
        TakeTransition(layer, state);
        return true;
    }

    private float StateSpeed(CompiledState state)
    {
        var speed = Speed * state.Source.Speed;
        if (state.SpeedParameter >= 0) speed *= _values[state.SpeedParameter];
        return speed;
    }

    private void TakeTransition(AnimatorLayerRuntime layer, CompiledState state)
    {
        var normalized = layer.NormalizedTime;
        foreach (var t in layer.AnyState)
        {
            if (t.Destination == layer.Current) continue;
            if (Passes(t, normalized)) { Take(layer, t); return; }
        }
        foreach (var t in state.Transitions)
        {
            if (Passes(t, normalized)) { Take(layer, t); return; }
        }
    }

    private bool Passes(CompiledTransition t, float normalized)
    {
        if (t.HasExitTime && normalized < t.ExitTime) return false;
        foreach (var c in t.Conditions)
        {
            if (c.Parameter < 0) return false;
            var v = _values[c.Parameter];
            var ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorLayerRuntime layer, CompiledTransition t)
    {
        // A trigger is spent by the transition that used it.
        foreach (var c in t.Conditions)
            if (_types[c.Parameter] == AnimatorParameterType.Trigger) _values[c.Parameter] = 0f;
        layer.Enter(t.Destination, t.Duration);
    }

    /// <summary>
    /// Calls the events whose times the clock passed this frame, once per pass: a looping clip
    /// fires again each loop, and a frame that spans the loop point fires events on both sides.
    /// </summary>
    private void FireEvents(AnimatorLayerRuntime layer, CompiledState state, float from, float to, bool inclusive)
    {
        if (to < from) return;
        var length = state.Length;
        var loop = state.Clip!.Loop;
        if (!loop)
        {
            from = MathF.Min(from, length);
            to = MathF.Min(to, length);
            if (to == from && !inclusive) return;
        }
        var firstPass = loop ? (int)MathF.Floor(from / length) : 0;
        var lastPass = loop ? Math.Min((int)MathF.Floor(to / length), firstPass + MaxEventPassesPerFrame) : 0;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            foreach (var e in state.Events)
            {
                var at = pass * length + e.Time;
                if (at > to || at < from || (at == from && !inclusive)) continue;
                CallEvent(state, e.MethodName);
                if (!IsActiveAndEnabled || layer.CurrentState != state || layer.JustEntered) return;
            }
        }
    }

    private void CallEvent(CompiledState state, string method)
    {
        var components = GameObject.Components;
        var called = false;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            var call = AnimationEventMethods.Find(c.GetType(), method);
            if (call == null) continue;
            called = true;
            call(c);
        }
        if (!called && GameObject.Runtime != null) Runtime.Animation.ReportMissingMethod(this, method, state.Clip!.Name);
    }

    internal void ReportUnboundPath(string path, string clip) =>
        GameObject.Runtime?.Animation.Report($"Animator on '{GameObject.Name}': clip '{clip}' animates '{path}', which is not under it.");
}
