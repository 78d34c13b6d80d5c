using System.Numerics;

namespace Holdfast.Players;

/// <summary>
/// The crosshair at the centre of the screen: its colour says whether an enemy hit box is under
/// it, it pulses on every shot, and a separate hit marker flashes through a gradient on a hit.
/// </summary>
public sealed class AimUI : Component
{
    public Color normalColor;
    public Color aimColor;
    public UiImage[] aim = Array.Empty<UiImage>();
    public UiImage[] hit = Array.Empty<UiImage>();
    public Transform? aimToScale;
    public float aimTime;
    public float hitTime;
    public Gradient gradient = new();
    /// <summary>
    /// The smallest scale a shot pulse takes the crosshair to (0 shrinks it to nothing). Held fire
    /// pulses on every shot, so above 0 the aim point stays readable through a whole burst.
    /// </summary>
    public float pulseFloor;
    /// <summary>A shape shown round the aim point over an enemy when <see cref="markAim"/> is on, so the state is told by more than colour.</summary>
    public UiImage? aimMark;
    public bool markAim;
    private bool _isAim;

    public static AimUI? instance;
    private static readonly bool Resets = ProcessState.OnReset(static () => instance = null);

    protected override void OnCreate() => instance = this;

    public void SetAim(bool isAim)
    {
        _isAim = isAim;
        var color = isAim ? aimColor : normalColor;
        for (var i = 0; i < aim.Length; i++) aim[i].Color = color;
        if (aimMark != null)
        {
            aimMark.Color = aimColor;
            aimMark.GameObject.SetActive(isAim && markAim);
        }
    }

    /// <summary>Whether the crosshair shows an enemy under it now.</summary>
    public bool IsAim => _isAim;

    public void CallShootAnim()
    {
        if (GameObject.ActiveInHierarchy) StartRoutine(ShootAim());
    }

    public void CallHitAnim()
    {
        if (GameObject.ActiveInHierarchy) StartRoutine(HitAim());
    }

    /// <summary>The hit marker runs through the gradient, then back from its end to its start.</summary>
    private IEnumerator<Wait> HitAim() => RoutinePool<Pulse>.Shared.Take().For(this, hit: true);

    /// <summary>The crosshair shrinks from full size toward its floor, then grows back.</summary>
    private IEnumerator<Wait> ShootAim() => RoutinePool<Pulse>.Shared.Take().For(this, hit: false);

    private void ShowPulse(bool isHit, int pass, float t)
    {
        if (isHit) SetHitColor(gradient.Evaluate(pass == 0 ? t : MathF.Abs(t - 1f)));
        else SetScale(pulseFloor + (1f - pulseFloor) * (pass == 0 ? MathF.Abs(t - 1f) : t));
    }

    /// <summary>
    /// Two passes over the pulse's length, one step at the end of each frame, showing how far the
    /// pass has come; kept and used again, as every shot starts one.
    /// </summary>
    private sealed class Pulse : ReusableRoutine
    {
        private AimUI _ui = null!;
        private bool _hit;
        private bool _started;
        private int _pass;
        private float _f;

        public Pulse For(AimUI ui, bool hit)
        {
            _ui = ui;
            _hit = hit;
            _started = false;
            _pass = 0;
            _f = 0f;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.EndOfFrame;
            if (_started) _f += _ui.Time.DeltaTime;
            _started = true;
            var length = _hit ? _ui.hitTime : _ui.aimTime;
            while (_pass < 2)
            {
                if (_f < length)
                {
                    _ui.ShowPulse(_hit, _pass, _f / length);
                    return true;
                }
                _pass++;
                _f = 0f;
            }
            return false;
        }
    }

    private void SetHitColor(Color color)
    {
        for (var i = 0; i < hit.Length; i++) hit[i].Color = color;
    }

    private void SetScale(float s)
    {
        if (aimToScale != null) aimToScale.LocalScale = new Vector3(s, s, s);
    }
}
