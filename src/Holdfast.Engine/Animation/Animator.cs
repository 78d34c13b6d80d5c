namespace Holdfast.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object's transform tree. A disabled animator
/// does not evaluate; it keeps its states and parameters for when it is enabled again.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>A loop clip shorter than a frame would fire its events without end; passes per frame are capped.</summary>
    private const int MaxEventPassesPerFrame = 8;

    private AnimatorController? _controller;
    // The binding to a controller is made once per animator; a reused clone keeps it and starts
    // its states and parameters afresh (see OnReuse).
    [KeepOnReuse] private CompiledController? _bound;
    [KeepOnReuse] private float[] _values = Array.Empty<float>();
    [KeepOnReuse] private AnimatorLayerRuntime[] _layers = Array.Empty<AnimatorLayerRuntime>();
    [KeepOnReuse] private AnimatorPose? _pose;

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
        if (!EnsureBound() || !_bound!.ParameterIndex.TryGetValue(id, out var i)) return;
        _values[i] = _bound.Types[i] switch
        {
            AnimatorParameterType.Int => MathF.Round(value),
            AnimatorParameterType.Bool or AnimatorParameterType.Trigger => value != 0f ? 1f : 0f,
            _ => value,
        };
    }

    private float Get(int id) => EnsureBound() && _bound!.ParameterIndex.TryGetValue(id, out var i) ? _values[i] : 0f;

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
    public int GetLayerIndex(string name)
    {
        var layers = Controller?.Layers;
        if (layers == null) return -1;
        for (var i = 0; i < layers.Count; i++)
            if (layers[i].Name == name) return i;
        return -1;
    }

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

    /// <summary>Takes the controller's shared compiled form and starts every layer and parameter, once per controller.</summary>
    private bool EnsureBound()
    {
        if (_controller == null) return false;
        if (_bound != null && _bound.Source == _controller) return true;
        _bound = _controller.Compiled;
        _values = (float[])_bound.Defaults.Clone();
        _layers = new AnimatorLayerRuntime[_bound.Layers.Length];
        for (var i = 0; i < _layers.Length; i++) _layers[i] = new AnimatorLayerRuntime(_bound.Layers[i]);
        _pose = null;
        return true;
    }

    /// <summary>A reused clone's animator starts as a new one would: parameters at their defaults, every layer in its first state.</summary>
    protected internal override void OnReuse()
    {
        if (_bound == null || _bound.Source != _controller) return;
        Array.Copy(_bound.Defaults, _values, _values.Length);
        foreach (var layer in _layers) layer.Restart();
    }

    // ---------------------------------------------------------------- the frame

    internal void Evaluate(float dt)
    {
        if (!EnsureBound()) return;
        _pose ??= AnimatorPose.Bind(this, _bound!);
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
            if (_bound!.Types[c.Parameter] == AnimatorParameterType.Trigger) _values[c.Parameter] = 0f;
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
