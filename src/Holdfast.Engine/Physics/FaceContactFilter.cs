using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Holdfast.Engine.Physics;

/// <summary>
/// Asked by the simulation about each pair of shapes before it searches them for contact. A free
/// box against a fixed box it meets through one face (limbs on the floor, most pairs of a level) is
/// answered here with <see cref="FaceContacts"/> and registered as the simulation would; every
/// other pair goes on to the simulation's own search. None of our bodies sweep for fast impacts,
/// the only other caller of this question.
/// </summary>
internal sealed class FaceContactFilter : IBroadPhaseFilter
{
    private readonly World _world;
    private readonly FaceContacts.Point[] _points = new FaceContacts.Point[FaceContacts.MostPoints];

    public FaceContactFilter(World world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        // The simulation's own order: the shape made first comes first.
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == null || bodyB == null) return true;
        var fixedFirst = bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Dynamic;
        var fixedSecond = bodyB.MotionType == MotionType.Static && bodyA.MotionType == MotionType.Dynamic;
        if (!fixedFirst && !fixedSecond) return true;
        var (fixedShape, freeShape) = fixedFirst ? (a, b) : (b, a);
        if (fixedShape is not BoxShape fixedBox || !FreeBox(freeShape, out var box)) return true;
        // As the simulation does: nothing to do between two resting bodies.
        if (!bodyA.IsActive && !bodyB.IsActive) return false;

        var fixedBody = fixedShape.RigidBody;
        var outcome = FaceContacts.Find(
            JitterMath.ToVector(fixedBody.Position), Turn(fixedBody.Orientation),
            JitterMath.ToVector(fixedBox.Size) * 0.5f, box, _points, out var count, out var normal);
        if (outcome == FaceContacts.Outcome.Unknown) return true;
        // The contact normal runs from the second shape's point towards the first's.
        var n = JitterMath.ToJ(fixedFirst ? normal : -normal);
        if (count == 0) return false;
        // The pair's record is looked up once for all its points.
        _world.GetOrCreateArbiter(a.ShapeId, b.ShapeId, bodyA, bodyB, out var arbiter);
        for (var i = 0; i < count; i++)
        {
            var onBox = JitterMath.ToJ(_points[i].OnBox);
            var onFace = JitterMath.ToJ(_points[i].OnFace);
            if (fixedFirst) _world.RegisterContact(arbiter, onFace, onBox, n);
            else _world.RegisterContact(arbiter, onBox, onFace, n);
        }
        return false;
    }

    // The simulation keeps its orientations of unit length: no need to scale them again.
    private static Quaternion Turn(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>A box shape of a free body, placed in the world, or false for any other shape.</summary>
    private static bool FreeBox(RigidBodyShape shape, out FaceContacts.Box box)
    {
        box = default;
        var body = shape.RigidBody!;
        var position = JitterMath.ToVector(body.Position);
        var turn = Turn(body.Orientation);
        Vector3 center, x, y, z;
        switch (shape)
        {
            case BoxShape plain:
                var half = JitterMath.ToVector(plain.Size) * 0.5f;
                center = Vector3.Zero;
                x = new Vector3(half.X, 0, 0);
                y = new Vector3(0, half.Y, 0);
                z = new Vector3(0, 0, half.Z);
                break;
            case TransformedShape { OriginalShape: BoxShape inner } placed:
                var h = JitterMath.ToVector(inner.Size) * 0.5f;
                var m = placed.Transformation;
                center = JitterMath.ToVector(placed.Translation);
                x = new Vector3(m.M11, m.M21, m.M31) * h.X;
                y = new Vector3(m.M12, m.M22, m.M32) * h.Y;
                z = new Vector3(m.M13, m.M23, m.M33) * h.Z;
                break;
            default:
                return false;
        }
        box = new FaceContacts.Box(position + Vector3.Transform(center, turn), Vector3.Transform(x, turn), Vector3.Transform(y, turn), Vector3.Transform(z, turn));
        return true;
    }
}
