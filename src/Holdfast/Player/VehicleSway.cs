using System.Numerics;

namespace Holdfast.Players;

/// <summary>
/// Rocks a vehicle's body while the road runs under it: a slow roll, a slight pitch and a bob
/// from the road's bumps, growing with the world's speed. Whatever rides on the body (the
/// player's view) rocks with it. Switched off, the body settles back to its rest pose.
/// </summary>
public sealed class VehicleSway : Component
{
    public Transform? body;
    public float rollDegrees = 0.8f;
    public float pitchDegrees = 0.4f;
    public float bobMetres = 0.025f;
    /// <summary>Sways per second at cruising speed.</summary>
    public float rate = 0.7f;

    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private bool _holdsRest;
    private float _phase;

    protected override void OnEnable()
    {
        if (body == null || _holdsRest) return;
        _restPosition = body.LocalPosition;
        _restRotation = body.LocalRotation;
        _holdsRest = true;
    }

    protected override void OnDisable()
    {
        if (body == null || !_holdsRest) return;
        body.LocalPosition = _restPosition;
        body.LocalRotation = _restRotation;
        _holdsRest = false;
    }

    protected override void OnFrame()
    {
        if (body == null) return;
        var share = SpeedShare();
        _phase += Time.DeltaTime * rate * share * MathF.Tau;
        var t = _phase;
        // Two waves each, out of step, so the motion never repeats exactly like a metronome.
        var roll = (MathF.Sin(t) * 0.7f + MathF.Sin(t * 2.7f + 1.3f) * 0.3f) * rollDegrees * share;
        var pitch = (MathF.Sin(t * 1.6f + 0.4f) * 0.6f + MathF.Sin(t * 4.1f) * 0.4f) * pitchDegrees * share;
        var bob = (MathF.Sin(t * 3.3f + 2f) * 0.6f + MathF.Sin(t * 7.9f) * 0.4f) * bobMetres * share;
        body.LocalPosition = _restPosition + new Vector3(0f, bob, 0f);
        body.LocalRotation = _restRotation * MathUtil.FromEuler(pitch, 0f, roll);
    }

    /// <summary>The road's speed as a share of its cruising speed: 0 standing still, 1 cruising.</summary>
    private float SpeedShare()
    {
        var manager = WorldSpeedManager.instance;
        if (manager == null || manager.GameObject.Runtime != GameObject.Runtime) return 1f;
        var cruising = MathF.Abs(manager.CruisingSpeed);
        return cruising > 0f ? Math.Clamp(MathF.Abs(manager.speed) / cruising, 0f, 1f) : 0f;
    }
}
