using System.Numerics;

namespace Holdfast.Engine;

/// <summary>A box that agents steer around while it is enabled.</summary>
public sealed class NavObstacle : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    protected internal override void OnEnable() => Runtime.Navigation.AddObstacle(this);
    protected internal override void OnDisable() => GameObject.Runtime?.Navigation.RemoveObstacle(this);
}
