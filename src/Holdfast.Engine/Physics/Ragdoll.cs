using System.Numerics;

namespace Holdfast.Engine.Physics;

/// <summary>
/// A figure made of limb bodies (this object and its descendants) joined by ragdoll joints.
/// While alive the limbs are kinematic and follow the animation; switched on, they fall freely
/// and stay joined. Limbs of one ragdoll never collide with each other, and limbs that follow the
/// animation touch nothing.
/// </summary>
public sealed class Ragdoll : Component
{
    private readonly List<Rigidbody> _bodies = new();
    private int _group;

    /// <summary>The body that takes the push when the figure is knocked over.</summary>
    public Rigidbody? Chest { get; set; }

    /// <summary>True once the limbs are handed to the simulation.</summary>
    public bool IsRagdoll { get; private set; }

    /// <summary>The limb bodies, gathered when the ragdoll starts and again at each switch.</summary>
    public IReadOnlyList<Rigidbody> Bodies
    {
        get
        {
            if (_bodies.Count == 0) Collect();
            return _bodies;
        }
    }

    /// <summary>Switches every limb between following its animation (false) and falling freely (true).</summary>
    public void SetRagdoll(bool on)
    {
        Collect();
        IsRagdoll = on;
        foreach (var b in _bodies) b.IsKinematic = !on;
    }

    /// <summary>Pushes the chest (or, without one, the first limb).</summary>
    public void AddForceToChest(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var bodies = Bodies;
        var target = Chest ?? (bodies.Count > 0 ? bodies[0] : null);
        target?.AddForce(force, mode);
    }

    protected internal override void OnEnable()
    {
        Collect();
        if (_group == 0) _group = Runtime.Physics.NewGroup();
        foreach (var b in _bodies)
        {
            b.Group = _group;
            // Animated limbs only need to be found by queries; they meet the world once they fall.
            b.KinematicContacts = false;
            if (!IsRagdoll) b.IsKinematic = true;
        }
    }

    private void Collect()
    {
        _bodies.Clear();
        GameObject.GetComponentsInChildren(_bodies, true);
    }
}
