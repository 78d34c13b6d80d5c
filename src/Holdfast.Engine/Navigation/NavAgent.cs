using System.Numerics;

namespace Holdfast.Engine.Navigation;

/// <summary>
/// Walks the scene's navigation surface toward a destination at a speed, avoiding other agents;
/// lower avoidance priority numbers take precedence. Disabling or removing the component stops
/// the agent where it is.
/// </summary>
public sealed class NavAgent : Component
{
    private int _avoidancePriority = 50;

    public Vector3 Destination { get; private set; }
    public float Speed { get; set; } = 3.5f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;
    public float Acceleration { get; set; } = 8f;
    public float StoppingDistance { get; set; }
    public bool IsStopped { get; set; }

    /// <summary>0–99; an agent gives way to agents with a lower number and holds its line against higher ones.</summary>
    public int AvoidancePriority
    {
        get => _avoidancePriority;
        set => _avoidancePriority = Math.Clamp(value, 0, 99);
    }

    public float Radius { get; set; } = 0.5f;
    public bool UpdateRotation { get; set; } = true;
    public Vector3 Velocity { get; internal set; }
    public bool HasPath { get; internal set; }
    public float RemainingDistance { get; internal set; }

    /// <summary>The corners of the current path, the last one being where the agent will stop.</summary>
    public IReadOnlyList<Vector3> PathCorners => Corners;

    internal readonly List<Vector3> Corners = new(32);
    internal int CornerIndex;
    internal bool NeedsPath;
    internal bool HasDestination;
    internal int PathVersion = -1;
    /// <summary>Where the agent stood when this step began, to tell how far it got.</summary>
    internal Vector3 StepStart;
    /// <summary>The speed it meant to walk at this step.</summary>
    internal float WantedSpeed;
    /// <summary>Seconds it has wanted to walk and barely moved.</summary>
    internal float StalledFor;

    /// <summary>Sets where to walk; the path is worked out again only when the destination changes.</summary>
    public bool SetDestination(Vector3 destination)
    {
        if (destination != Destination || !HasPath || !HasDestination)
        {
            NeedsPath = true;
            // Until the next step works out the path, the straight distance is the best answer.
            if (GameObject != null)
            {
                var d = destination - Transform.Position;
                RemainingDistance = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            }
        }
        Destination = destination;
        HasDestination = true;
        return true;
    }

    /// <summary>Jumps to a point without walking.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        Velocity = Vector3.Zero;
        NeedsPath = HasDestination;
    }

    /// <summary>Drops the current path; the agent stands until it is given a destination again.</summary>
    public void ResetPath()
    {
        Corners.Clear();
        HasPath = false;
        NeedsPath = false;
        HasDestination = false;
    }

    /// <summary>A reused clone's agent starts without a path.</summary>
    protected internal override void OnReuse() => Corners.Clear();

    protected internal override void OnEnable() => Runtime.Navigation.AddAgent(this);
    protected internal override void OnDisable() => GameObject.Runtime?.Navigation.RemoveAgent(this);
}
