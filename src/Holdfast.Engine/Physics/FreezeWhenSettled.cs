namespace Holdfast.Engine;

/// <summary>
/// Turns a set of free bodies kinematic once all of them have lain nearly still for a moment, or
/// at the latest a set time after they were handed over. A heap of jointed limbs rarely goes to
/// sleep on its own: it creeps a few degrees a second, which shows next to nothing but costs the
/// simulation its contacts and joints every step. Frozen bodies follow their transforms from then
/// on, so a moving parent still carries them.
/// </summary>
public sealed class FreezeWhenSettled : Component
{
    /// <summary>Below this speed (metres per second) a body counts as still.</summary>
    public const float StillSpeed = 0.3f;
    /// <summary>Below this turn rate (radians per second, about 57°) a body counts as still.</summary>
    public const float StillTurn = 1f;
    /// <summary>How long every body must have been still before they freeze.</summary>
    public const float StillSeconds = 0.3f;
    /// <summary>The bodies freeze this long after they were handed over, still or not.</summary>
    public const float LatestSeconds = 2f;

    private IReadOnlyList<Rigidbody> _bodies = Array.Empty<Rigidbody>();
    private float _age;
    private float _still;
    private bool _frozen = true;

    /// <summary>True once the bodies have been turned kinematic (or when there is nothing to watch).</summary>
    public bool Frozen => _frozen;

    /// <summary>Starts watching <paramref name="bodies"/>, which the simulation moves from now on.</summary>
    public void Watch(IReadOnlyList<Rigidbody> bodies)
    {
        _bodies = bodies;
        _age = 0f;
        _still = 0f;
        _frozen = bodies.Count == 0;
    }

    protected internal override void OnPhysicsStep()
    {
        if (_frozen) return;
        var dt = Runtime.Time.FixedDeltaTime;
        _age += dt;
        _still = AllStill() ? _still + dt : 0f;
        if (_still < StillSeconds && _age < LatestSeconds) return;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.Velocity = default;
            body.AngularVelocity = default;
            body.IsKinematic = true;
        }
        _frozen = true;
    }

    private bool AllStill()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic) continue;
            if (body.Velocity.LengthSquared() > StillSpeed * StillSpeed) return false;
            if (body.AngularVelocity.LengthSquared() > StillTurn * StillTurn) return false;
        }
        return true;
    }
}
