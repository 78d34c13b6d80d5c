namespace Holdfast.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a physics layer, an active flag, a transform and its
/// components. Objects built outside a running scene (by a template or a scene builder) wait
/// quietly until they enter the runtime; then their components receive their callbacks.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private static int _activityVersion;
    private int _activeFor = -1;
    private bool _activeUp;
    private int _layer;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent != null) Transform.SetParent(parent, false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Ray casts keep each collider's layer beside it, to pass over other layers without a look.
            foreach (var c in _components)
                if (c is Collider { World: { } world } collider) world.RefreshRayMask(collider);
        }
    }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The runtime the object lives in; null while it is still being built.</summary>
    public Runtime? Runtime { get; internal set; }

    /// <summary>The enabled reach on this object, if any, for colliders below to find quickly.</summary>
    internal ReachSphere? Reach;

    /// <summary>True once destroyed (or marked for destruction at the end of this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Counts the lives of an object that a template hands out again after it was destroyed. A
    /// reference kept from an earlier life sees the same object alive again: compare the number
    /// remembered with this one to tell.
    /// </summary>
    public int Generation { get; private set; }

    /// <summary>The clone this object belongs to, when a template built it and keeps it for reuse.</summary>
    internal CloneRecord? Clone;
    internal int CloneIndex;

    /// <summary>Kept across scene loads.</summary>
    public bool KeepAcrossLoads { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            // Asked for every component every frame: the walk up the tree is kept until any
            // object's active flag or any parent changes.
            var version = ActivityVersion;
            if (_activeFor != version)
            {
                _activeUp = ActiveUpTheTree();
                _activeFor = version;
            }
            return _activeUp;
        }
    }

    private bool ActiveUpTheTree()
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (!t.GameObject._activeSelf) return false;
        return true;
    }

    /// <summary>Counts changes of any object's active flag or any transform's parent.</summary>
    internal static int ActivityVersion => _activityVersion;

    internal static void ActivityChanged() => Interlocked.Increment(ref _activityVersion);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        ActivityChanged();
        Runtime?.RefreshHierarchy(this);
    }

    /// <summary>Adds a new component; on a clone of a template it may be one the clone added in an earlier life, put back as new.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(Clone != null ? Clone.NewComponent<T>(CloneIndex) : new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null && component.GameObject != this)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'.");
        component.GameObject = this;
        component.Callbacks = CallbackTable.For(component.GetType());
        _components.Add(component);
        Runtime?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>This object's component first, then its descendants' depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Back from its template's pool: alive again, as it was built.</summary>
    internal void Revive(string name, string tag, int layer, bool active)
    {
        Name = name;
        Tag = tag;
        Layer = layer;
        _activeSelf = active;
        ActivityChanged();
        IsDestroyed = false;
        KeepAcrossLoads = false;
        Generation++;
    }

    /// <summary>Exactly the components the object was built with, in their order.</summary>
    internal void RestoreComponents(Component[] components)
    {
        _components.Clear();
        _components.AddRange(components);
    }

    // An object built under a parent that is already running joins the parent's runtime.
    internal void OnParentChanged() => (Runtime ?? Transform.Parent?.GameObject.Runtime)?.OnParentChanged(this);

    public override string ToString() => Name;
}
