using System.Numerics;

namespace Holdfast.Content.Range;

/// <summary>
/// The bot's turn on the range, through the same keys and mouse a person uses: it raises the
/// sights, turns toward the nearest standing target, fires once it is on it, reloads now and then
/// and moves on to the next weapon every few seconds.
/// </summary>
public sealed class RangeBot
{
    private readonly ScriptedInput _input;
    private readonly List<RangeTarget> _targets = new();
    private FpsControllerScript? _fps;
    private float _nextShot;
    private float _nextWeapon;
    private int _shotsWithWeapon;
    private Key _tapped;

    public RangeBot(ScriptedInput input) => _input = input;

    /// <summary>Share of the aim error corrected in one frame.</summary>
    public float Gain { get; init; } = 0.35f;
    public float ShotInterval { get; init; } = 0.45f;
    public float SecondsPerWeapon { get; init; } = 6f;
    /// <summary>Seconds from the start before the sights go up.</summary>
    public float SightsAfter { get; init; } = 0.8f;

    /// <summary>Sets this frame's keys and mouse when the scene is the range; false elsewhere.</summary>
    public bool BeforeFrame(Runtime runtime)
    {
        if (runtime.Scenes.ActiveSceneName != RangeScene.Name) return false;
        if (_fps == null || _fps.GameObject.IsDestroyed || _fps.GameObject.Runtime != runtime)
        {
            _fps = runtime.FindFirst<FpsControllerScript>();
            if (_fps == null) return false;
            _nextShot = runtime.Time.Time + SightsAfter + 0.6f;
            _nextWeapon = runtime.Time.Time + SecondsPerWeapon;
        }
        var fps = _fps;
        if (_tapped != Key.None)
        {
            _input.ReleaseKey(_tapped);
            _tapped = Key.None;
        }
        if (!fps.IsActiveAndEnabled || fps.FpsCam == null) return true;
        var now = runtime.Time.Time;
        if (now >= SightsAfter) _input.PressKey(fps.Ads);
        if (now >= _nextWeapon)
        {
            _nextWeapon = now + SecondsPerWeapon;
            _shotsWithWeapon = 0;
            _input.ReleaseKey(fps.Ads);
            Tap(NextWeaponKey(fps));
            return true;
        }

        var target = Nearest(runtime, fps.FpsCam);
        if (target == null)
        {
            _input.MouseDelta = Vector2.Zero;
            return true;
        }
        var error = AimError(fps.FpsCam, target);
        var sensitivity = MathF.Max(1e-4f, fps.MouseSensitivity);
        _input.MouseDelta = new Vector2(error.X * Gain / sensitivity, -error.Y * Gain / sensitivity);
        if (now >= _nextShot && error.Length() < 0.6f)
        {
            _nextShot = now + ShotInterval;
            if (++_shotsWithWeapon % 7 == 0) Tap(fps.Reload);
            else Tap(fps.Fire);
        }
        return true;
    }

    private void Tap(Key key)
    {
        _input.PressKey(key);
        _tapped = key;
    }

    private Key NextWeaponKey(FpsControllerScript fps) => ((fps.CurrentGun + 1) % 4) switch
    {
        0 => fps.Gun1,
        1 => fps.Gun2,
        2 => fps.Gun3,
        _ => fps.Gun4,
    };

    /// <summary>The standing target nearest the centre of the view.</summary>
    private RangeTarget? Nearest(Runtime runtime, Transform cam)
    {
        runtime.FindAll(_targets);
        RangeTarget? best = null;
        var bestAngle = float.MaxValue;
        foreach (var t in _targets)
        {
            if (t.Down || t.hinge == null) continue;
            var angle = AimError(cam, t).Length();
            if (angle < bestAngle)
            {
                bestAngle = angle;
                best = t;
            }
        }
        return best;
    }

    /// <summary>Degrees to turn right (x) and down (y) to look at the middle of a target's plate.</summary>
    private static Vector2 AimError(Transform cam, RangeTarget target)
    {
        var aimPoint = target.hinge!.Position + new Vector3(0f, 0.4f, 0f);
        var to = Vector3.Normalize(aimPoint - cam.Position);
        var forward = cam.Forward;
        var yaw = MathUtil.DeltaAngle(MathUtil.Yaw(forward), MathUtil.Yaw(to));
        var pitch = Pitch(to) - Pitch(forward);
        return new Vector2(yaw, pitch);
    }

    private static float Pitch(Vector3 direction) => -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathUtil.Rad2Deg;
}
