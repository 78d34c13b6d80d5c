using System.Numerics;

namespace Holdfast.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a headless runtime at the 0.02 s physics step.</summary>
internal static class PhysicsFixture
{
    public const int EnemyLayer = 8;
    public const int WallLayer = 9;

    public static HeadlessHost NewHost() => new(frameDuration: 0.02f);

    public static GameObject Box(HeadlessHost host, string name, Vector3 position, Vector3 size, int layer = Layers.Default, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.Transform.LocalPosition = position;
        go.AddComponent(new BoxCollider { Size = size });
        if (parent == null) host.Runtime.Add(go);
        return go;
    }

    /// <summary>An enemy standing at a point: a body box and a head box above it, tagged as a part.</summary>
    public static GameObject Enemy(HeadlessHost host, string name, Vector3 feet)
    {
        var root = new GameObject(name) { Layer = EnemyLayer };
        root.Transform.LocalPosition = feet;
        var body = new GameObject("Body", root.Transform) { Layer = EnemyLayer, Tag = "Body" };
        body.Transform.LocalPosition = new Vector3(0, 1f, 0);
        body.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1f, 0.4f) });
        var head = new GameObject("Head", root.Transform) { Layer = EnemyLayer, Tag = "Head" };
        head.Transform.LocalPosition = new Vector3(0, 1.75f, 0);
        head.AddComponent(new SphereCollider { Radius = 0.2f });
        host.Runtime.Add(root);
        return root;
    }

    public static GameObject Ground(HeadlessHost host) => Box(host, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
}
