using System.Numerics;

namespace Holdfast.Players;

/// <summary>
/// The player's weapon. Every physics step a ray through the screen's centre collects the enemy
/// hit boxes under the crosshair; while a finger is down (or the mouse button, or the gamepad's
/// trigger, see <see cref="AimInput.FireHeld"/>) the weapon fires once per interval and
/// each shot damages every collected hit box, one per frame. Keeps a magazine and reloads through
/// the weapon's animation, which reports the reload's end.
/// </summary>
public sealed class PlayerShoot : Component
{
    public AimUI? aimUI;
    public UpgradeButton.Gun gun;
    public Animator? shootAnim;
    public Animator? reloadAnim;
    public Animator? weaponAnimator;
    public Animator? cameraAnimator;
    public int enemyLayer;
    public float maxDistance;
    public float shootTime;
    public int damage;
    public GameObject? armFire;
    public float timeToDisableFire;
    public float attackDelay;
    public ParticleEffect? shootParticle;
    public int maxAmmunation;
    public int ammunation;
    public bool reloading;
    public Ray camRay;
    public float shootTimer;
    public List<EnemyPart> enemys = null!;
    public static readonly GameEvent<int> OnSetAmmunation = ProcessState.Event<int>();
    public ExplosionPool? sparkPool;
    public readonly int shootId = Animator.StringToHash("Shoot");
    public readonly int shootSpeedId = Animator.StringToHash("ShootSpeed");
    public readonly int reloadId = Animator.StringToHash("Reload");
    public readonly int reloadSpeedId = Animator.StringToHash("ReloadSpeed");
    public static PlayerShoot? instance;
    private static readonly bool Resets = ProcessState.OnReset(static () => instance = null);
    public Vector3 target;
    public int baseAmmunation;
    public int baseDamage;
    public float baseShootTime;
    public float shootTimeMult;

    // Room for every hit box a crowd can line up, so aiming through one never grows the lists in play.
    private readonly List<RaycastHit> _hits = new(64);
    private Action? _disableFire;
    private readonly PressLatch _trigger = new();

    protected override void OnCreate()
    {
        instance = this;
        enemys = new List<EnemyPart>(64);
        shootTimer = shootTime;
        _disableFire = DisableFire;
    }

    protected override void OnFirstFrame()
    {
        UpdateUpgrade();
        aimUI = AimUI.instance;
    }

    /// <summary>Recomputes the working values from the stored upgrade levels and refills the magazine.</summary>
    public void UpdateUpgrade()
    {
        maxAmmunation = baseAmmunation + UpgradeButton.GetLevel(gun, UpgradeButton.Upgrades.Ammunition);
        damage = baseDamage + UpgradeButton.GetLevel(gun, UpgradeButton.Upgrades.Damage);
        shootTime = baseShootTime - shootTimeMult * UpgradeButton.GetLevel(gun, UpgradeButton.Upgrades.Rate);

        var reloadSpeed = 1f + 0.1f * UpgradeButton.GetLevel(gun, UpgradeButton.Upgrades.ReloadSpeed);
        reloadAnim?.SetFloat(reloadSpeedId, reloadSpeed);
        weaponAnimator?.SetFloat(reloadSpeedId, reloadSpeed);
        cameraAnimator?.SetFloat(reloadSpeedId, reloadSpeed);
        cameraAnimator?.SetFloat(shootSpeedId, 1f + shootTimeMult * UpgradeButton.GetLevel(gun, UpgradeButton.Upgrades.Rate));

        ammunation = maxAmmunation;
        OnSetAmmunation.Raise(maxAmmunation);
    }

    /// <summary>Called by the reload animation at its end: the magazine is full again.</summary>
    public void EndReload()
    {
        ammunation = maxAmmunation;
        OnSetAmmunation.Raise(maxAmmunation);
        reloading = false;
    }

    // The fire timer is tested before it runs down, so a shot lands on the first frame that
    // finds it at or below zero.
    protected override void OnFrame()
    {
        var firing = _trigger.Update(AimInput.FireHeld(Input), UserSettings.FireMode.Read(Runtime.Settings));
        if (!firing || reloading)
        {
            shootTimer = shootTime;
            return;
        }
        if (shootTimer > 0f)
        {
            shootTimer -= Time.DeltaTime;
            return;
        }
        Shoot();
    }

    protected override void OnPhysicsStep() => CollectAimedParts();

    /// <summary>Casts the ray through the screen's centre and collects the hit boxes under the crosshair.</summary>
    private void CollectAimedParts()
    {
        var cam = Runtime.Rendering.MainCamera;
        if (cam == null) return;
        camRay = cam.ScreenPointToRay(new Vector2(Input.ScreenWidth / 2, Input.ScreenHeight / 2));
        var count = Runtime.Physics.RaycastAll(camRay.Origin, camRay.Direction, _hits, maxDistance, enemyLayer);
        enemys.Clear();
        aimUI?.SetAim(count > 0);
        if (count == 0) return;
        target = _hits[0].Point;
        for (var i = 0; i < count; i++)
        {
            var part = _hits[i].GameObject.GetComponent<EnemyPart>();
            if (part != null) enemys.Add(part);
        }
    }

    private void Shoot()
    {
        if (ammunation <= 0)
        {
            Reload();
            return;
        }

        shootParticle?.Play();
        ammunation--;
        aimUI?.CallShootAnim();
        OnSetAmmunation.Raise(ammunation);
        ShowFire();
        Schedule(nameof(DisableFire), _disableFire!, timeToDisableFire);
        shootAnim?.SetTrigger(shootId);
        weaponAnimator?.SetTrigger(shootId);
        cameraAnimator?.SetTrigger(shootId);
        shootTimer = shootTime;
        Vibrations.Vibrate();
        ShowImpact();
        StartRoutine(AttackEnemys());
    }

    private void ShowFire()
    {
        if (armFire == null) return;
        armFire.SetActive(true);
        var euler = armFire.Transform.LocalEulerAngles;
        euler.Y = Runtime.Random.Range(0, 360);
        armFire.Transform.LocalEulerAngles = euler;
    }

    // The spark goes where the camera's forward ray meets anything, enemy or not.
    private void ShowImpact()
    {
        var cam = Runtime.Rendering.MainCamera;
        if (cam == null) return;
        if (Runtime.Physics.Raycast(Transform.Position, cam.Forward, out var hit, maxDistance))
            sparkPool?.InstantiateExplosion(hit.Point, 1f);
    }

    // Reads the live list that the physics steps refill, so later boxes come from the current aim.
    private IEnumerator<Wait> AttackEnemys() => RoutinePool<Attack>.Shared.Take().For(this);

    /// <summary>
    /// The hit routine of one shot: one hit box of the live list per step, a step at the end of each
    /// frame; kept and used again, as every shot starts one.
    /// </summary>
    private sealed class Attack : ReusableRoutine
    {
        private PlayerShoot _shoot = null!;
        private int _i;

        public Attack For(PlayerShoot shoot)
        {
            _shoot = shoot;
            _i = 0;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.EndOfFrame;
            var enemys = _shoot.enemys;
            if (_i >= enemys.Count) return false;
            var part = enemys[_i];
            var d = _shoot.damage;
            if (part.IsHead)
            {
                if (GameManager.instance != null) GameManager.instance.headshot++;
                d = 3 * _shoot.damage;
            }
            if (_i == 0) _shoot.aimUI?.CallHitAnim();
            part.enemyAI?.TakeDamage(d, part.IsHead);
            _i++;
            return true;
        }
    }

    private void Reload()
    {
        reloading = true;
        reloadAnim?.SetTrigger(reloadId);
        weaponAnimator?.SetTrigger(reloadId);
        cameraAnimator?.SetTrigger(reloadId);
    }

    private void DisableFire() => armFire?.SetActive(false);

    protected override void OnDestroyed() => DisableFire();
}
