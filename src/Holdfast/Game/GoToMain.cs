using Holdfast.Engine;

namespace Holdfast;

/// <summary>A marker with no behaviour of its own.</summary>
public sealed class GoToMain : Component
{
}
