using System.Numerics;

namespace Holdfast.Engine.UI;

/// <summary>A screen rectangle in pixels, origin bottom-left, y up.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
}

/// <summary>
/// A rectangle of the UI laid out against its parent element (or the screen): anchors as
/// fractions of the parent, a pivot, an offset and a size in reference pixels.
/// </summary>
public class UiElement : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in reference pixels (y up).</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size added to the anchored span, in reference pixels.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 30);
    /// <summary>Receives pointer clicks (and blocks them from play) when true.</summary>
    public bool RaycastTarget { get; set; }
    /// <summary>
    /// The smallest room, in reference pixels, this element's part of a screen still fits: the
    /// player's UI scale above 1 grows it until the window holds no more than this. Zero: its
    /// nearest ancestor's room holds, and where none asks the canvas's reference height by its
    /// narrowest shape, so nothing grows past what the window gives it.
    /// </summary>
    public Vector2 SmallestRoom { get; set; }

    /// <summary>Stretches over the whole parent.</summary>
    public UiElement Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Where this element sits on screen now.</summary>
    public ScreenRect ScreenRect => Runtime.Ui.Layout(this);

    protected internal override void OnEnable() => Runtime.Ui.Add(this);
    protected internal override void OnDisable() => GameObject.Runtime?.Ui.Remove(this);
}

/// <summary>
/// Root of a UI tree: scales reference pixels to the window, matching its height. A canvas with a
/// world size hangs in the scene instead: centred on its object's position as the main camera
/// sees it, that many metres wide and high, so labels and buttons can sit on things in the world.
/// </summary>
public sealed class Canvas : UiElement
{
    public Vector2 ReferenceSize { get; set; } = new(1280, 720);
    /// <summary>
    /// The narrowest shape, width over height, the layout is made for. A screen canvas matches its
    /// reference height to the screen; on a screen narrower than this it matches this width
    /// instead (the reference height × this), so what sits in opposite corners never meets. 0: no limit.
    /// </summary>
    public float NarrowestAspect { get; set; }
    /// <summary>Width and height in metres of a canvas placed in the world; null covers the screen.</summary>
    public Vector2? WorldSize { get; set; }
    /// <summary>Draw order among canvases; higher is drawn on top.</summary>
    public int SortOrder { get; set; }
}
