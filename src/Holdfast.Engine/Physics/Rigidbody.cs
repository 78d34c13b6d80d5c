using System.Numerics;

namespace Holdfast.Engine;

public enum ForceMode { Force, Impulse, Acceleration, VelocityChange }

/// <summary>A rigid body. Dynamic bodies write their pose back to their transform after each step.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public bool FreezeRotation { get; set; }
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Continuous force (Force, Acceleration) applies over the next step; impulses at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }

    protected internal override void OnEnable() => Runtime.Physics.AddBody(this);
    protected internal override void OnDisable() => GameObject.Runtime?.Physics.RemoveBody(this);
}
