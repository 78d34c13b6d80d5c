using Holdfast.Engine;

namespace Holdfast.Content.Range;

/// <summary>
/// What a shot on the range hits: each press of the controller's fire key casts a ray along the
/// camera's view, leaves a spark where it strikes, knocks down a target it strikes and counts it,
/// and puffs the active weapon's muzzle sparks.
/// </summary>
public sealed class RangeShooter : Component
{
    public FpsControllerScript? controller;
    public ExplosionPool? sparks;
    public AimUI? crosshair;
    /// <summary>Rings when a target is struck.</summary>
    public AudioSource? hitSound;
    public float maxDistance = 150f;
    /// <summary>Layers a shot can strike (the walker's own body is left out).</summary>
    public int layerMask = Layers.DefaultRaycastMask;

    public int Shots { get; private set; }
    public int Hits { get; private set; }

    protected override void OnFrame()
    {
        var fps = controller;
        if (fps?.FpsCam == null || !Input.GetKeyDown(fps.Fire)) return;
        Shots++;
        crosshair?.CallShootAnim();
        if (fps.CurrentGun >= 0 && fps.CurrentGun < fps.GunSlots.Length)
            fps.GunSlots[fps.CurrentGun].GetComponentInChildren<ParticleEffect>()?.Play();
        var cam = fps.FpsCam;
        if (!Runtime.Physics.Raycast(cam.Position, cam.Forward, out var hit, maxDistance, layerMask)) return;
        sparks?.InstantiateExplosion(hit.Point, 1f);
        var target = hit.GameObject.GetComponentInParent<RangeTarget>();
        if (target == null) return;
        target.Hit();
        Hits++;
        crosshair?.CallHitAnim();
        hitSound?.PlayOneShot(SoundClips.Hit, 0.8f);
    }

    protected override void OnPhysicsStep()
    {
        var cam = controller?.FpsCam;
        if (cam == null || crosshair == null) return;
        var onTarget = Runtime.Physics.Raycast(cam.Position, cam.Forward, out var hit, maxDistance, layerMask)
                       && hit.GameObject.GetComponentInParent<RangeTarget>() is { Down: false };
        crosshair.SetAim(onTarget);
    }
}
