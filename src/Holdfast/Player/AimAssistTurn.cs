using System.Numerics;

namespace Holdfast.Players;

/// <summary>
/// What the aim assist does to a turn of the view. A target is an enemy hit box that the aim ray
/// passes within <see cref="ConeHalfAngle"/> degrees of, ahead and within the weapon's reach.
/// Near one the turn slows to <see cref="SlowdownFactor"/> of itself; with the pull it also turns
/// toward the nearest target's centre by at most <see cref="PullShare"/> of the player's own turn,
/// never past the centre and never against the way the player turns. A view at rest is never moved.
/// </summary>
public static class AimAssistTurn
{
    public const float ConeHalfAngle = 5f;
    public const float SlowdownFactor = 0.45f;
    public const float PullShare = 0.3f;
    /// <summary>How far targets are looked for when no weapon says how far it reaches, in metres.</summary>
    public const float DefaultReach = 120f;

    private const float RadToDeg = 180f / MathF.PI;

    [ThreadStatic] private static List<Collider>? _nearby;

    /// <summary>The turn <paramref name="degrees"/> (x yaw right, y pitch up) after the assist of <paramref name="mode"/>.</summary>
    public static Vector2 Apply(Runtime runtime, Vector2 degrees, AimAssist mode)
    {
        if (mode == AimAssist.Off || degrees == Vector2.Zero) return degrees;
        var cam = runtime.Rendering.MainCamera;
        if (cam == null) return degrees;
        var reach = PlayerShoot.instance?.maxDistance ?? DefaultReach;
        if (!NearestTarget(runtime.Physics, cam.Transform.Position, cam.Forward, reach, out var offset)) return degrees;
        var slowed = degrees * SlowdownFactor;
        return mode == AimAssist.SlowdownAndPull ? slowed + Pull(degrees, offset) : slowed;
    }

    /// <summary>
    /// The pull for a player's turn of <paramref name="turn"/> toward a target <paramref name="offset"/>
    /// degrees away: toward it, no longer than the offset or a share of the turn, with any part
    /// that would work against the turn taken out.
    /// </summary>
    internal static Vector2 Pull(Vector2 turn, Vector2 offset)
    {
        var distance = offset.Length();
        if (!(distance > 1e-4f)) return Vector2.Zero;
        var pull = offset / distance * MathF.Min(distance, PullShare * turn.Length());
        var along = Vector2.Dot(pull, turn);
        if (along < 0f) pull -= turn * (along / turn.LengthSquared());
        return pull;
    }

    /// <summary>
    /// Whether a target lies in the cone round the aim; if so, the turn (yaw right, pitch up, in
    /// degrees) that would bring the aim onto the centre of the one nearest the aim.
    /// </summary>
    public static bool NearestTarget(PhysicsWorld physics, Vector3 eye, Vector3 forward, float reach, out Vector2 offset)
    {
        offset = default;
        forward = Vector3.Normalize(forward);
        var nearby = _nearby ??= new List<Collider>(64);
        physics.OverlapSphere(eye, reach, nearby, EnemyLayers.EnemyMask);
        var best = float.PositiveInfinity;
        Vector3 centre = default;
        for (var i = 0; i < nearby.Count; i++)
        {
            if (nearby[i].IsTrigger) continue;
            var bounds = nearby[i].WorldBounds;
            var angle = AngleFromAim(eye, forward, bounds);
            if (angle > ConeHalfAngle || angle >= best) continue;
            best = angle;
            centre = bounds.Center;
        }
        nearby.Clear();
        if (float.IsPositiveInfinity(best)) return false;
        var (yaw, pitch) = YawPitch(forward);
        var (targetYaw, targetPitch) = YawPitch(Vector3.Normalize(centre - eye));
        offset = new Vector2(Wrap180(targetYaw - yaw), targetPitch - pitch);
        return true;
    }

    /// <summary>
    /// The angle between the aim and the box's point nearest to the aim ray (taken at the ray's
    /// point abreast of the box's centre), so a ray through the box reads 0; a box behind reads more than the cone.
    /// </summary>
    private static float AngleFromAim(Vector3 eye, Vector3 forward, Bounds bounds)
    {
        var along = Vector3.Dot(bounds.Center - eye, forward);
        if (!(along > 0f)) return float.PositiveInfinity;
        var half = bounds.Size * 0.5f;
        var nearest = Vector3.Clamp(eye + forward * along, bounds.Center - half, bounds.Center + half);
        var to = nearest - eye;
        var length = to.Length();
        if (!(length > 1e-4f)) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(to / length, forward), -1f, 1f)) * RadToDeg;
    }

    private static (float Yaw, float Pitch) YawPitch(Vector3 d) =>
        (MathF.Atan2(d.X, d.Z) * RadToDeg, MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * RadToDeg);

    private static float Wrap180(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
