namespace Holdfast.Content.Enemies;

/// <summary>What a designer tunes on one runner template: the figure's values and its wait before the danger zone.</summary>
public sealed record RunnerTuning : FigureTuning
{
    public required float TimeToGoToDanger { get; init; }
}
