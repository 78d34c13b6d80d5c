namespace Holdfast.Content.Enemies;

/// <summary>
/// What a designer tunes on any enemy on two legs: toughness, the blow it deals and its pace,
/// how it runs, and its colours. Each kind adds what only it has.
/// </summary>
public abstract record FigureTuning
{
    public required int Health { get; init; }
    /// <summary>Life taken from the player by one hit.</summary>
    public required int Damage { get; init; }
    public int CoinToAdd { get; init; } = 1;
    /// <summary>Agent speed when standing on its point, in metres per second.</summary>
    public required float BaseSpeed { get; init; }
    /// <summary>Agent speed added per metre still to go, so it slows as it closes in.</summary>
    public required float SpeedMultiplier { get; init; }
    /// <summary>Run-cycle playback per metre per second of agent speed.</summary>
    public required float BaseAnimSpeed { get; init; }
    public float AdditionalSpeed { get; init; } = 0.1f;
    /// <summary>How long the attack layer stays up after an ordinary hit.</summary>
    public float AttackTime { get; init; } = 0.6f;
    /// <summary>Seconds between two hits on the player.</summary>
    public required float TimeToAttack { get; init; }
    public float RagdollForce { get; init; } = -50000f;
    public required Color EnemyColor { get; init; }
    public required Color DeathColor { get; init; }
    /// <summary>Glow of the visor and lamps while it lives.</summary>
    public required Color EmissionColor { get; init; }
    /// <summary>Colour of the parts that keep their look (joints, feet, trim).</summary>
    public required Color AccentColor { get; init; }
    public float AgentRadius { get; init; } = 0.45f;
    public float Acceleration { get; init; } = 24f;

    public FigurePaint Paint => new(EnemyColor, DeathColor, EmissionColor, AccentColor);

    public AgentSettings Agent => new(BaseSpeed, Acceleration, AgentRadius);
}
