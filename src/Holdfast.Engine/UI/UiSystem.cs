using System.Numerics;

namespace Holdfast.Engine;

/// <summary>Lays out UI elements for the current screen size and routes pointer clicks to them.</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<UiElement> _elements = new();

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<UiElement> Elements => _elements;

    /// <summary>True when the pointer is over a clickable element (so a press there is not play input).</summary>
    public bool PointerOverClickable { get; private set; }

    public ScreenRect Layout(UiElement element) => new(0, 0, _runtime.Input.ScreenWidth, _runtime.Input.ScreenHeight);

    /// <summary>The topmost clickable element under a screen point, if any.</summary>
    public UiElement? HitTest(Vector2 point) => null;

    internal void Add(UiElement e) => _elements.Add(e);
    internal void Remove(UiElement e) => _elements.Remove(e);

    internal void ProcessPointer() { }
}
