using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Holdfast.Engine.Physics;

// Trigger contacts told to both objects, and the pairs of shapes that never touch.
public sealed partial class PhysicsWorld
{
    /// <summary>Tells both objects when a trigger starts touching another collider; once per pair until they part.</summary>
    internal void DispatchContacts()
    {
        _touchingNext.Clear();
        _began.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger || !Usable(trigger)) continue;
            ref readonly var tp = ref trigger.Pose;
            for (var k = 0; k < _colliders.Count; k++)
            {
                var other = _colliders[k];
                if (other == trigger || other.GameObject == trigger.GameObject) continue;
                // Two triggers make one pair, seen from the one listed first.
                if (other.IsTrigger && other.Index < trigger.Index) continue;
                ref readonly var op = ref other.Pose;
                if (!tp.BoundsOverlap(op) || !Usable(other)) continue;
                if (!ShapeGeometry.Overlaps(tp, op)) continue;
                if (SameBody(trigger, other)) continue;
                var pair = (trigger, other);
                _touchingNext.Add(pair);
                if (!_touching.Contains(pair)) _began.Add(pair);
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
        for (var i = 0; i < _began.Count; i++)
        {
            var (trigger, other) = _began[i];
            Notify(trigger.GameObject, other);
            Notify(other.GameObject, trigger);
        }
        _began.Clear();
    }

    /// <summary>A collider that leaves the world is touching nothing any more; coming back it reports its contacts afresh.</summary>
    private void ForgetContacts(Collider c)
    {
        if (_touching.Count == 0) return;
        _pairScratch.Clear();
        foreach (var pair in _touching)
            if (pair.Item1 == c || pair.Item2 == c) _pairScratch.Add(pair);
        for (var i = 0; i < _pairScratch.Count; i++) _touching.Remove(_pairScratch[i]);
        _pairScratch.Clear();
    }

    private static bool SameBody(Collider a, Collider b)
    {
        var ba = a.AttachedRigidbody;
        return ba != null && ba == b.AttachedRigidbody;
    }

    private void Notify(GameObject target, Collider other)
    {
        if (target.IsDestroyed) return;
        _notifyScratch.Clear();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Callbacks & CallbackMask.TriggerContact) != 0) _notifyScratch.Add(c);
        }
        for (var i = 0; i < _notifyScratch.Count; i++)
        {
            var c = _notifyScratch[i];
            if (c.IsActiveAndEnabled && !c.GameObject.IsDestroyed) c.OnTriggerContact(other);
        }
        _notifyScratch.Clear();
    }

    /// <summary>Shapes of one body, or of two bodies of one ragdoll, never touch each other.</summary>
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb) return false;
        if (ba?.Tag is not Rigidbody ra || bb?.Tag is not Rigidbody rb) return true;
        return ra.Group == 0 || ra.Group != rb.Group;
    }
}
