using Holdfast.Engine;

namespace Holdfast;

/// <summary>What a designer tunes on the boss's minion: toughness, its blow and its pace, how it runs, its colours.</summary>
public sealed record BossMinionTuning
{
    public required int Health { get; init; }
    /// <summary>Life taken from the player by one blow.</summary>
    public required int Damage { get; init; }
    public int CoinToAdd { get; init; } = 1;
    public required float BaseSpeed { get; init; }
    public required float SpeedMultiplier { get; init; }
    public required float BaseAnimSpeed { get; init; }
    public float AdditionalSpeed { get; init; } = 0.1f;
    /// <summary>It strikes while strictly closer than this to its danger point.</summary>
    public float DistanceToAttack { get; init; } = 1.5f;
    public float AnimAttackTime { get; init; } = 0.5f;
    public required float TimeToAttack { get; init; }
    public float RagdollForce { get; init; } = -50000f;
    public required Color EnemyColor { get; init; }
    public required Color DeathColor { get; init; }
    public required Color EmissionColor { get; init; }
    public required Color AccentColor { get; init; }
    public float AgentRadius { get; init; } = 0.42f;
    public float Acceleration { get; init; } = 24f;

    public FigurePaint Paint => new(EnemyColor, DeathColor, EmissionColor, AccentColor);
}
