using System.Numerics;

namespace Holdfast.Players;

/// <summary>Launches its physics body along world forward on its first frame and stops it when the level ends.</summary>
public sealed class CarMove : Component
{
    public Rigidbody? rb;
    public float speed;

    private Action? _stop;

    protected override void OnEnable()
    {
        _stop ??= Stop;
        GameManager.OnEndGame.Add(_stop);
    }

    protected override void OnDisable()
    {
        if (_stop != null) GameManager.OnEndGame.Remove(_stop);
    }

    protected override void OnFirstFrame()
    {
        rb = GetComponent<Rigidbody>();
        if (rb != null) rb.Velocity = Vector3.UnitZ * speed;
    }

    private void Stop()
    {
        if (rb != null) rb.Velocity = Vector3.Zero;
    }
}
