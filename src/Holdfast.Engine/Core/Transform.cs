using System.Numerics;
using System.Runtime.CompilerServices;

namespace Holdfast.Engine.Core;

/// <summary>
/// Pose and hierarchy of a scene object. Local values are the truth; world values are derived
/// lazily and cached until this transform or an ancestor moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    // Children whose world pose has been settled since this transform was last marked, the only
    // ones a move of it has to mark, chained through the children themselves so that listing
    // one allocates nothing. A child is in its parent's chain at most once.
    private Transform? _firstSettled;
    private Transform? _nextSettled;
    private bool _listedSettled;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _dirty = true;
    private int _version;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public string Name => GameObject.Name;

    /// <summary>
    /// Changes whenever this transform's world pose changes; lets caches notice movement. A value
    /// once read is never seen again after a change: reading it settles the world pose, so the
    /// next move of this transform or of any ancestor marks it (and its subtree) afresh.
    /// </summary>
    public int Version
    {
        get
        {
            Refresh();
            return _version;
        }
    }

    // Writing the value a transform already has changes nothing, so it leaves the version and the
    // children's caches alone: movers that hold still cost nothing downstream.
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == _localRotation) return;
            _localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale { get { Refresh(); return _worldScale; } }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World matrix (System.Numerics row-vector convention: point * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var p = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(p.X, _worldScale.X), SafeDiv(p.Y, _worldScale.Y), SafeDiv(p.Z, _worldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Sets both local values with one change of the pose, as an animation frame does.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        if (position == _localPosition && q == _localRotation) return;
        _localPosition = position;
        _localRotation = q;
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both are worked out against the parent, which neither changes, so one pass over the
        // children marks them for both.
        var localPosition = Parent == null ? position : Parent.InverseTransformPoint(position);
        var localRotation = Quaternion.Normalize(Parent == null ? rotation : Quaternion.Inverse(Parent.Rotation) * rotation);
        if (localPosition == _localPosition && localRotation == _localRotation) return;
        _localPosition = localPosition;
        _localRotation = localRotation;
        MarkDirty();
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns the forward axis toward a world point, keeping +y up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    /// <summary>Counts the changes of parent that move colliders, bodies or a reach, so that what the physics found by walking up a tree can tell when to look again.</summary>
    internal static int HierarchyVersion => _hierarchyVersion;

    private static int _hierarchyVersion;

    internal static void HierarchyChanged() => Interlocked.Increment(ref _hierarchyVersion);

    // Only a move of colliders, bodies or a reach changes what the physics found by walking up the tree.
    private bool HoldsPhysics()
    {
        if (GameObject.Reach != null || GameObject.GetComponent<Collider>() != null || GameObject.GetComponent<Rigidbody>() != null) return true;
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].HoldsPhysics()) return true;
        return false;
    }

    /// <summary>Re-parents; by default the world pose is kept, as an editor drag would.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        if (HoldsPhysics()) HierarchyChanged();
        Parent?.Forget(this);
        Parent = parent;
        GameObject.ActivityChanged();
        parent?._children.Add(this);
        if (keepWorldPose)
        {
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            if (parent != null)
            {
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
            else _localScale = scale;
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            Transform? next = null;
            foreach (var c in current._children)
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next == null) return null;
            current = next;
            if (cut < 0) return current;
            rest = rest[(cut + 1)..];
        }
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachChildForDestroy(Transform child) => Forget(child);

    private void Forget(Transform child)
    {
        _children.Remove(child);
        Unlist(child);
    }

    private void Unlist(Transform child)
    {
        if (!child._listedSettled) return;
        if (_firstSettled == child) _firstSettled = child._nextSettled;
        else
        {
            var before = _firstSettled;
            while (before != null && before._nextSettled != child) before = before._nextSettled;
            if (before != null) before._nextSettled = child._nextSettled;
        }
        child._nextSettled = null;
        child._listedSettled = false;
    }

    /// <summary>
    /// Puts a reused clone's transform back under its parent (appended after the siblings put back
    /// before it) with the pose it was built with. The version moves on, so caches see the change.
    /// </summary>
    internal void RestoreBuilt(Transform? parent, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Parent?.Unlist(this);
        _children.Clear();
        for (var child = _firstSettled; child != null;)
        {
            var next = child._nextSettled;
            child._nextSettled = null;
            child._listedSettled = false;
            child = next;
        }
        _firstSettled = null;
        Parent = parent;
        GameObject.ActivityChanged();
        parent?._children.Add(this);
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        _dirty = false;
        MarkDirty();
    }

    /// <summary>
    /// Marks this transform and its subtree as moved. A transform that is dirty already has a
    /// dirty subtree too (settling a transform settles its ancestors first), and nobody has read
    /// its version since it was marked, so marking it again would change nothing anyone can see.
    /// For the same reason only the children settled since the last mark need marking: a road
    /// piece carrying a hundred props nobody looks at marks none of them when it moves.
    /// </summary>
    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _version++;
        var child = _firstSettled;
        _firstSettled = null;
        while (child != null)
        {
            var next = child._nextSettled;
            child._nextSettled = null;
            child._listedSettled = false;
            child.MarkDirty();
            child = next;
        }
    }

    /// <summary>A settled transform is listed with its parent, so that the parent's next move marks it.</summary>
    private void ListSettled()
    {
        if (_dirty || _listedSettled || Parent == null) return;
        _nextSettled = Parent._firstSettled;
        Parent._firstSettled = this;
        _listedSettled = true;
    }

    /// <summary>Settles the world pose if this transform or an ancestor moved since it was last read.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (_dirty) Recompute();
    }

    // Kept apart from the check above: the pose maths needs a large frame, and most reads find the
    // pose settled already, so they call nothing.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Recompute()
    {
        var parent = Parent;
        if (parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            parent.Refresh();
            _worldScale = parent._worldScale * _localScale;
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
            _worldPosition = parent._worldPosition + Vector3.Transform(_localPosition * parent._worldScale, parent._worldRotation);
        }
        _dirty = false;
        ListSettled();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
