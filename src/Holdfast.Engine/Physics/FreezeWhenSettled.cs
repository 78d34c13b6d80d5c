namespace Holdfast.Engine.Physics;

/// <summary>
/// Turns each of a set of free bodies kinematic once it has lain nearly still for a moment, and
/// all that still move a set time after they were handed over. A heap of jointed limbs rarely goes
/// to sleep on its own: most of it comes to rest while an arm or a leg swings or creeps on, and
/// every limb still free costs the simulation its contacts and joints every step. A limb frozen
/// where it lies still holds the joints of those moving on, which swing from it as from anything
/// fixed. Frozen bodies follow their transforms from then on, so a moving parent still carries them.
/// </summary>
public sealed class FreezeWhenSettled : Component
{
    /// <summary>Below this speed (metres per second) a body counts as still.</summary>
    public const float StillSpeed = 0.3f;
    /// <summary>Below this turn rate (radians per second, about 57°) a body counts as still.</summary>
    public const float StillTurn = 1f;
    /// <summary>How long a body must have been still before it freezes.</summary>
    public const float StillSeconds = 0.3f;
    /// <summary>The bodies freeze this long after they were handed over, still or not.</summary>
    public const float LatestSeconds = 2f;

    private IReadOnlyList<Rigidbody> _bodies = Array.Empty<Rigidbody>();
    // How long each body has been still.
    private readonly List<float> _still = new();
    private float _age;
    private bool _frozen = true;

    /// <summary>True once every body has been turned kinematic (or when there is nothing to watch).</summary>
    public bool Frozen => _frozen;

    /// <summary>Starts watching <paramref name="bodies"/>, which the simulation moves from now on.</summary>
    public void Watch(IReadOnlyList<Rigidbody> bodies)
    {
        _bodies = bodies;
        _age = 0f;
        _still.Clear();
        for (var i = 0; i < bodies.Count; i++) _still.Add(0f);
        _frozen = bodies.Count == 0;
    }

    protected internal override void OnPhysicsStep()
    {
        if (_frozen) return;
        var dt = Runtime.Time.FixedDeltaTime;
        _age += dt;
        var late = _age >= LatestSeconds;
        var moving = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic) continue;
            _still[i] = Slow(body) ? _still[i] + dt : 0f;
            if (late || _still[i] >= StillSeconds) Freeze(body);
            else moving = true;
        }
        _frozen = !moving;
    }

    private static bool Slow(Rigidbody body) =>
        body.Velocity.LengthSquared() <= StillSpeed * StillSpeed && body.AngularVelocity.LengthSquared() <= StillTurn * StillTurn;

    private static void Freeze(Rigidbody body)
    {
        body.Velocity = default;
        body.AngularVelocity = default;
        body.IsKinematic = true;
    }
}
