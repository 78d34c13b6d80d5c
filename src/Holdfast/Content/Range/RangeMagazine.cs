namespace Holdfast.Content.Range;

/// <summary>
/// A magazine for each of the range's weapons: a shot takes a round, an empty weapon reloads when
/// fired (or when the reload key is pressed with rounds spent), and the reload fills it when its
/// animation has run. Switching weapons cuts a reload short; each weapon keeps what it had left.
/// </summary>
public sealed class RangeMagazine : Component
{
    public FpsControllerScript? controller;
    public RangeWeapon[] weapons = Array.Empty<RangeWeapon>();
    public float reloadTime = RangeAnimations.ReloadTime;

    private int[] _left = Array.Empty<int>();
    private int _reloadingGun = -1;
    private float _reloadEnds;

    public bool Reloading => _reloadingGun >= 0;

    /// <summary>The weapon in hand, if the controller holds one of ours.</summary>
    public RangeWeapon? Weapon => Gun is var g and >= 0 ? weapons[g] : null;

    /// <summary>Rounds left in the weapon in hand (0 when it holds none of ours).</summary>
    public int Left => Gun is var g and >= 0 ? _left[g] : 0;

    private int Gun => controller != null && controller.CurrentGun >= 0 && controller.CurrentGun < weapons.Length ? controller.CurrentGun : -1;

    protected override void OnCreate()
    {
        _left = new int[weapons.Length];
        for (var i = 0; i < weapons.Length; i++) _left[i] = weapons[i].Magazine;
    }

    /// <summary>Takes a round for a shot; false when none can be fired now (an empty magazine starts its reload).</summary>
    public bool TryTake()
    {
        var g = Gun;
        if (g < 0 || Reloading) return false;
        if (_left[g] <= 0)
        {
            StartReload();
            return false;
        }
        _left[g]--;
        return true;
    }

    /// <summary>Starts a reload of the weapon in hand unless it is full or already reloading.</summary>
    public void StartReload()
    {
        var g = Gun;
        if (g < 0 || Reloading || _left[g] >= weapons[g].Magazine) return;
        _reloadingGun = g;
        _reloadEnds = Time.Time + reloadTime;
        controller!.PlayReload();
    }

    protected override void OnFrame()
    {
        if (!Reloading) return;
        if (Gun != _reloadingGun)
        {
            _reloadingGun = -1;
            return;
        }
        if (Time.Time < _reloadEnds) return;
        _left[_reloadingGun] = weapons[_reloadingGun].Magazine;
        _reloadingGun = -1;
    }
}
