using System.Numerics;

namespace Holdfast.Engine;

/// <summary>
/// Walks the scene's navigation surface toward a destination at a speed, avoiding other agents;
/// lower avoidance priority numbers take precedence.
/// </summary>
public sealed class NavAgent : Component
{
    public Vector3 Destination { get; private set; }
    public float Speed { get; set; } = 3.5f;
    public float AngularSpeed { get; set; } = 360f;
    public float Acceleration { get; set; } = 8f;
    public float StoppingDistance { get; set; }
    public bool IsStopped { get; set; }
    public int AvoidancePriority { get; set; } = 50;
    public float Radius { get; set; } = 0.5f;
    public bool UpdateRotation { get; set; } = true;
    public Vector3 Velocity { get; internal set; }
    public bool HasPath { get; internal set; }
    public float RemainingDistance { get; internal set; }

    public bool SetDestination(Vector3 destination)
    {
        Destination = destination;
        return true;
    }

    /// <summary>Jumps to a point without walking.</summary>
    public void Warp(Vector3 position) => Transform.Position = position;

    protected internal override void OnEnable() => Runtime.Navigation.AddAgent(this);
    protected internal override void OnDisable() => GameObject.Runtime?.Navigation.RemoveAgent(this);
}
