namespace Holdfast.Desktop.Tests;

/// <summary>
/// Tests that play the game in this process share its process-wide values, which every new
/// runtime resets, so they run one at a time after the parallel ones.
/// </summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
