namespace Holdfast.Feedback;

/// <summary>
/// The screen's edges redden for a moment at every hit on the player, and stay red, beating like
/// a pulse, while life is low.
/// </summary>
public sealed class LowLifeVignette : Component
{
    public UiImage? image;
    public Color color = new(0.75f, 0.02f, 0.02f);
    /// <summary>Below this share of life the edges stay red.</summary>
    public float lowLife = 0.35f;

    private int _life = int.MinValue;
    private float _hurt;
    private float _beat;

    protected override void OnFrame()
    {
        var player = Player.instance;
        if (image == null || player == null) return;
        if (_life != int.MinValue && player.life < _life && FlashLimit.Allow(Runtime)) _hurt = FlashLimit.Strength(Runtime);
        _life = player.life;
        var dt = Time.UnscaledDeltaTime;
        _hurt = MathF.Max(0f, _hurt - dt * 2.2f);
        var life = Player.NormalizedLife;
        // From the moment life is low the edges show plainly, and deepen and beat faster toward the end.
        var low = life < lowLife ? (lowLife - MathF.Max(life, 0f)) / lowLife : -1f;
        _beat += dt * (1.2f + 1.4f * MathF.Max(low, 0f));
        var pulse = low < 0f ? 0f : (0.32f + 0.4f * low) * (0.85f + 0.15f * MathF.Sin(_beat * 2f * MathF.PI));
        image.Color = color with { A = Math.Clamp(MathF.Max(pulse, _hurt * 0.7f), 0f, 0.9f) };
    }
}
