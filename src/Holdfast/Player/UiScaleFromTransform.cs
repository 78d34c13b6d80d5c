using System.Numerics;

namespace Holdfast.Players;

/// <summary>
/// Lets a transform's scale resize the UI elements below it. The UI lays elements out from their
/// anchors and sizes alone, so the crosshair's pulse, which scales a transform, is passed on here
/// to the sizes and offsets of its pieces.
/// </summary>
public sealed class UiScaleFromTransform : Component
{
    /// <summary>The player's chosen size, on top of the transform's scale.</summary>
    public float size = 1f;

    private UiElement[] _elements = Array.Empty<UiElement>();
    private Vector2[] _sizes = Array.Empty<Vector2>();
    private Vector2[] _positions = Array.Empty<Vector2>();
    private float _applied = 1f;

    protected override void OnFirstFrame()
    {
        _elements = GameObject.GetComponentsInChildren<UiElement>(includeInactive: true);
        _sizes = new Vector2[_elements.Length];
        _positions = new Vector2[_elements.Length];
        for (var i = 0; i < _elements.Length; i++)
        {
            _sizes[i] = _elements[i].SizeDelta;
            _positions[i] = _elements[i].AnchoredPosition;
        }
        _applied = 1f;
        Apply();
    }

    protected override void OnAfterFrame() => Apply();

    private void Apply()
    {
        var s = Transform.LocalScale.X * size;
        if (s == _applied) return;
        _applied = s;
        for (var i = 0; i < _elements.Length; i++)
        {
            // The element on this object keeps its place; only what hangs below it moves in.
            if (_elements[i].GameObject != GameObject) _elements[i].AnchoredPosition = _positions[i] * s;
            _elements[i].SizeDelta = _sizes[i] * s;
        }
    }
}
