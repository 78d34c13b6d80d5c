using System.Collections;

namespace Holdfast.Engine.Core;

/// <summary>
/// A behaviour on a scene object. Override only the callbacks you need: the runtime registers a
/// component in a per-frame list only when its type overrides that callback.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a running scene.");
    public GameTime Time => Runtime.Time;
    public IInput Input => Runtime.Input;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal CallbackMask Callbacks;

    /// <summary>Switches the component's own callbacks on or off (the object stays as it is).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Runtime?.RefreshComponent(this);
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject != null && GameObject.ActiveInHierarchy && !Destroyed;

    // Lifecycle callbacks, in the order the runtime calls them.
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnTriggerContact(Collider other) { }

    /// <summary>
    /// Called when a clone comes back from its template's pool, once every field of every
    /// component of the clone is back as the template left it, and before the creation callback
    /// of its new life. Fields are restored by value: what lives inside an object a field points
    /// to (a list the component fills, a material it changes) is the component's to put back here.
    /// </summary>
    protected internal virtual void OnReuse() { }

    /// <summary>Called once, when the clone is first saved for reuse, for state a component restores by itself.</summary>
    internal virtual void OnSavedForReuse() { }

    /// <summary>A copy of the component's fields as they are now, to restore a reused clone from.</summary>
    internal Component SaveForReuse() => (Component)MemberwiseClone();

    // Shortcuts to the object model.
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // Delayed and repeating calls, by name, on game time.
    public void Schedule(string name, Action action, float delay) => Runtime.Scheduler.Schedule(this, name, action, delay, -1f);
    public void ScheduleRepeating(string name, Action action, float delay, float interval) => Runtime.Scheduler.Schedule(this, name, action, delay, interval);
    public void CancelScheduled(string name) => GameObject.Runtime?.Scheduler.Cancel(this, name);
    public void CancelAllScheduled() => GameObject.Runtime?.Scheduler.CancelAll(this);
    public bool IsScheduled(string name) => GameObject.Runtime?.Scheduler.IsScheduled(this, name) ?? false;

    // Timed routines: iterators yielding waits; they end with their object.
    public Routine StartRoutine(IEnumerator<Wait> routine) => Runtime.Routines.Start(this, routine);
    public void StopRoutine(Routine routine) => RoutineRunner.Stop(routine);
    public void StopAllRoutines() => GameObject.Runtime?.Routines.StopAll(this);

    // Object helpers.
    public void Destroy(GameObject target, float delay = 0f) => Runtime.Destroy(target, delay);
    public void Destroy(Component target) => Runtime.DestroyComponent(target);
    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) => Runtime.Instantiate(template, position, rotation);
    public GameObject Instantiate(Template template, Transform parent) => Runtime.Instantiate(template, parent);
    public GameObject Instantiate(Template template) => Runtime.Instantiate(template);

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
