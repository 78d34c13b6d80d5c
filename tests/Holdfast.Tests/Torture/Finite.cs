using System.Numerics;

namespace Holdfast.Tests.Torture;

/// <summary>Every object of a running scene sits at a finite place with a finite turn.</summary>
internal static class Finite
{
    public static void Check(Runtime runtime)
    {
        foreach (var root in runtime.RootObjects) Check(root.Transform);
    }

    private static void Check(Transform t)
    {
        var p = t.Position;
        var q = t.Rotation;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || !IsFinite(q))
            Assert.Fail($"\"{t.Name}\" is at {p} turned {q}");
        for (var i = 0; i < t.ChildCount; i++) Check(t.GetChild(i));
    }

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
