using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Holdfast.Engine.Physics;

/// <summary>Conversions between our maths types and the simulation's.</summary>
internal static class JitterMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToVector(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQuaternion(JQuaternion q) => Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));

    /// <summary>
    /// An angular impulse as two opposite linear impulses: +p at an arm a from the body's origin
    /// and −p at the origin give no net push and a turn of a × p = L, with a ⟂ L and p = L × a.
    /// </summary>
    public static void ApplyAngularImpulse(JRigidBody body, Vector3 angularImpulse)
    {
        if (angularImpulse.LengthSquared() < 1e-20f) return;
        var l = angularImpulse;
        var helper = MathF.Abs(l.X) < 0.9f * l.Length() ? Vector3.UnitX : Vector3.UnitY;
        var arm = Vector3.Normalize(Vector3.Cross(l, helper));
        var p = Vector3.Cross(l, arm);
        var origin = ToVector(body.Position);
        var jp = ToJ(p);
        var jminus = ToJ(-p);
        var at = ToJ(origin + arm);
        var jorigin = ToJ(origin);
        body.ApplyImpulse(jp, at);
        body.ApplyImpulse(jminus, jorigin);
    }
}
