namespace Holdfast.Game;

/// <summary>A marker with no behaviour of its own.</summary>
public sealed class GoToMain : Component
{
}
