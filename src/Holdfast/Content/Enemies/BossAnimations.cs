namespace Holdfast.Content.Enemies;

/// <summary>
/// The state machines of one boss body, made once per template. The body walks until "Stop",
/// then stands; "Die" drops it to its knees from any state. Each gun idles until "Shoot": its
/// charge glows up, the missile leaves at the firing frame and the barrel kicks back.
/// </summary>
public sealed class BossAnimations
{
    public const string Stop = "Stop";
    public const string Die = "Die";
    public const string Shoot = "Shoot";
    public const string WalkState = "Walk";
    public const string StandState = "Stand";
    public const string DieState = "Die";
    public const string IdleState = "Idle";
    public const string ShootState = "Shoot";

    /// <summary>Time of the firing frame in the shoot clip: the animation calls the weapon's relay here.</summary>
    public const float FiringTime = 0.45f;
    public const float ShootLength = 1f;
    /// <summary>Scale of the charge glow at rest: too small to see.</summary>
    public const float ChargeRest = 0.01f;

    private const float Walk = 1.4f;

    public BossAnimations(BossBody body)
    {
        Body = BuildBody(body);
        Weapon = BuildWeapon(body);
    }

    public AnimatorController Body { get; }
    public AnimatorController Weapon { get; }

    private static AnimatorController BuildBody(BossBody body)
    {
        var c = new AnimatorController("Boss body")
            .Parameter(Stop, AnimatorParameterType.Trigger)
            .Parameter(Die, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var walk = layer.AddState(WalkState, WalkClip(body));
        layer.AddState(StandState, StandClip(body));
        layer.AddState(DieState, DieClip(body));
        walk.AddTransition(StandState).When(Stop, ConditionMode.If).Duration = 0.5f;
        layer.AddAnyStateTransition(DieState).When(Die, ConditionMode.If).Duration = 0.3f;
        return c;
    }

    // Angles in degrees about the parts' own axes: a negative x swings a hanging limb forward.

    private static AnimationClip WalkClip(BossBody body)
    {
        const float T = Walk, H = T / 2, Q = T / 4;
        var bob = body.LegLength * 0.045f;
        var clip = new AnimationClip(WalkState, T, loop: true)
            .Curve(BossRig.Body, AnimatedProperty.LocalPositionY, Keys((0, 0), (Q, -bob), (H, 0), (H + Q, -bob), (T, 0)))
            .Curve(BossRig.HipsPath, AnimatedProperty.LocalEulerZ, Keys((0, 2.5f), (H, -2.5f), (T, 2.5f)))
            .Curve(BossRig.HipsPath, AnimatedProperty.LocalEulerY, Keys((0, 5), (H, -5), (T, 5)))
            .Curve(BossRig.TorsoPath, AnimatedProperty.LocalEulerX, Keys((0, 5), (Q, 7), (H, 5), (H + Q, 7), (T, 5)))
            .Curve(BossRig.TorsoPath, AnimatedProperty.LocalEulerZ, Keys((0, -2), (H, 2), (T, -2)))
            .Curve(BossRig.HeadPath, AnimatedProperty.LocalEulerX, Keys((0, -3), (Q, 0), (H, -3), (H + Q, 0), (T, -3)));
        for (var side = -1; side <= 1; side += 2)
        {
            // The right leg runs half a cycle behind the left.
            var s = side < 0 ? 0f : H;
            clip.Curve(BossRig.ThighPath(side), AnimatedProperty.LocalEulerX, Cycle(T, s, (0, -24), (Q, -1), (H, 22), (H + Q, -1)))
                .Curve(BossRig.ShinPath(side), AnimatedProperty.LocalEulerX, Cycle(T, s, (0, 8), (Q, 4), (H, 12), (H + Q, 45)))
                .Curve(BossRig.FootPath(side), AnimatedProperty.LocalEulerX, Cycle(T, s, (0, 16), (Q, -3), (H, -34), (H + Q, -30)))
                .Curve(BossRig.ArmPath(side), AnimatedProperty.LocalEulerX, Cycle(T, s, (0, -22), (H, -10)))
                .Curve(BossRig.ArmPath(side), AnimatedProperty.LocalEulerZ, Keys((0, side * 6f), (T, side * 6f)));
        }
        return clip;
    }

    private static AnimationClip StandClip(BossBody body)
    {
        const float T = 3f, H = T / 2;
        var breathe = body.LegLength * 0.02f;
        var clip = new AnimationClip(StandState, T, loop: true)
            .Curve(BossRig.Body, AnimatedProperty.LocalPositionY, Keys((0, 0), (H, -breathe), (T, 0)))
            .Curve(BossRig.TorsoPath, AnimatedProperty.LocalEulerX, Keys((0, 2), (H, 4), (T, 2)));
        for (var side = -1; side <= 1; side += 2)
        {
            clip.Curve(BossRig.ArmPath(side), AnimatedProperty.LocalEulerX, Keys((0, -20), (H, -23), (T, -20)))
                .Curve(BossRig.ArmPath(side), AnimatedProperty.LocalEulerZ, Keys((0, side * 8f), (T, side * 8f)));
        }
        return clip;
    }

    /// <summary>A stagger back, then the knees give and it slumps forward, its chest folding over its knees where it stood.</summary>
    private static AnimationClip DieClip(BossBody body)
    {
        // Thighs forward 55°, shins back 100° and feet flat: the hips come down by this much.
        var drop = body.Thigh.Size.Y * 0.43f + body.Shin.Size.Y * 0.29f;
        var clip = new AnimationClip(DieState, 2.4f, loop: false)
            .Curve(BossRig.Body, AnimatedProperty.LocalPositionY, Keys((0, 0), (0.5f, 0.05f), (1.5f, -drop), (1.7f, -drop * 0.96f), (2.4f, -drop * 1.05f)))
            .Curve(BossRig.TorsoPath, AnimatedProperty.LocalEulerX, Keys((0, 0), (0.5f, -14), (1.5f, 30), (1.9f, 52), (2.4f, 64)))
            .Curve(BossRig.TorsoPath, AnimatedProperty.LocalEulerZ, Keys((0, 0), (0.5f, 4), (2.4f, -6)))
            .Curve(BossRig.HeadPath, AnimatedProperty.LocalEulerX, Keys((0, 0), (0.6f, -10), (2.4f, 32)));
        for (var side = -1; side <= 1; side += 2)
        {
            clip.Curve(BossRig.ThighPath(side), AnimatedProperty.LocalEulerX, Keys((0, 0), (0.5f, 6), (1.5f, -55), (2.4f, -55)))
                .Curve(BossRig.ShinPath(side), AnimatedProperty.LocalEulerX, Keys((0, 0), (0.5f, 4), (1.5f, 100), (2.4f, 100)))
                .Curve(BossRig.FootPath(side), AnimatedProperty.LocalEulerX, Keys((0, 0), (1.5f, -45), (2.4f, -45)))
                .Curve(BossRig.ArmPath(side), AnimatedProperty.LocalEulerX, Keys((0, -15), (0.5f, -40), (1.6f, 12), (2.4f, 8)))
                .Curve(BossRig.ArmPath(side), AnimatedProperty.LocalEulerZ, Keys((0, side * 8f), (1.6f, side * 22f), (2.4f, side * 18f)));
        }
        return clip;
    }

    private static AnimatorController BuildWeapon(BossBody body)
    {
        var c = new AnimatorController("Boss weapon").Parameter(Shoot, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.AddState(IdleState, WeaponClip(IdleState, 1f, false, body));
        var shoot = layer.AddState(ShootState, WeaponClip(ShootState, ShootLength, true, body));
        layer.AddAnyStateTransition(ShootState).When(Shoot, ConditionMode.If).Duration = 0f;
        shoot.AddTransition(IdleState).HasExitTime = true;
        return c;
    }

    /// <summary>
    /// Idle keys the barrel and the charge at rest; the shot swells the charge, fires at
    /// <see cref="FiringTime"/> (the relay and the muzzle blast) and kicks the barrel back.
    /// </summary>
    private static AnimationClip WeaponClip(string name, float length, bool fires, BossBody body)
    {
        var kick = body.Gun.Size.Z * 0.22f;
        var charge = BossRig.Barrel + "/" + BossRig.Muzzle + "/" + BossRig.Charge;
        var clip = new AnimationClip(name, length, loop: !fires);
        var f = FiringTime;
        var z = fires ? Keys((0, 0), (f - 0.15f, -kick * 0.2f), (f, 0), (f + 0.06f, -kick), (length, 0)) : AnimationCurve.Constant(0f);
        var pitch = fires ? Keys((0, 0), (f, 0), (f + 0.08f, -9), (length, 0)) : AnimationCurve.Constant(0f);
        var glow = fires ? Keys((0, ChargeRest), (f - 0.05f, 1.2f), (f, 1.4f), (f + 0.05f, ChargeRest), (length, ChargeRest)) : AnimationCurve.Constant(ChargeRest);
        clip.Curve(BossRig.Barrel, AnimatedProperty.LocalPositionZ, z)
            .Curve(BossRig.Barrel, AnimatedProperty.LocalEulerX, pitch)
            .Curve(charge, AnimatedProperty.LocalScaleX, glow)
            .Curve(charge, AnimatedProperty.LocalScaleY, glow)
            .Curve(charge, AnimatedProperty.LocalScaleZ, glow);
        if (fires) clip.Event(f, nameof(BossShoot.Shoot)).Event(f, nameof(WeaponBlast.Blast));
        return clip;
    }

    private static AnimationCurve Keys(params (float Time, float Value)[] keys) => AnimationCurve.Flat(keys);

    /// <summary>A looping curve of period <paramref name="period"/> whose keys are shifted by <paramref name="shift"/> seconds.</summary>
    private static AnimationCurve Cycle(float period, float shift, params (float Time, float Value)[] keys)
    {
        var shifted = new List<(float Time, float Value)>();
        foreach (var (t, v) in keys) shifted.Add(((t + shift) % period, v));
        shifted.Sort((a, b) => a.Time.CompareTo(b.Time));
        // Close the loop: the value at 0 and at the period is where the cycle stands at that moment.
        var first = shifted[0];
        var last = shifted[^1];
        var gap = period - last.Time + first.Time;
        var atZero = first.Time == 0f ? first.Value : last.Value + (first.Value - last.Value) * ((period - last.Time) / gap);
        if (first.Time != 0f) shifted.Insert(0, (0f, atZero));
        shifted.Add((period, atZero));
        return AnimationCurve.Flat(shifted.ToArray());
    }
}
