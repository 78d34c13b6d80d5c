using Holdfast.Engine;

namespace Holdfast;

/// <summary>How a host brings the game into a runtime.</summary>
public static class GameSetup
{
    /// <summary>Registers the game's scenes; returns the scene to open first, or null when there is none.</summary>
    public static string? Register(Runtime runtime) => null;
}
