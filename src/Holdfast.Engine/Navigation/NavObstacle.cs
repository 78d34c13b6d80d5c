using System.Numerics;

namespace Holdfast.Engine.Navigation;

/// <summary>A box that agents steer around while it is enabled.</summary>
public sealed class NavObstacle : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeVersion++; } }

    /// <summary>Size in the object's local space.</summary>
    public Vector3 Size { get => _size; set { _size = value; ShapeVersion++; } }

    internal int ShapeVersion { get; private set; }

    /// <summary>World-space box around the obstacle.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var b = new Bounds(Transform.TransformPoint(_center), Vector3.Zero);
            var e = _size * 0.5f;
            for (var i = 0; i < 8; i++)
                b.Encapsulate(Transform.TransformPoint(_center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z)));
            return b;
        }
    }

    protected internal override void OnEnable() => Runtime.Navigation.AddObstacle(this);
    protected internal override void OnDisable() => GameObject.Runtime?.Navigation.RemoveObstacle(this);
}
