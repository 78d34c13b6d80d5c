using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>What a designer tunes on one boss: toughness, the pace of its fire and its minions, its walk, its paint.</summary>
public sealed record BossTuning
{
    public required int Health { get; init; }
    public int CoinToAdd { get; init; } = 5;
    public int BaseCoin { get; init; } = 50;
    /// <summary>Seconds between two shots, each from one weapon.</summary>
    public required float TimeToShoot { get; init; }
    public required float TimeToSpawnMinion { get; init; }
    /// <summary>Flight time of its missiles: the climb takes a fifth of it, the drop all of it.</summary>
    public required float TimeToDrop { get; init; }
    /// <summary>Walking speed at its position, in metres per second.</summary>
    public float BaseSpeed { get; init; } = 0.9f;
    /// <summary>Speed added per metre still to go.</summary>
    public float SpeedMultiplier { get; init; } = 0.05f;
    public float DistanceToStop { get; init; } = 1.5f;
    /// <summary>The climb of a launch: its y and z are added to the muzzle position.</summary>
    public Vector3 LaunchOffset { get; init; } = new(0f, 5f, 3f);
    /// <summary>World positions where its minions appear: either side of and in front of the boss position.</summary>
    public Vector3[] SpawnPos { get; init; } = MinionSpots(BossArenaTuning.Default.BossPosition);
    public float AgentRadius { get; init; } = 1.4f;
    /// <summary>Playback speed of its walk: big walkers stride slower.</summary>
    public float WalkCycleSpeed { get; init; } = 1f;
    public required Color EnemyColor { get; init; }
    public required Color DeathColor { get; init; }
    public required Color EmissionColor { get; init; }
    public required Color AccentColor { get; init; }
    public MissileTuning Missile { get; init; } = MissileTemplate.Heavy;

    public static Vector3[] MinionSpots(Vector3 bossPosition) => new[]
    {
        bossPosition + new Vector3(-4f, 0f, 4f), bossPosition + new Vector3(4f, 0f, 4f),
        bossPosition + new Vector3(-7f, 0f, 1f), bossPosition + new Vector3(7f, 0f, 1f),
    };
}
