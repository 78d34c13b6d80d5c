namespace Holdfast.Content.Hud;

/// <summary>Colours and sizes of the in-game screens.</summary>
public sealed record HudTuning
{
    public static readonly HudTuning Default = new();

    public Color Text { get; init; } = new(1f, 1f, 1f);
    public Color Coins { get; init; } = new(1f, 0.84f, 0.25f);
    public Color LifeFill { get; init; } = new(0.35f, 0.95f, 0.45f);
    public Color LifeBack { get; init; } = new(0f, 0f, 0f, 0.45f);
    /// <summary>The share of the convoy destroyed.</summary>
    public Color ConvoyFill { get; init; } = new(1f, 0.42f, 0.12f);
    public Color BossFill { get; init; } = new(0.95f, 0.22f, 0.15f);
    public Color BossLabel { get; init; } = new(1f, 0.86f, 0.7f);
    public Color Panel { get; init; } = new(0.08f, 0.1f, 0.14f, 0.92f);
    public Color Backdrop { get; init; } = new(0f, 0f, 0f, 0.45f);
    public Color Button { get; init; } = new(0.95f, 0.55f, 0.15f);
    /// <summary>Buttons that leave rather than carry on.</summary>
    public Color Quiet { get; init; } = new(0.32f, 0.36f, 0.42f);
    public Color FrameRate { get; init; } = new(0.75f, 1f, 0.6f);
    /// <summary>The marked tab or choice on the settings panel.</summary>
    public Color Accent { get; init; } = new(0.25f, 0.7f, 0.95f);
    public float HudFont { get; init; } = 34f;
    public float AmmoFont { get; init; } = 44f;

    /// <summary>Fill change per second of the life bar.</summary>
    public float LifeBarSpeed { get; init; } = 0.8f;
}
