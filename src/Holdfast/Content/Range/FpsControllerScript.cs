using System.Numerics;

namespace Holdfast.Content.Range;

/// <summary>
/// A first-person controller for keyboard and mouse that works on its own: it walks a physics
/// body with four movement keys and sprint, turns the camera with the mouse within a pitch limit,
/// bobs the camera, switches among up to four weapons, plays each weapon's animations on the
/// weapon and on the hands, eases the field of view while aiming down the sights, and flashes a
/// muzzle flash on each shot. The sprint key (left shift unless set otherwise) runs, except while
/// the sights are held, and the inspect key (Q) shows the weapon off.
/// </summary>
public sealed class FpsControllerScript : Component
{
    public GameObject? muzzleFlash;
    public int CurrentGun;
    public GameObject? HandRig;
    public GameObject[] GunSlots = Array.Empty<GameObject>();
    public float MouseSensitivity;
    public float MoveSpeed;
    public float SprintSpeed;
    public bool HeadBob;
    public Transform? FpsCam;
    public Key Gun1;
    public Key Gun2;
    public Key Gun3;
    public Key Gun4;
    public Key Forward;
    public Key Backward;
    public Key Left;
    public Key Right;
    public Key Fire;
    public Key Ads;
    /// <summary>Whether the sights stay up while <see cref="Ads"/> is held or from one press of it to the next.</summary>
    public PressMode SightsMode;
    public Key Reload;
    public Key Sprint = Key.LeftShift;
    public Key Inspect = Key.Q;
    /// <summary>
    /// Whether the fire and reload keys play their animations here. A weapon with a magazine of its
    /// own (the range's) clears it and calls <see cref="PlayShot"/> and <see cref="PlayReload"/> for
    /// the shots and reloads that really happen.
    /// </summary>
    public bool AnimatesFireAndReloadKeys = true;
    public Rigidbody? rgbdy;
    public AnimationCurve? IdleCurve;
    public float IdleHeadBobAmount = 0.02f;
    public float IdleHeadBobSpeed = 1f;
    public float WalkingHeadBobAmount = 0.1f;
    public float WalkingHeadBobSpeed = 0.25f;
    public AnimationCurve? WalkingHeadBobCurve;

    public const string DrawSuffix = "Draw";
    public const string HipFireSuffix = "HipFire";
    public const string AdsUpSuffix = "AdsUp";
    public const string AdsDownSuffix = "AdsDown";
    public const string AdsFireSuffix = "AdsFire";
    public const string ReloadSuffix = "Reload";
    public const string DisplayKeySuffix = "DisplayKey";

    public const float HipFieldOfView = 60f;
    public const float AdsFieldOfView = 30f;

    /// <summary>Frames the muzzle flash stays up after a shot.</summary>
    public const int FlashFrames = 4;

    private const float MinMoveSquared = 9.9999994e-11f;

    // State identifiers per weapon and suffix, worked out once from the weapons' names, so that a
    // key press looks its state up instead of building a name.
    private static readonly string[] Suffixes = { DrawSuffix, HipFireSuffix, AdsUpSuffix, AdsDownSuffix, AdsFireSuffix, ReloadSuffix, DisplayKeySuffix };
    private int[][] _stateIds = Array.Empty<int[]>();
    private Animator?[] _gunAnimators = Array.Empty<Animator?>();
    private Animator? _handAnimator;
    private Camera? _camera;
    private readonly PressLatch _sights = new();

    /// <summary>Whether the sights are up this frame.</summary>
    public bool Sighted => _sights.On;

    protected override void OnFirstFrame()
    {
        Input.CursorLocked = true;
        if (CurrentGun >= 0 && CurrentGun < GunSlots.Length) GunSlots[CurrentGun].SetActive(true);
        IdleCurve = BobCurve(IdleHeadBobAmount, IdleHeadBobSpeed);
        WalkingHeadBobCurve = BobCurve(WalkingHeadBobAmount, WalkingHeadBobSpeed);
        rgbdy = GetComponent<Rigidbody>();
        if (rgbdy != null) rgbdy.FreezeRotation = true;
        CacheAnimators();
    }

    /// <summary>Two flat keys a half-amount either side of 0.5, swinging back and forth between them.</summary>
    private static AnimationCurve BobCurve(float amount, float speed) =>
        new(new Keyframe(0f, 0.5f - amount * 0.5f), new Keyframe(speed, amount * 0.5f + 0.5f))
        {
            PreWrap = WrapMode.PingPong,
            PostWrap = WrapMode.PingPong,
        };

    private void CacheAnimators()
    {
        _stateIds = new int[GunSlots.Length][];
        _gunAnimators = new Animator?[GunSlots.Length];
        for (var g = 0; g < GunSlots.Length; g++)
        {
            _gunAnimators[g] = GunSlots[g].GetComponent<Animator>();
            _stateIds[g] = new int[Suffixes.Length];
            for (var s = 0; s < Suffixes.Length; s++) _stateIds[g][s] = Animator.StringToHash(GunSlots[g].Name + Suffixes[s]);
        }
        _handAnimator = HandRig?.GetComponent<Animator>();
        _camera = FpsCam?.GameObject.GetComponent<Camera>();
    }

    protected override void OnFrame()
    {
        var gun = CurrentGun;
        if (Input.GetKeyDown(Gun1)) CurrentGun = 0;
        if (Input.GetKeyDown(Gun2)) CurrentGun = 1;
        if (Input.GetKeyDown(Gun3)) CurrentGun = 2;
        if (Input.GetKeyDown(Gun4)) CurrentGun = 3;
        if (CurrentGun != gun)
        {
            for (var i = 0; i < GunSlots.Length; i++) GunSlots[i].SetActive(false);
            if (CurrentGun < GunSlots.Length) GunSlots[CurrentGun].SetActive(true);
            Play(0);
        }

        var wasSighted = _sights.On;
        var sighted = _sights.Update(Input.GetKey(Ads), SightsMode);
        if (sighted && !wasSighted) Play(2);
        if (!sighted && wasSighted) Play(3);
        if (AnimatesFireAndReloadKeys && Input.GetKeyDown(Fire)) PlayShot();
        if (AnimatesFireAndReloadKeys && Input.GetKeyDown(Reload)) PlayReload();
        if (Input.GetKeyDown(Inspect)) Play(6);

        if (_camera != null)
        {
            var target = sighted ? AdsFieldOfView : HipFieldOfView;
            _camera.FieldOfView += (target - _camera.FieldOfView) * 0.5f;
        }
    }

    /// <summary>A shot of the weapon in hand: its fire state (from the hip, then through the sights while they are held) and the muzzle flash.</summary>
    public void PlayShot()
    {
        Play(1);
        StartRoutine(MuzzleFlash());
        if (_sights.On) Play(4);
    }

    public void PlayReload() => Play(5);

    /// <summary>Plays the active weapon's state with the given suffix from its start, on the weapon and then on the hands.</summary>
    private void Play(int suffix)
    {
        if (CurrentGun < 0 || CurrentGun >= _stateIds.Length) return;
        var id = _stateIds[CurrentGun][suffix];
        _gunAnimators[CurrentGun]?.Play(id, 0);
        _handAnimator?.Play(id, 0);
    }

    protected override void OnAfterFrame()
    {
        if (FpsCam == null) return;
        FpsCam.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Input.GetAxis("Mouse X") * MouseSensitivity * MathUtil.Deg2Rad) * FpsCam.Rotation;
        var euler = FpsCam.LocalEulerAngles;
        // Brought back into 0–360 first: a flick of more than 80 degrees in one frame would
        // otherwise pass below 0 (or beyond 360) untouched and turn the view over.
        var pitch = MathUtil.Wrap360(euler.X - Input.GetAxis("Mouse Y") * MouseSensitivity);
        if (pitch > 80f && pitch < 180f) pitch = 80f;
        if (pitch > 180f && pitch < 280f) pitch = 280f;
        FpsCam.LocalEulerAngles = new Vector3(pitch, euler.Y, euler.Z);
    }

    protected override void OnPhysicsStep()
    {
        if (FpsCam == null) return;
        var x = 0f;
        if (Input.GetKey(Left)) x -= 1f;
        if (Input.GetKey(Right)) x += 1f;
        var z = 0f;
        if (Input.GetKey(Forward)) z += 1f;
        if (Input.GetKey(Backward)) z -= 1f;

        var direction = Vector3.Transform(new Vector3(x, 0f, z), FpsCam.Rotation);
        direction.Y = 0f;
        var length = direction.Length();
        direction = length > 0.00001f ? direction / length : Vector3.Zero;

        var speed = Input.GetKey(Sprint) && !_sights.On ? SprintSpeed : MoveSpeed;
        var move = direction * speed * Time.DeltaTime;

        if (HeadBob)
        {
            var local = FpsCam.LocalPosition;
            local.Y = IdleCurve?.Evaluate(Time.FixedTime) ?? local.Y;
            if (move.LengthSquared() >= MinMoveSquared) local.Y = WalkingHeadBobCurve?.Evaluate(Time.FixedTime) ?? local.Y;
            FpsCam.LocalPosition = local;
        }

        if (rgbdy != null) rgbdy.Velocity = new Vector3(move.X, rgbdy.Velocity.Y, move.Z);
    }

    private IEnumerator<Wait> MuzzleFlash()
    {
        muzzleFlash?.SetActive(true);
        for (var i = 0; i < FlashFrames; i++) yield return Wait.NextFrame;
        muzzleFlash?.SetActive(false);
    }
}
