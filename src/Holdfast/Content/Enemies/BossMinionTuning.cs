namespace Holdfast.Content.Enemies;

/// <summary>What a designer tunes on the boss's minion: the figure's values and how close it must come to strike.</summary>
public sealed record BossMinionTuning : FigureTuning
{
    /// <summary>It strikes while strictly closer than this to its danger point.</summary>
    public float DistanceToAttack { get; init; } = 1.5f;
}
