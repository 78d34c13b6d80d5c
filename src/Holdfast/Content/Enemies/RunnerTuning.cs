using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// What a designer tunes on one runner template: toughness, the hit it deals and its timing,
/// how it runs, and its colours.
/// </summary>
public sealed record RunnerTuning
{
    public required int Health { get; init; }
    /// <summary>Life taken from the player by one hit.</summary>
    public required int Damage { get; init; }
    public int CoinToAdd { get; init; } = 1;
    /// <summary>Agent speed when standing on its point, in metres per second.</summary>
    public required float BaseSpeed { get; init; }
    /// <summary>Agent speed added per metre still to go, so a runner slows as it closes in.</summary>
    public required float SpeedMultiplier { get; init; }
    /// <summary>Run-cycle playback per metre per second of agent speed.</summary>
    public required float BaseAnimSpeed { get; init; }
    public float AdditionalSpeed { get; init; } = 0.1f;
    /// <summary>How long the attack layer stays up after an ordinary hit.</summary>
    public float AttackTime { get; init; } = 0.6f;
    public required float TimeToGoToDanger { get; init; }
    public required float TimeToAttack { get; init; }
    public float RagdollForce { get; init; } = -50000f;
    public required Color EnemyColor { get; init; }
    public required Color DeathColor { get; init; }
    /// <summary>Glow of the visor while the runner lives.</summary>
    public required Color EmissionColor { get; init; }
    /// <summary>Colour of the parts that keep their look (joints, feet, trim).</summary>
    public required Color AccentColor { get; init; }
    public float AgentRadius { get; init; } = 0.45f;

    public FigurePaint Paint => new(EnemyColor, DeathColor, EmissionColor, AccentColor);
    public float Acceleration { get; init; } = 24f;
}
