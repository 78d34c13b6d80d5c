namespace Holdfast.Game;

/// <summary>The kind of a level; each kind is played in the scene of the same name.</summary>
public enum LevelType
{
    Main = 0,
    Boss = 1,
    Convoy = 2,
}
