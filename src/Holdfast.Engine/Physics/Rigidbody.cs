using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Holdfast.Engine.Physics;

public enum ForceMode { Force, Impulse, Acceleration, VelocityChange }

/// <summary>
/// A rigid body. Its shape is made of the colliders on its object and on descendants that have
/// no body of their own. Dynamic bodies write their pose back to their transform after each
/// step; kinematic bodies follow their transform.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;
    private bool _kinematicContacts = true;
    private bool _useGravity = true;
    private bool _freezeRotation;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = 0.2f;

    public Vector3 Velocity
    {
        get => Body != null ? JitterMath.ToVector(Body.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body != null && !_isKinematic) Body.Velocity = JitterMath.ToJ(value);
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? JitterMath.ToVector(Body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && !_isKinematic && !_freezeRotation) Body.AngularVelocity = JitterMath.ToJ(value);
        }
    }

    /// <summary>A kinematic body follows its transform and ignores forces; turning it off hands the body to the simulation.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.OnKinematicChanged(this);
        }
    }

    /// <summary>
    /// Whether the body touches other bodies while it is kinematic. Off, a kinematic body and its
    /// colliders stay out of the simulation (ray casts, overlaps and triggers still find them) until
    /// the body turns dynamic; a figure whose animated limbs push nothing saves all their contacts.
    /// </summary>
    public bool KinematicContacts
    {
        get => _kinematicContacts;
        set
        {
            if (_kinematicContacts == value) return;
            _kinematicContacts = value;
            World?.OnKinematicChanged(this);
        }
    }

    /// <summary>True while the body takes part in the simulation's contacts and joints.</summary>
    internal bool Simulated => !_isKinematic || _kinematicContacts;

    public bool UseGravity { get => _useGravity; set { _useGravity = value; SettingsChanged = true; } }

    /// <summary>Locks rotation: forces and contacts only move the body.</summary>
    public bool FreezeRotation { get => _freezeRotation; set { _freezeRotation = value; SettingsChanged = true; } }

    public float Mass { get => _mass; set { _mass = MathF.Max(1e-4f, value); SettingsChanged = true; } }

    /// <summary>Linear velocity lost per second, as a fraction.</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0f, value); SettingsChanged = true; } }

    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); SettingsChanged = true; } }

    /// <summary>True while a free body has come to rest and the simulation leaves it be until something wakes it.</summary>
    public bool IsSleeping => Body != null && !_isKinematic && !Body.IsActive;

    /// <summary>How strongly the body grips what it rests on: 0 slides freely, 1 hardly slides.</summary>
    public float Friction { get => _friction; set { _friction = Math.Clamp(value, 0f, 10f); SettingsChanged = true; } }

    /// <summary>
    /// Force and Acceleration act over the next physics step; Impulse and VelocityChange change
    /// the velocity at once. Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>
    /// Torque about the world axes. Force acts over the next step and Impulse at once, both
    /// through the body's inertia; Acceleration and VelocityChange ignore the inertia.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || _freezeRotation) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse:
                if (Body != null) JitterMath.ApplyAngularImpulse(Body, torque);
                else PendingAngularImpulse += torque;
                break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    // Physics world bookkeeping.
    internal PhysicsWorld? World;
    internal JRigidBody? Body;
    /// <summary>The simulation body while the component is out of the world, kept for its return.</summary>
    [KeepOnReuse] internal JRigidBody? Parked;
    internal bool SettingsChanged = true;
    internal bool ShapesChanged = true;
    internal bool Released;
    internal int SyncedVersion = -1;
    internal int Depth;
    internal int Group;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3 PendingAngularImpulse;

    /// <summary>The velocities to hand to a new simulated body.</summary>
    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void RememberVelocities()
    {
        if (Body == null) return;
        _velocity = JitterMath.ToVector(Body.Velocity);
        _angularVelocity = JitterMath.ToVector(Body.AngularVelocity);
    }

    internal void ClearPending()
    {
        PendingForce = PendingTorque = PendingAngularAcceleration = PendingAngularImpulse = Vector3.Zero;
    }

    protected internal override void OnEnable() => Runtime.Physics.AddBody(this);
    protected internal override void OnDisable() => World?.RemoveBody(this);
    protected internal override void OnDestroyed() => GameObject.Runtime?.Physics.ReleaseBody(this);
}
