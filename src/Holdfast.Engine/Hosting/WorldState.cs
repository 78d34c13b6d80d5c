using System.Numerics;

namespace Holdfast.Engine.Hosting;

/// <summary>
/// Where everything in a running scene is, to the bit: a hash of every object's place, turn and
/// active flag in hierarchy order, and the places of the physics bodies one by one. Two runs that
/// agree here have come out the same.
/// </summary>
public static class WorldState
{
    /// <summary>One physics body where a run left it, named by its path in the scene.</summary>
    public readonly record struct Body(string Path, Vector3 Position, Quaternion Rotation);

    public static ulong Hash(Runtime runtime)
    {
        var hash = 14695981039346656037UL;
        var roots = runtime.RootObjects;
        for (var i = 0; i < roots.Count; i++)
            if (!roots[i].IsDestroyed) Mix(roots[i].Transform, ref hash);
        Add(ref hash, BitConverter.SingleToInt32Bits(runtime.Time.Time));
        return hash;
    }

    private static void Mix(Transform t, ref ulong hash)
    {
        var p = t.Position;
        var q = t.Rotation;
        Add(ref hash, BitConverter.SingleToInt32Bits(p.X));
        Add(ref hash, BitConverter.SingleToInt32Bits(p.Y));
        Add(ref hash, BitConverter.SingleToInt32Bits(p.Z));
        Add(ref hash, BitConverter.SingleToInt32Bits(q.X));
        Add(ref hash, BitConverter.SingleToInt32Bits(q.Y));
        Add(ref hash, BitConverter.SingleToInt32Bits(q.Z));
        Add(ref hash, BitConverter.SingleToInt32Bits(q.W));
        Add(ref hash, t.GameObject.ActiveSelf ? 1 : 0);
        for (var i = 0; i < t.ChildCount; i++) Mix(t.GetChild(i), ref hash);
    }

    private static void Add(ref ulong hash, int value)
    {
        hash ^= (uint)value;
        hash *= 1099511628211UL;
    }

    /// <summary>Every physics body of the scene, in hierarchy order.</summary>
    public static List<Body> Bodies(Runtime runtime)
    {
        var bodies = new List<Body>();
        foreach (var root in runtime.RootObjects)
            if (!root.IsDestroyed) Collect(root.Transform, root.Name, bodies);
        return bodies;
    }

    private static void Collect(Transform t, string path, List<Body> bodies)
    {
        if (t.GameObject.GetComponent<Rigidbody>() != null) bodies.Add(new Body(path, t.Position, t.Rotation));
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            Collect(child, path + "/" + child.Name, bodies);
        }
    }
}
