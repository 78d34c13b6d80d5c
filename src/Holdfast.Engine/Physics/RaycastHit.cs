/*
 * Holds one ray hit by value; only the collider is stored, and the object, transform, tag and body
 * are read through it, so Collider must be set first.
 */
using System.Numerics;

namespace Holdfast.Engine.Physics;

/// <summary>What a ray cast met.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Transform Transform => Collider.Transform;
    public readonly string Tag => Collider.GameObject.Tag;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
