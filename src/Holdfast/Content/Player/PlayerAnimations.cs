/*
 * Assembles a separate animator controller for each moving part of the player. Each method
 * declares the parameters, adds the states with their clips, then links the states by name.
 * One-shot motions mostly go back to rest through ReturnTo once their clip has played out. The
 * weapon, hand and camera reloads place their keys at fractions of the reload length, so they stay
 * in step only when given the same length and the same "ReloadSpeed". The weapon's reload clip
 * also raises the events that mark when the magazine leaves, when it returns and when the reload
 * is over.
 */
using System.Numerics;

namespace Holdfast.Content.Players;

/// <summary>
/// The animator controllers of the player's weapon and camera, built in code. Every curve sets an
/// absolute local value, so each animated object rests at the pose its first key gives.
/// </summary>
internal static class PlayerAnimations
{
    /// <summary>
    /// These names are raised by the weapon's reload clip at 95%, 20% and 60% of its length, so
    /// whatever receives them must answer to exactly these strings.
    /// </summary>
    public const string EndReloadEvent = "EndReloadAnim";
    public const string StartMagazineEvent = "StartMagazineAnim";
    public const string EndMagazineEvent = "EndMagazineAnim";

    /// <summary>
    /// Shared by the timed returns to rest and by the entry into the weapon's and camera's reload.
    /// Shots enter with 0 instead, since their kick peaks within 0.02 to 0.03 seconds and a blend
    /// would swallow it.
    /// </summary>
    private const float Blend = 0.05f;

    /// <summary>The weapon model: recoil on "Shoot", and the reload whose events drive the magazine and end the reload.</summary>
    public static AnimatorController Weapon(float reloadLength)
    {
        var c = new AnimatorController("Weapon")
            .Parameter("Shoot", AnimatorParameterType.Trigger)
            .Parameter("Reload", AnimatorParameterType.Trigger)
            .Parameter("ReloadSpeed", AnimatorParameterType.Float, 1f);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Hold("WeaponIdle", Vector3.Zero, Vector3.Zero));

        // Recoil starts only from rest or from recoil itself: a shot trigger left over from the
        // last round must never cut the reload short, or its end would never be reported.
        var shootClip = new AnimationClip("WeaponShoot", 0.1f, loop: false)
            .Curve("", AnimatedProperty.LocalPositionZ, Keys((0f, 0f), (0.03f, -0.035f), (0.1f, 0f)))
            .Curve("", AnimatedProperty.LocalEulerX, Keys((0f, 0f), (0.03f, -3f), (0.1f, 0f)));
        var shoot = layer.AddState("Shoot", shootClip);
        idle.AddTransition("Shoot").When("Shoot", ConditionMode.If).Duration = 0f;
        // A shot that arrives during the recoil starts it again from its first key, so quick fire
        // kicks for each round.
        shoot.AddTransition("Shoot").When("Shoot", ConditionMode.If).Duration = 0f;
        ReturnToIdle(shoot);

        var t = reloadLength;
        // With a length of 2 seconds the weapon is tilted by 0.3, held until 1.6 and level again
        // at 2. The events come at 0.4, 1.2 and 1.9, the last one just before the clip ends and
        // the state is left.
        var reload = new AnimationClip("WeaponReload", t, loop: false)
            .Curve("", AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (0.15f * t, 28f), (0.8f * t, 28f), (t, 0f)))
            .Curve("", AnimatedProperty.LocalEulerX, Keys((0f, 0f), (0.15f * t, -8f), (0.8f * t, -8f), (t, 0f)))
            .Curve("", AnimatedProperty.LocalPositionY, Keys((0f, 0f), (0.15f * t, -0.04f), (0.8f * t, -0.04f), (t, 0f)))
            .Event(0.2f * t, StartMagazineEvent)
            .Event(0.6f * t, EndMagazineEvent)
            .Event(0.95f * t, EndReloadEvent);
        var reloadState = layer.AddState("Reload", reload);
        // The parameter scales the whole state, events included: at 2, a reload of 2 seconds is
        // over in 1 and its magazine events come at 0.2 and 0.6.
        reloadState.SpeedParameter = "ReloadSpeed";
        ReturnToIdle(reloadState);

        // Reload may interrupt any state, recoil included, while "Shoot" has no such transition
        // and so cannot interrupt a reload.
        layer.AddAnyStateTransition("Reload").When("Reload", ConditionMode.If).Duration = Blend;
        return c;
    }

    /// <summary>The magazine: drops out on "StartReload", goes back in on "EndReload".</summary>
    public static AnimatorController Magazine(Vector3 rest)
    {
        var c = new AnimatorController("Magazine")
            .Parameter("StartReload", AnimatorParameterType.Trigger)
            .Parameter("EndReload", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        // The lowered pose is both the end of "Out" and the start of "Insert", so the magazine
        // comes back from where it went. It is relative to the rest pose, because the curves set
        // absolute local positions.
        var down = rest + new Vector3(0f, -0.16f, 0.02f);
        layer.AddState("In", Hold("MagazineIn", rest, Vector3.Zero));
        // This state has no return of its own: the magazine drops in 0.2 seconds and stays down
        // until "EndReload" calls it back, however long the reload lasts.
        layer.AddState("Out", Move("MagazineOut", 0.2f, rest, down));
        var insert = layer.AddState("Insert", Move("MagazineInsert", 0.15f, down, rest));
        // The rest state is called "In" here, so ReturnToIdle would not find its target.
        ReturnTo(insert, "In");
        layer.AddAnyStateTransition("Out").When("StartReload", ConditionMode.If).Duration = 0f;
        layer.AddAnyStateTransition("Insert").When("EndReload", ConditionMode.If).Duration = 0f;
        return c;
    }

    /// <summary>The bolt: snaps back and forward on every "Shoot".</summary>
    public static AnimatorController Bolt(Vector3 rest)
    {
        var c = new AnimatorController("Bolt").Parameter("Shoot", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Hold("BoltIdle", rest, Vector3.Zero));
        // Only z moves: 0.05 back from rest within 0.02 seconds, then home by 0.07. The keys are
        // built on rest.Z, as a plain 0 would pull the bolt to its parent's origin.
        var kick = new AnimationClip("BoltKick", 0.07f, loop: false)
            .Curve("", AnimatedProperty.LocalPositionZ, Keys((0f, rest.Z), (0.02f, rest.Z - 0.05f), (0.07f, rest.Z)));
        ReturnToIdle(layer.AddState("Kick", kick));
        layer.AddAnyStateTransition("Kick").When("Shoot", ConditionMode.If).Duration = 0f;
        return c;
    }

    /// <summary>The supporting hand: reaches down to the magazine during a reload.</summary>
    public static AnimatorController Hand(Vector3 rest, Vector3 atMagazine, float reloadLength)
    {
        var c = new AnimatorController("Hand")
            .Parameter("Reload", AnimatorParameterType.Trigger)
            .Parameter("ReloadSpeed", AnimatorParameterType.Float, 1f);
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Hold("HandIdle", rest, Vector3.Zero));
        var t = reloadLength;
        // The keys follow the weapon's reload events. The hand is below the magazine at 20%, when
        // the magazine drops, waits there until 45%, and rises to it by 60%, when it goes back in.
        // It is at rest from 80% on. Changing an event's time means moving these keys too.
        var reach = new AnimationClip("HandReload", t, loop: false)
            .Curve("", AnimatedProperty.LocalPositionY, Keys((0f, rest.Y), (0.2f * t, atMagazine.Y - 0.1f), (0.45f * t, atMagazine.Y - 0.1f), (0.6f * t, atMagazine.Y), (0.8f * t, rest.Y)))
            .Curve("", AnimatedProperty.LocalPositionZ, Keys((0f, rest.Z), (0.2f * t, atMagazine.Z), (0.6f * t, atMagazine.Z), (0.8f * t, rest.Z)));
        var state = layer.AddState("Reload", reach);
        state.SpeedParameter = "ReloadSpeed";
        ReturnToIdle(state);
        layer.AddAnyStateTransition("Reload").When("Reload", ConditionMode.If).Duration = 0f;
        return c;
    }

    /// <summary>The camera: a kick per shot, a dip while reloading, a shake when a missile lands.</summary>
    public static AnimatorController Camera(float reloadLength)
    {
        var c = new AnimatorController("Camera")
            .Parameter("Shoot", AnimatorParameterType.Trigger)
            .Parameter("Reload", AnimatorParameterType.Trigger)
            .Parameter("ReloadSpeed", AnimatorParameterType.Float, 1f)
            .Parameter("ShootSpeed", AnimatorParameterType.Float, 1f)
            .Parameter("CamShake", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Hold("CameraIdle", Vector3.Zero, Vector3.Zero));

        // The view kicks up and rolls a touch with each shot, and settles before the next.
        var kick = new AnimationClip("CameraShoot", 0.1f, loop: false)
            .Curve("", AnimatedProperty.LocalEulerX, Keys((0f, 0f), (0.02f, -1.1f), (0.1f, 0f)))
            .Curve("", AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (0.02f, 0.3f), (0.1f, 0f)));
        var shoot = layer.AddState("Shoot", kick);
        // At a "ShootSpeed" of 2 the kick of 0.1 seconds is over in 0.05, which lets it settle
        // between shots at a higher rate of fire.
        shoot.SpeedParameter = "ShootSpeed";
        ReturnToIdle(shoot);

        var t = reloadLength;
        // The dip comes in more slowly than the weapon's tilt, at 30% of the length against 15%,
        // but both start to level out at 80%.
        var dip = new AnimationClip("CameraReload", t, loop: false)
            .Curve("", AnimatedProperty.LocalEulerX, Keys((0f, 0f), (0.3f * t, 1.5f), (0.8f * t, 1.5f), (t, 0f)))
            .Curve("", AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (0.3f * t, -1f), (0.8f * t, -1f), (t, 0f)));
        var reload = layer.AddState("Reload", dip);
        reload.SpeedParameter = "ReloadSpeed";
        ReturnToIdle(reload);

        // Each axis swings back and forth with shrinking size, at times that differ between the
        // axes, so the view rattles instead of sliding along one line. All curves end at 0, the
        // idle pose.
        var shake = new AnimationClip("CameraShake", 0.4f, loop: false)
            .Curve("", AnimatedProperty.LocalPositionX, Keys((0f, 0f), (0.05f, 0.08f), (0.1f, -0.07f), (0.17f, 0.05f), (0.25f, -0.03f), (0.4f, 0f)))
            .Curve("", AnimatedProperty.LocalPositionY, Keys((0f, 0f), (0.04f, -0.06f), (0.12f, 0.05f), (0.2f, -0.03f), (0.3f, 0.01f), (0.4f, 0f)))
            .Curve("", AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (0.06f, 3f), (0.14f, -2.5f), (0.24f, 1.2f), (0.4f, 0f)));
        ReturnToIdle(layer.AddState("Shake", shake));

        // Unlike on the weapon, a shot may cut into the reload here. The camera's clips carry no
        // events, so nothing goes unreported when the dip is broken off.
        layer.AddAnyStateTransition("Shoot").When("Shoot", ConditionMode.If).Duration = 0f;
        layer.AddAnyStateTransition("Reload").When("Reload", ConditionMode.If).Duration = Blend;
        layer.AddAnyStateTransition("Shake").When("CamShake", ConditionMode.If).Duration = 0f;
        return c;
    }

    /// <summary>The player being hurt: the view jolts sideways on "TakeDamage".</summary>
    public static AnimatorController Hurt()
    {
        var c = new AnimatorController("Hurt").Parameter("TakeDamage", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Hold("HurtIdle", Vector3.Zero, Vector3.Zero));
        // The view rolls to -5 degrees in 0.05 seconds, swings past level to 2 and settles at 0.3,
        // with a short pitch of 3 degrees alongside.
        var jolt = new AnimationClip("HurtJolt", 0.3f, loop: false)
            .Curve("", AnimatedProperty.LocalEulerZ, Keys((0f, 0f), (0.05f, -5f), (0.15f, 2f), (0.3f, 0f)))
            .Curve("", AnimatedProperty.LocalEulerX, Keys((0f, 0f), (0.05f, 3f), (0.3f, 0f)));
        ReturnToIdle(layer.AddState("Hurt", jolt));
        layer.AddAnyStateTransition("Hurt").When("TakeDamage", ConditionMode.If).Duration = 0f;
        return c;
    }

    /// <summary>Raises the weapon from below the view when play begins.</summary>
    public static AnimatorController Equip(Vector3 lowered)
    {
        var c = new AnimatorController("Equip");
        var layer = c.AddLayer("Base");
        // The clip ends at a local height and pitch of 0, not at a rest pose passed in, so the
        // animated node must be one that rests at its parent's origin height.
        var raise = new AnimationClip("WeaponRaise", 0.45f, loop: false)
            .Curve("", AnimatedProperty.LocalPositionY, Keys((0f, lowered.Y), (0.45f, 0f)))
            .Curve("", AnimatedProperty.LocalEulerX, Keys((0f, 35f), (0.45f, 0f)));
        // With no parameters and no transitions, the raise plays through once and nothing triggers
        // it again.
        layer.AddState("Raise", raise);
        return c;
    }

    /// <summary>
    /// The weapon's lean against the drag: one layer turns the sway node on "xLook", the other
    /// tilts its child on "yLook".
    /// </summary>
    public static AnimatorController Sway(string tiltPath)
    {
        var c = new AnimatorController("Sway")
            .Parameter("xLook", AnimatorParameterType.Float)
            .Parameter("yLook", AnimatorParameterType.Float);

        // This layer has an empty path and moves the animated object itself, while the vertical
        // layer moves the child at tiltPath. With both on one node they would write the same
        // position and angle values.
        var horizontal = c.AddLayer("Horizontal");
        // Lean finds the states by their order in the layer: centre first, then the one for
        // positive input, then the one for negative. Keep that order in both layers.
        horizontal.AddState("Center", Hold("SwayCenter", Vector3.Zero, Vector3.Zero));
        horizontal.AddState("Right", Hold("SwayRight", new Vector3(-0.012f, 0f, 0f), new Vector3(0f, -3f, 3f)));
        horizontal.AddState("Left", Hold("SwayLeft", new Vector3(0.012f, 0f, 0f), new Vector3(0f, 3f, -3f)));
        Lean(horizontal, "xLook", "Right", "Left");

        var vertical = c.AddLayer("Vertical");
        vertical.AddState("Middle", Hold("TiltMiddle", Vector3.Zero, Vector3.Zero, tiltPath));
        vertical.AddState("Up", Hold("TiltUp", new Vector3(0f, -0.01f, 0f), new Vector3(3f, 0f, 0f), tiltPath));
        vertical.AddState("Down", Hold("TiltDown", new Vector3(0f, 0.01f, 0f), new Vector3(-3f, 0f, 0f), tiltPath));
        Lean(vertical, "yLook", "Up", "Down");
        return c;
    }

    /// <summary>The intro camera's flight from a high vantage down to the player's eye.</summary>
    public static AnimatorController Intro(Vector3 from, Vector3 fromEuler, Vector3 to, Vector3 toEuler, float length)
    {
        var c = new AnimatorController("Intro");
        var layer = c.AddLayer("Base");
        // Each angle runs as a plain number from start to end, with no shortest way round. A yaw
        // from 350 to 10 would turn back through 340 degrees, so pass 370 for a turn of 20. Roll
        // has no curve.
        var fly = new AnimationClip("IntroFly", length, loop: false)
            .Curve("", AnimatedProperty.LocalPositionX, Keys((0f, from.X), (length, to.X)))
            .Curve("", AnimatedProperty.LocalPositionY, Keys((0f, from.Y), (length, to.Y)))
            .Curve("", AnimatedProperty.LocalPositionZ, Keys((0f, from.Z), (length, to.Z)))
            .Curve("", AnimatedProperty.LocalEulerX, Keys((0f, fromEuler.X), (length, toEuler.X)))
            .Curve("", AnimatedProperty.LocalEulerY, Keys((0f, fromEuler.Y), (length, toEuler.Y)));
        layer.AddState("Fly", fly);
        return c;
    }

    // Leaves the centre state past ±0.4 and comes back inside ±0.2, so the lean does not flicker.
    private static void Lean(AnimatorLayer layer, string parameter, string positive, string negative)
    {
        var center = layer.States[0];
        center.AddTransition(positive).When(parameter, ConditionMode.Greater, 0.4f).Duration = 0.2f;
        center.AddTransition(negative).When(parameter, ConditionMode.Less, -0.4f).Duration = 0.2f;
        // For example, an input rising to 0.45 leans to the positive side, stays there at 0.3 and
        // lets go only below 0.2. A jump straight to -0.5 also passes through the centre before it
        // leans the other way.
        layer.States[1].AddTransition(center.Name).When(parameter, ConditionMode.Less, 0.2f).Duration = 0.25f;
        layer.States[2].AddTransition(center.Name).When(parameter, ConditionMode.Greater, -0.2f).Duration = 0.25f;
    }

    private static void ReturnToIdle(AnimatorState state) => ReturnTo(state, "Idle");

    private static void ReturnTo(AnimatorState state, string destination)
    {
        // The transition has no condition, so the exit time alone fires it: 1 is the end of the
        // clip, whatever its length or speed. The destination must be a state of the same layer.
        var t = state.AddTransition(destination);
        t.HasExitTime = true;
        t.ExitTime = 1f;
        t.Duration = Blend;
    }

    /// <summary>A looping clip that holds one pose.</summary>
    private static AnimationClip Hold(string name, Vector3 position, Vector3 euler, string path = "") =>
        new AnimationClip(name, 1f)
            .Curve(path, AnimatedProperty.LocalPositionX, AnimationCurve.Constant(position.X))
            .Curve(path, AnimatedProperty.LocalPositionY, AnimationCurve.Constant(position.Y))
            .Curve(path, AnimatedProperty.LocalPositionZ, AnimationCurve.Constant(position.Z))
            .Curve(path, AnimatedProperty.LocalEulerX, AnimationCurve.Constant(euler.X))
            .Curve(path, AnimatedProperty.LocalEulerY, AnimationCurve.Constant(euler.Y))
            .Curve(path, AnimatedProperty.LocalEulerZ, AnimationCurve.Constant(euler.Z));

    /// <summary>
    /// Only the position is animated; unlike Hold, this clip has no curves for the angles.
    /// </summary>
    private static AnimationClip Move(string name, float length, Vector3 from, Vector3 to) =>
        new AnimationClip(name, length, loop: false)
            .Curve("", AnimatedProperty.LocalPositionX, Keys((0f, from.X), (length, to.X)))
            .Curve("", AnimatedProperty.LocalPositionY, Keys((0f, from.Y), (length, to.Y)))
            .Curve("", AnimatedProperty.LocalPositionZ, Keys((0f, from.Z), (length, to.Z)));

    /// <summary>
    /// Times are seconds from the clip's start, given in rising order.
    /// </summary>
    private static AnimationCurve Keys(params (float Time, float Value)[] points) => AnimationCurve.Flat(points);
}
