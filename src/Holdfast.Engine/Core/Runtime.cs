using System.Numerics;

namespace Holdfast.Engine.Core;

/// <summary>Everything a runtime needs from the outside world.</summary>
public sealed class RuntimeOptions
{
    public IInput Input { get; init; } = new ScriptedInput();
    public ILog Log { get; init; } = new RecordingLog();
    public IHaptics Haptics { get; init; } = new RecordingHaptics();
    public IAnalytics Analytics { get; init; } = new RecordingAnalytics();
    public IDisplay Display { get; init; } = new RecordingDisplay();
    public StoredSettings? Settings { get; init; }
    public Resources? Resources { get; init; }
    public int Seed { get; init; } = 1;
}

/// <summary>
/// One running game: the object model, the clocks and every engine system, advanced one frame
/// at a time by a host (the desktop window or the headless host).
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _pendingFirstFrame = new();
    private readonly List<Component> _firstFrameScratch = new();
    private readonly CallbackList _physicsStep = new();
    private readonly CallbackList _frame = new();
    private readonly CallbackList _afterFrame = new();
    private readonly List<GameObject> _toDestroy = new();
    private readonly List<(GameObject Target, int Generation, float At)> _delayedDestroy = new();
    private readonly List<Component> _componentsToDestroy = new();
    private static readonly Action<Component> CallPhysics = c => c.OnPhysicsStep();
    private static readonly Action<Component> CallFrame = c => c.OnFrame();
    private static readonly Action<Component> CallAfterFrame = c => c.OnAfterFrame();

    public Runtime(RuntimeOptions? options = null)
    {
        // A new runtime starts from the process-wide values a program start would find.
        ProcessState.ResetAll();
        options ??= new RuntimeOptions();
        Time = new GameTime();
        Scheduler = new Scheduler(Time);
        Routines = new RoutineRunner(Time);
        Input = options.Input;
        Log = options.Log;
        Haptics = options.Haptics;
        Analytics = options.Analytics;
        Display = options.Display;
        Settings = options.Settings ?? StoredSettings.InMemory(Log);
        Resources = options.Resources ?? new Resources(Path.Combine(AppContext.BaseDirectory, "Assets"));
        Random = new GameRandom(options.Seed);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Tweens = new TweenRunner(this);
        Animation = new AnimationSystem(this);
        Rendering = new RenderWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        _current = this;
    }

    /// <summary>The runtime whose frame is running on this thread (or the last one created).</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is running.");
    public static Runtime? CurrentOrNull => _current;

    /// <summary>Makes this the calling thread's runtime: for a host that builds it on one thread and runs its frames on another.</summary>
    public void MakeCurrent() => _current = this;

    public GameTime Time { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public IInput Input { get; }
    public ILog Log { get; }
    public IHaptics Haptics { get; }
    public IAnalytics Analytics { get; }
    /// <summary>The window the game is shown in: fullscreen and vertical sync.</summary>
    public IDisplay Display { get; }
    public StoredSettings Settings { get; }
    public Resources Resources { get; }
    public GameRandom Random { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public TweenRunner Tweens { get; }
    public AnimationSystem Animation { get; }
    public RenderWorld Rendering { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }

    /// <summary>Where the frame's time and memory go, phase by phase, while it is switched on.</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>Called between the after-frame updates and the end of the frame; the desktop draws here.</summary>
    public Action<Runtime>? Draw { get; set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>True once the game has asked to close; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the program at the end of this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Whether the program has the player's attention (its window is in front); always true without a window.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with the new state when the program gains or loses the player's attention.</summary>
    public GameEvent<bool> FocusChanged { get; } = new();

    /// <summary>Called by the host when its window gains or loses focus.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        FocusChanged.Raise(focused);
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Advances one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    /// <remarks>
    /// The order of the steps below is the frame every component is written against; the tests in
    /// FrameOrderTests (One_frame_runs_physics_then_updates_then_calls_routines_tweens_after_frame_and_end_of_frame
    /// and its neighbours) hold it, so a step moved here fails there first.
    /// </remarks>
    public void Tick(float unscaledDelta)
    {
        _current = this;
        Profile.BeginFrame();
        Scenes.ApplyPending();
        Time.BeginFrame(MathF.Max(0f, unscaledDelta));
        Ui.ProcessPointer();
        Ui.ProcessKeys();
        RunFirstFrames();
        RunPhysics();
        RunFirstFrames();
        _frame.Walk(CallFrame);
        Scheduler.Run();
        RunDelayedDestroys();
        Routines.RunFrame();
        Tweens.Run(Time.DeltaTime);
        Profile.Charge(FramePhase.Game);
        Navigation.Step(Time.DeltaTime);
        Profile.Charge(FramePhase.Navigation);
        Rendering.Step(Time.DeltaTime);
        _afterFrame.Walk(CallAfterFrame);
        Profile.Charge(FramePhase.Game);
        Animation.Evaluate(Time.DeltaTime);
        Profile.Charge(FramePhase.Animation);
        Draw?.Invoke(this);
        Audio.Update();
        Routines.RunEndOfFrame();
        FlushDestroyed();
        Settings.SaveIfChanged();
        Profile.Charge(FramePhase.Game);
    }

    /// <summary>Ends the run: writes stored settings that changed since the last frame.</summary>
    public void Shutdown() => Settings.SaveIfChanged();

    private void RunPhysics()
    {
        var step = Time.FixedDeltaTime;
        var steps = 0;
        while (Time.PhysicsAccumulator >= step - 1e-6f)
        {
            if (steps >= Time.MaxPhysicsStepsPerFrame) { Time.PhysicsAccumulator = 0f; break; }
            Time.PhysicsAccumulator -= step;
            Time.FixedTime += step;
            RunFirstFrames();
            Time.InPhysicsStep = true;
            try
            {
                _physicsStep.Walk(CallPhysics);
                Profile.Charge(FramePhase.Game);
                Physics.Step(step);
            }
            finally { Time.InPhysicsStep = false; }
            Physics.DispatchContacts();
            Profile.Charge(FramePhase.Physics);
            steps++;
        }
    }

    private void RunFirstFrames()
    {
        if (_pendingFirstFrame.Count == 0) return;
        _firstFrameScratch.Clear();
        _firstFrameScratch.AddRange(_pendingFirstFrame);
        _pendingFirstFrame.Clear();
        foreach (var c in _firstFrameScratch)
        {
            if (c.Started || c.Destroyed || c.GameObject.IsDestroyed) continue;
            // Switched off before its first frame: enabling it again queues it anew.
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            if ((c.Callbacks & CallbackMask.FirstFrame) != 0) c.OnFirstFrame();
        }
        _firstFrameScratch.Clear();
    }

    // ---------------------------------------------------------------- objects entering the runtime

    /// <summary>Adds a detached object tree as a root of the current scene.</summary>
    public GameObject Add(GameObject go)
    {
        if (go.Transform.Parent != null && go.Transform.Parent.GameObject.Runtime == this)
        {
            Attach(go);
            return go;
        }
        if (!_roots.Contains(go)) _roots.Add(go);
        Attach(go);
        return go;
    }

    public GameObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        var go = Clone(template);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        return Add(go);
    }

    public GameObject Instantiate(Template template, Transform parent)
    {
        var go = Clone(template);
        var pos = go.Transform.LocalPosition;
        var rot = go.Transform.LocalRotation;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalRotation = rot;
        Attach(go);
        return go;
    }

    /// <summary>
    /// Builds clones of a template until <paramref name="count"/> wait in its pool, so that play can
    /// take them without building (a scene does this while it loads).
    /// </summary>
    public void Prewarm(Template template, int count)
    {
        if (!template.Reuse) return;
        var pool = template.PoolIn(this);
        while (pool.Count < count)
        {
            var built = template.Build();
            if (built.Clone != null || built.Runtime != null) return;
            pool.Return(new CloneRecord(built, pool));
        }
    }

    /// <summary>A clone of a template: one put back from the template's pool, or a freshly built one that the pool will take back.</summary>
    private GameObject Clone(Template template)
    {
        if (!template.Reuse) return template.Build();
        var pool = template.PoolIn(this);
        if (pool.TryTake(out var record)) record.Restore();
        else
        {
            var built = template.Build();
            // A build that hands back an object already in play (or another clone) is not ours to keep.
            if (built.Clone != null || built.Runtime != null) return built;
            record = new CloneRecord(built, pool);
        }
        record.EnterPlay();
        return record.Root;
    }

    private void Attach(GameObject go)
    {
        SetRuntime(go);
        Activate(go);
    }

    private void SetRuntime(GameObject go)
    {
        go.Runtime = this;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) SetRuntime(t.GetChild(i).GameObject);
    }

    /// <summary>Brings every component of an active subtree up to date with its state.</summary>
    private void Activate(GameObject go)
    {
        if (go.IsDestroyed) return;
        var active = go.ActiveInHierarchy;
        // Iterate by index: a creation callback may add components or children.
        for (var i = 0; i < go.Components.Count; i++) Refresh(go.Components[i], active);
        for (var i = 0; i < go.Transform.ChildCount; i++) Activate(go.Transform.GetChild(i).GameObject);
    }

    internal void OnComponentAdded(Component c) => Refresh(c, c.GameObject.ActiveInHierarchy);

    internal void RefreshComponent(Component c) => Refresh(c, c.GameObject.ActiveInHierarchy);

    internal void RefreshHierarchy(GameObject go) => Activate(go);

    internal void OnParentChanged(GameObject go)
    {
        if (go.Transform.Parent == null)
        {
            if (!go.IsDestroyed && !_roots.Contains(go)) _roots.Add(go);
        }
        else
        {
            _roots.Remove(go);
            if (go.Transform.Parent.GameObject.Runtime == this && go.Runtime != this) SetRuntime(go);
        }
        if (go.Runtime == this) Activate(go);
    }

    private void Refresh(Component c, bool objectActive)
    {
        if (c.Destroyed) return;
        if (objectActive && !c.Created)
        {
            c.Created = true;
            c.OnCreate();
            if (c.Destroyed || c.GameObject.IsDestroyed) return;
        }
        var shouldRun = objectActive && c.Enabled && c.Created;
        if (shouldRun && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Register(c);
            c.OnEnable();
        }
        else if (!shouldRun && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Unregister(c);
            c.OnDisable();
        }
        // Switching the object off ends its routines, even those of a component that was
        // already disabled (another component may have started them on its behalf).
        if (!objectActive && c.Created) Routines.StopAll(c);
    }

    private void Register(Component c)
    {
        var m = c.Callbacks;
        // Every component passes the first-frame phase once, so none updates before it has started.
        if (!c.Started) _pendingFirstFrame.Add(c);
        if ((m & CallbackMask.PhysicsStep) != 0) _physicsStep.Add(c);
        if ((m & CallbackMask.Frame) != 0) _frame.Add(c);
        if ((m & CallbackMask.AfterFrame) != 0) _afterFrame.Add(c);
    }

    private void Unregister(Component c)
    {
        _physicsStep.Remove(c);
        _frame.Remove(c);
        _afterFrame.Remove(c);
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys an object tree: it reads as gone at once and leaves at the end of the frame.</summary>
    public void Destroy(GameObject go, float delay = 0f)
    {
        if (go.IsDestroyed) return;
        if (delay > 0f)
        {
            _delayedDestroy.Add((go, go.Generation, Time.Time + delay));
            return;
        }
        MarkDestroyed(go);
        _toDestroy.Add(go);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        _componentsToDestroy.Add(c);
        c.Enabled = false;
        c.Destroyed = true;
    }

    /// <summary>Destroys at once, with callbacks, without waiting for the end of the frame.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (!go.IsDestroyed) MarkDestroyed(go);
        Teardown(go);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) MarkDestroyed(t.GetChild(i).GameObject);
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroy.Count == 0) return;
        for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (go, generation, at) = _delayedDestroy[i];
            // A clone destroyed meanwhile and handed out again is a new life that this call is not for.
            if (go.IsDestroyed || go.Generation != generation) { _delayedDestroy.RemoveAt(i); continue; }
            if (!Time.IsDue(at)) continue;
            _delayedDestroy.RemoveAt(i);
            Destroy(go);
        }
    }

    private void FlushDestroyed()
    {
        for (var i = 0; i < _componentsToDestroy.Count; i++)
        {
            var c = _componentsToDestroy[i];
            if (c.EnabledCalled) { c.EnabledCalled = false; Unregister(c); c.OnDisable(); }
            Routines.StopAll(c);
            Scheduler.CancelAll(c);
            if (c.Created && !KeptForReuse(c.GameObject, c)) c.OnDestroyed();
            c.GameObject.RemoveComponent(c);
        }
        _componentsToDestroy.Clear();
        for (var i = 0; i < _toDestroy.Count; i++) Teardown(_toDestroy[i]);
        _toDestroy.Clear();
    }

    private void Teardown(GameObject go)
    {
        if (go.Runtime == null) return;
        for (var i = go.Transform.ChildCount - 1; i >= 0; i--) Teardown(go.Transform.GetChild(i).GameObject);
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.EnabledCalled) { c.EnabledCalled = false; Unregister(c); c.OnDisable(); }
            Routines.StopAll(c);
            Scheduler.CancelAll(c);
            if (c.Created && !c.Destroyed)
            {
                c.Destroyed = true;
                if (!KeptForReuse(go, c)) c.OnDestroyed();
            }
            c.Destroyed = true;
        }
        go.Transform.Parent?.DetachChildForDestroy(go.Transform);
        _roots.Remove(go);
        go.Runtime = null;
        go.Clone?.ObjectGone();
    }

    /// <summary>A component its clone will hand out again is put away, not destroyed.</summary>
    private static bool KeptForReuse(GameObject go, Component c) => go.Clone != null && go.Clone.Keeps(go, c);

    // ---------------------------------------------------------------- scenes

    internal void ClearSceneObjects()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            var go = _roots[i];
            if (go.KeepAcrossLoads) continue;
            DestroyImmediate(go);
        }
        _delayedDestroy.RemoveAll(static d => d.Target.IsDestroyed || d.Target.Generation != d.Generation);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent != null) root = root.Parent;
        root.GameObject.KeepAcrossLoads = true;
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The first active object with this name, searched depth first from the roots.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (!root.ActiveInHierarchy) continue;
            var hit = FindActive(root.Transform, name);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? FindActive(Transform t, string name)
    {
        if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed) return null;
        if (t.Name == name) return t.GameObject;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var hit = FindActive(t.GetChild(i), name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every live component of a type in active objects (or all objects when asked).</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Same as <see cref="FindAll{T}(bool)"/>, into a caller's list (cleared first), so nothing is allocated.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        for (var i = 0; i < _roots.Count; i++)
            if (!_roots[i].IsDestroyed) _roots[i].GetComponentsInChildren(results, includeInactive);
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroyed) continue;
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public IEnumerable<GameObject> FindAllWithTag(string tag)
    {
        foreach (var root in _roots)
            foreach (var go in Walk(root))
                if (go.Tag == tag && go.ActiveInHierarchy) yield return go;
    }

    /// <summary>Active objects with a tag, into a caller's list (cleared first), so nothing is allocated.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        for (var i = 0; i < _roots.Count; i++) CollectTagged(_roots[i], tag, results);
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (go.Tag == tag) results.Add(go);
        for (var i = 0; i < go.Transform.ChildCount; i++) CollectTagged(go.Transform.GetChild(i).GameObject, tag, results);
    }

    private static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        foreach (var c in go.Transform.Children)
            foreach (var d in Walk(c.GameObject)) yield return d;
    }
}
