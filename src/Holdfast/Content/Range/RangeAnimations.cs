using System.Numerics;

namespace Holdfast.Content.Range;

/// <summary>
/// The states of the range's weapons, named by weapon and suffix ("CarbineAdsUp"). A weapon's own
/// controller moves the weapon; the hands' controller holds every weapon's states and moves the
/// hands through the same poses, so they stay on the weapon, with the grips set for each weapon.
/// Every clip starts and ends on a pose it names in full, so a state played from its start
/// never leaves the weapon where the last one left it.
/// </summary>
internal static class RangeAnimations
{
    /// <summary>Where a weapon sits in front of the camera, and how it is turned.</summary>
    public readonly record struct Pose(Vector3 Position, Vector3 Euler);

    public static readonly Pose Hip = new(new Vector3(0.2f, -0.205f, 0.44f), new Vector3(0f, -3f, 0f));
    public static readonly Pose Inspect = new(new Vector3(0.09f, -0.17f, 0.4f), new Vector3(-12f, 52f, -22f));
    public static readonly Vector3 GripPoint = new(0.005f, -0.1f, -0.085f);

    private const float DrawTime = 0.4f;
    private const float AdsTime = 0.16f;
    private const float FireTime = 0.12f;
    /// <summary>How long a reload takes, in seconds; the magazine is full again when it ends.</summary>
    public const float ReloadTime = 1.3f;
    private const float InspectTime = 1.7f;

    /// <summary>The pose with the sights on the view's centre line, the eye a sight's own distance behind its rear.</summary>
    public static Pose Ads(WeaponShape shape, float scale)
    {
        var eye = shape.Sight switch { WeaponSight.Scope => 0.1f, WeaponSight.Irons => 0.2f, _ => 0.2f };
        return new Pose(new Vector3(0f, -shape.SightHeight * scale, eye - shape.SightRear * scale), Vector3.Zero);
    }

    private static Pose Lowered => new(Hip.Position + new Vector3(0f, -0.3f, -0.05f), Hip.Euler + new Vector3(40f, 0f, 0f));

    /// <summary>The weapon's own controller: its seven states, starting with the draw.</summary>
    public static AnimatorController Weapon(WeaponShape shape, float scale, float kick)
    {
        var c = new AnimatorController(shape.Name);
        var layer = c.AddLayer("Base");
        foreach (var (suffix, clip) in Clips(shape, scale, kick, hands: false)) layer.AddState(shape.Name + suffix, clip);
        return c;
    }

    /// <summary>The hands' controller: the states of every weapon, the first one's draw first.</summary>
    public static AnimatorController Hands(IReadOnlyList<RangeWeapon> weapons, float scale)
    {
        var c = new AnimatorController("Hands");
        var layer = c.AddLayer("Base");
        foreach (var weapon in weapons)
            foreach (var (suffix, clip) in Clips(weapon.Shape, scale, weapon.Kick, hands: true)) layer.AddState(weapon.Shape.Name + suffix, clip);
        return c;
    }

    private static IEnumerable<(string Suffix, AnimationClip Clip)> Clips(WeaponShape shape, float scale, float kick, bool hands)
    {
        var ads = Ads(shape, scale);
        var name = shape.Name + (hands ? "Hands" : "");
        var hip = Hip;
        var hipKick = new Pose(hip.Position + new Vector3(0f, 0.004f, -0.03f * kick), hip.Euler + new Vector3(-4f * kick, 0f, 0f));
        var adsKick = new Pose(ads.Position + new Vector3(0f, 0.002f, -0.02f * kick), ads.Euler + new Vector3(-1.5f * kick, 0f, 0f));
        var t = ReloadTime;
        var tilted = new Pose(hip.Position + new Vector3(-0.02f, -0.04f, 0f), hip.Euler + new Vector3(-8f, 0f, 28f));

        AnimationClip Clip(string suffix, float length, params (float Time, Pose Pose)[] keys)
        {
            var clip = PoseClip(name + suffix, length, keys);
            if (hands) HoldGrips(clip, shape, suffix == FpsControllerScript.ReloadSuffix ? t : 0f);
            return clip;
        }

        yield return (FpsControllerScript.DrawSuffix, Clip(FpsControllerScript.DrawSuffix, DrawTime, (0f, Lowered), (DrawTime, hip)));
        var hipFire = Clip(FpsControllerScript.HipFireSuffix, FireTime, (0f, hip), (0.03f, hipKick), (FireTime, hip));
        var adsFire = Clip(FpsControllerScript.AdsFireSuffix, FireTime, (0f, ads), (0.03f, adsKick), (FireTime, ads));
        if (!hands)
        {
            BoltKick(hipFire);
            BoltKick(adsFire);
        }
        yield return (FpsControllerScript.HipFireSuffix, hipFire);
        yield return (FpsControllerScript.AdsUpSuffix, Clip(FpsControllerScript.AdsUpSuffix, AdsTime, (0f, hip), (AdsTime, ads)));
        yield return (FpsControllerScript.AdsDownSuffix, Clip(FpsControllerScript.AdsDownSuffix, AdsTime, (0f, ads), (AdsTime, hip)));
        yield return (FpsControllerScript.AdsFireSuffix, adsFire);
        var reload = Clip(FpsControllerScript.ReloadSuffix, t, (0f, hip), (0.15f * t, tilted), (0.8f * t, tilted), (t, hip));
        if (!hands) MagazineSwap(reload, t);
        yield return (FpsControllerScript.ReloadSuffix, reload);
        yield return (FpsControllerScript.DisplayKeySuffix, Clip(FpsControllerScript.DisplayKeySuffix, InspectTime,
            (0f, hip), (0.35f, Inspect), (1.25f, Inspect), (InspectTime, hip)));
    }

    /// <summary>A clip that moves its object through poses, every channel keyed, holding the last.</summary>
    private static AnimationClip PoseClip(string name, float length, (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop: false);
        Channel(clip, "", AnimatedProperty.LocalPositionX, keys, p => p.Position.X);
        Channel(clip, "", AnimatedProperty.LocalPositionY, keys, p => p.Position.Y);
        Channel(clip, "", AnimatedProperty.LocalPositionZ, keys, p => p.Position.Z);
        Channel(clip, "", AnimatedProperty.LocalEulerX, keys, p => p.Euler.X);
        Channel(clip, "", AnimatedProperty.LocalEulerY, keys, p => p.Euler.Y);
        Channel(clip, "", AnimatedProperty.LocalEulerZ, keys, p => p.Euler.Z);
        return clip;
    }

    private static void Channel(AnimationClip clip, string path, AnimatedProperty property, (float Time, Pose Pose)[] keys, Func<Pose, float> value) =>
        clip.Curve(path, property, AnimationCurve.Flat(keys.Select(k => (k.Time, value(k.Pose))).ToArray()));

    private static void BoltKick(AnimationClip clip)
    {
        var z = WeaponModel.BoltRest.Z;
        clip.Curve("Bolt", AnimatedProperty.LocalPositionZ, AnimationCurve.Flat((0f, z), (0.02f, z - 0.05f), (0.07f, z)));
    }

    /// <summary>The magazine drops out and goes back in while the weapon is tilted.</summary>
    private static void MagazineSwap(AnimationClip clip, float t)
    {
        var rest = WeaponModel.MagazineRest;
        clip.Curve("Magazine", AnimatedProperty.LocalPositionY, AnimationCurve.Flat((0f, rest.Y), (0.22f * t, rest.Y), (0.35f * t, rest.Y - 0.16f), (0.5f * t, rest.Y - 0.16f), (0.62f * t, rest.Y)));
        clip.Curve("Magazine", AnimatedProperty.LocalPositionZ, AnimationCurve.Flat((0f, rest.Z), (0.35f * t, rest.Z + 0.02f), (0.62f * t, rest.Z)));
    }

    /// <summary>
    /// Puts the hands on this weapon's grips for the whole clip; in a reload of <paramref name="reload"/>
    /// seconds the supporting hand goes down for the magazine and brings it back.
    /// </summary>
    private static void HoldGrips(AnimationClip clip, WeaponShape shape, float reload)
    {
        var hand = WeaponModel.HandOn(shape);
        var magazine = WeaponModel.MagazineRest;
        clip.Curve("GripHand", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(GripPoint.X))
            .Curve("GripHand", AnimatedProperty.LocalPositionY, AnimationCurve.Constant(GripPoint.Y))
            .Curve("GripHand", AnimatedProperty.LocalPositionZ, AnimationCurve.Constant(GripPoint.Z))
            .Curve("Hand", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(hand.X));
        if (reload <= 0f)
        {
            clip.Curve("Hand", AnimatedProperty.LocalPositionY, AnimationCurve.Constant(hand.Y))
                .Curve("Hand", AnimatedProperty.LocalPositionZ, AnimationCurve.Constant(hand.Z));
            return;
        }
        var t = reload;
        clip.Curve("Hand", AnimatedProperty.LocalPositionY, AnimationCurve.Flat((0f, hand.Y), (0.2f * t, magazine.Y - 0.1f), (0.5f * t, magazine.Y - 0.18f), (0.62f * t, magazine.Y - 0.04f), (0.8f * t, hand.Y)))
            .Curve("Hand", AnimatedProperty.LocalPositionZ, AnimationCurve.Flat((0f, hand.Z), (0.2f * t, magazine.Z), (0.62f * t, magazine.Z), (0.8f * t, hand.Z)));
    }
}
