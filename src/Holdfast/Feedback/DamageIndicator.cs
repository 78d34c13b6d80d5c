namespace Holdfast.Feedback;

/// <summary>
/// Shows where a hit on the player came from: an arc round the crosshair toward the attacker,
/// turning with the view as the player looks round, fading over a second. A few hits from
/// several sides show together.
/// </summary>
public sealed class DamageIndicator : Component
{
    /// <summary>Arcs to show hits with, each a radial fill of a thin ring.</summary>
    public UiImage[] arcs = Array.Empty<UiImage>();
    public Color color = new(1f, 0.18f, 0.12f);
    public float showSeconds = 1.3f;
    /// <summary>Width of an arc, in degrees round the ring.</summary>
    public float spread = 56f;

    private System.Numerics.Vector3[] _from = Array.Empty<System.Numerics.Vector3>();
    private float[] _age = Array.Empty<float>();
    private int _life = int.MinValue;
    private int _next;

    protected override void OnFirstFrame()
    {
        _from = new System.Numerics.Vector3[arcs.Length];
        _age = new float[arcs.Length];
        for (var i = 0; i < arcs.Length; i++)
        {
            _age[i] = float.MaxValue;
            arcs[i].FillMethod = FillMethod.Radial360;
            arcs[i].FillAmount = spread / 360f;
            arcs[i].Color = color with { A = 0f };
        }
    }

    protected override void OnFrame()
    {
        var player = Player.instance;
        if (player == null || arcs.Length == 0) return;
        if (_life != int.MinValue && player.life < _life && player.AttackEnemy is { } attacker && !attacker.GameObject.IsDestroyed)
        {
            _from[_next] = attacker.Position;
            _age[_next] = 0f;
            _next = (_next + 1) % arcs.Length;
        }
        _life = player.life;
        var view = Runtime.Rendering.MainCamera?.Transform;
        for (var i = 0; i < arcs.Length; i++)
        {
            if (_age[i] >= showSeconds || view == null)
            {
                arcs[i].Color = color with { A = 0f };
                continue;
            }
            var to = _from[i] - view.Position;
            // Clockwise from straight ahead, as the attacker lies round the player seen from above.
            var ahead = view.Forward;
            var right = view.Right;
            var angle = MathF.Atan2(to.X * right.X + to.Z * right.Z, to.X * ahead.X + to.Z * ahead.Z) * MathUtil.Rad2Deg;
            arcs[i].FillOrigin = angle - spread * 0.5f;
            var t = _age[i] / showSeconds;
            arcs[i].Color = color with { A = 0.9f * (1f - t * t) };
            _age[i] += Time.UnscaledDeltaTime;
        }
    }
}
