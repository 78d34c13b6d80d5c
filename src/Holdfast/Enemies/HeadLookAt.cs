using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>
/// Turns a head toward a target after the frame's updates, blended with its rest pose by a
/// weight and held within a cone around the parent's forward. It lets go of a head that has
/// become a loose physics body, so a ragdoll falls freely, and for good: a corpse whose limbs
/// are frozen where they lie keeps its head as it fell.
/// </summary>
public sealed class HeadLookAt : Component
{
    public Transform? head;
    public Transform? target;
    /// <summary>0 leaves the rest pose, 1 looks straight at the target.</summary>
    public float weight = 1f;
    /// <summary>Largest turn away from the parent's forward, in degrees.</summary>
    public float maxAngle = 70f;
    /// <summary>Degrees per second the head may turn; 0 turns at once.</summary>
    public float turnSpeed = 360f;

    private Quaternion _restLocal = Quaternion.Identity;
    private Rigidbody? _headBody;
    private bool _hasLook;
    private Quaternion _look;
    private bool _letGo;

    protected override void OnCreate()
    {
        if (head == null) return;
        _restLocal = head.LocalRotation;
        _headBody = head.GameObject.GetComponent<Rigidbody>();
    }

    protected override void OnAfterFrame()
    {
        if (_letGo || head == null || target == null || target.GameObject.IsDestroyed) return;
        if (_headBody != null && !_headBody.IsKinematic)
        {
            _letGo = true;
            return;
        }
        var parentRotation = head.Parent?.Rotation ?? Quaternion.Identity;
        var rest = Quaternion.Normalize(parentRotation * _restLocal);
        var toTarget = target.Position - head.Position;
        if (toTarget.LengthSquared() < 1e-8f) return;

        var wanted = MathUtil.LookRotation(toTarget, Vector3.UnitY);
        var offRest = MathUtil.Angle(rest, wanted);
        if (offRest > maxAngle) wanted = MathUtil.Slerp(rest, wanted, maxAngle / offRest);
        wanted = MathUtil.Slerp(rest, wanted, Math.Clamp(weight, 0f, 1f));

        // Follow the wanted look at a bounded rate, kept relative to the parent so the body can move freely.
        var current = _hasLook ? Quaternion.Normalize(parentRotation * _look) : rest;
        var next = turnSpeed > 0f ? MathUtil.RotateTowards(current, wanted, turnSpeed * Time.DeltaTime) : wanted;
        head.Rotation = next;
        _look = head.LocalRotation;
        _hasLook = true;
    }
}
