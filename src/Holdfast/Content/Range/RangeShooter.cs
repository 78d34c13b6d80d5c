namespace Holdfast.Content.Range;

/// <summary>
/// What a shot on the range hits: each press of the controller's fire key (or, with an automatic
/// weapon, each interval while it is held) that the magazine has a round for casts a ray along the
/// camera's view, leaves a spark where it strikes, knocks down a target it strikes and counts it,
/// and puffs the active weapon's muzzle sparks. The reload key reloads the magazine.
/// </summary>
public sealed class RangeShooter : Component
{
    public FpsControllerScript? controller;
    /// <summary>The weapons' rounds; without one every press fires.</summary>
    public RangeMagazine? magazine;
    public ExplosionPool? sparks;
    public AimUI? crosshair;
    /// <summary>Rings when a target is struck.</summary>
    public AudioSource? hitSound;
    public float maxDistance = 150f;
    /// <summary>Layers a shot can strike (the walker's own body is left out).</summary>
    public int layerMask = Layers.DefaultRaycastMask;

    public int Shots { get; private set; }
    public int Hits { get; private set; }

    private float _untilNextShot;

    protected override void OnFrame()
    {
        var fps = controller;
        if (fps?.FpsCam == null) return;
        if (Input.GetKeyDown(fps.Reload)) magazine?.StartReload();
        if (!Triggered(fps)) return;
        if (magazine != null && !magazine.TryTake()) return;
        if (magazine != null) fps.PlayShot();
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

    /// <summary>A press fires; an automatic weapon fires on at its interval while the key is held.</summary>
    private bool Triggered(FpsControllerScript fps)
    {
        if (Input.GetKeyDown(fps.Fire))
        {
            _untilNextShot = magazine?.Weapon?.Interval ?? 0f;
            return true;
        }
        if (magazine?.Weapon is not { Automatic: true } weapon || !Input.GetKey(fps.Fire)) return false;
        _untilNextShot -= Time.DeltaTime;
        if (_untilNextShot > 0f) return false;
        _untilNextShot += weapon.Interval;
        return true;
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
