using System.Numerics;

namespace Holdfast.Engine.Core;

/// <summary>
/// One clone of a template as the template built it: every object of the tree with its place,
/// name, tag, layer, active flag and local pose, and a saved copy of every component. While the
/// clone is in play it counts its objects still in the runtime; when the last is gone the clone
/// goes back to its template's pool, and the next clone of the template is this tree put back as
/// it was built.
/// </summary>
internal sealed class CloneRecord
{
    private readonly Entry[] _objects;
    private readonly ClonePool _pool;
    private int _inPlay;

    private sealed class Entry
    {
        public required GameObject Object;
        public int Parent;
        public required string Name;
        public required string Tag;
        public int Layer;
        public bool Active;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public required Component[] Components;
        public required Component[] Saved;
        /// <summary>Components the object added to itself in play, kept to be handed out again by a later <c>AddComponent&lt;T&gt;()</c>.</summary>
        public List<Spare>? Spares;
    }

    private sealed class Spare(Component component, Component fresh)
    {
        public Component Component { get; } = component;
        public Component Fresh { get; } = fresh;
        public bool InUse = true;
    }

    public CloneRecord(GameObject root, ClonePool pool)
    {
        _pool = pool;
        var list = new List<Entry>();
        Capture(root, -1, list);
        _objects = list.ToArray();
        for (var i = 0; i < _objects.Length; i++)
            foreach (var c in _objects[i].Components) c.OnSavedForReuse();
    }

    public GameObject Root => _objects[0].Object;

    private void Capture(GameObject go, int parent, List<Entry> list)
    {
        var t = go.Transform;
        var components = go.Components.ToArray();
        var saved = new Component[components.Length];
        for (var i = 0; i < components.Length; i++)
        {
            saved[i] = components[i].SaveForReuse();
            FieldRestorer.Prepare(saved[i]);
        }
        go.Clone = this;
        go.CloneIndex = list.Count;
        var index = list.Count;
        list.Add(new Entry
        {
            Object = go, Parent = parent, Name = go.Name, Tag = go.Tag, Layer = go.Layer, Active = go.ActiveSelf,
            Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale,
            Components = components, Saved = saved,
        });
        for (var i = 0; i < t.ChildCount; i++) Capture(t.GetChild(i).GameObject, index, list);
    }

    /// <summary>The clone enters play: every one of its objects counts until it leaves the runtime.</summary>
    public void EnterPlay() => _inPlay = _objects.Length;

    /// <summary>One object of the clone has left the runtime; the last one sends the clone back to its pool.</summary>
    public void ObjectGone()
    {
        if (--_inPlay == 0) _pool.Return(this);
    }

    /// <summary>True when the clone will hand this component out again, so its destruction is only a rest.</summary>
    public bool Keeps(GameObject go, Component c)
    {
        var e = _objects[go.CloneIndex];
        if (Array.IndexOf(e.Components, c) >= 0) return true;
        if (e.Spares == null) return false;
        foreach (var s in e.Spares)
            if (s.Component == c) return true;
        return false;
    }

    /// <summary>Puts every object and component back as the template built it.</summary>
    public void Restore()
    {
        for (var i = 0; i < _objects.Length; i++)
        {
            var e = _objects[i];
            var go = e.Object;
            go.Revive(e.Name, e.Tag, e.Layer, e.Active);
            go.Transform.RestoreBuilt(e.Parent < 0 ? null : _objects[e.Parent].Object.Transform, e.Position, e.Rotation, e.Scale);
            go.RestoreComponents(e.Components);
            for (var k = 0; k < e.Components.Length; k++) FieldRestorer.Restore(e.Saved[k], e.Components[k]);
            if (e.Spares != null)
                foreach (var s in e.Spares) s.InUse = false;
        }
        // Once every object is back in its place, components may look around their tree.
        for (var i = 0; i < _objects.Length; i++)
            foreach (var c in _objects[i].Components) c.OnReuse();
    }

    /// <summary>A new component of type T for an object of this clone: one it added in an earlier life, or a fresh one kept for the next.</summary>
    public T NewComponent<T>(int index) where T : Component, new()
    {
        var e = _objects[index];
        if (e.Spares != null)
        {
            foreach (var s in e.Spares)
            {
                if (s.InUse || s.Component.GetType() != typeof(T)) continue;
                s.InUse = true;
                FieldRestorer.Restore(s.Fresh, s.Component);
                s.Component.OnReuse();
                return (T)s.Component;
            }
        }
        var c = new T();
        (e.Spares ??= new List<Spare>()).Add(new Spare(c, c.SaveForReuse()));
        return c;
    }
}

/// <summary>The clones of one template in one runtime that are out of play and ready to be handed out again.</summary>
internal sealed class ClonePool
{
    private readonly Stack<CloneRecord> _ready = new();

    public int Count => _ready.Count;

    public bool TryTake(out CloneRecord record) => _ready.TryPop(out record!);

    public void Return(CloneRecord record) => _ready.Push(record);
}
