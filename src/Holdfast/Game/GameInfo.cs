namespace Holdfast;

/// <summary>Names shared by the game's scenes.</summary>
public static class GameInfo
{
    public const string Title = "Holdfast";
}
