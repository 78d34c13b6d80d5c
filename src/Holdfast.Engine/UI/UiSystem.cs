using System.Numerics;

namespace Holdfast.Engine.UI;

/// <summary>
/// Lays out UI elements for the current screen size and routes pointer clicks to them.
/// Drawing order is hierarchy order (later elements on top); separate UI trees are ordered by
/// their canvas's sort order, higher on top.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<UiElement> _elements = new();
    private readonly List<UiElement> _tops = new();
    private readonly List<UiElement> _drawScratch = new();
    private UiElement? _hovered;
    private UiElement? _pressed;
    private readonly UiNavigation _navigation;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        _navigation = new UiNavigation(this, runtime);
    }

    /// <summary>The control the keyboard and gamepad work on; null when none is.</summary>
    public UiControl? Focused => _navigation.Focused;

    /// <summary>True when the focus should be shown: the player last worked the UI with keys or a gamepad.</summary>
    public bool FocusVisible => _navigation.FocusVisible;

    /// <summary>
    /// True when the UI used this frame's keys or gamepad buttons (it moved the focus, pressed a
    /// control, went back or took a key for a binding), so play and other screens leave them be.
    /// </summary>
    public bool KeysTakenThisFrame => _navigation.KeysTaken;

    /// <summary>The key binding waiting for a key, if any.</summary>
    public UiKeyBinding? Listening => _navigation.Listening;

    /// <summary>The topmost panel shown, which has the keyboard; null when none is.</summary>
    public UiPanel? TopPanel => _navigation.TopPanel;

    /// <summary>Moves the focus to a control (or clears it); it is shown only after keys or a gamepad are used.</summary>
    public void Focus(UiControl? control) => _navigation.Focus(control, visible: false);

    /// <summary>Makes a key binding wait for the next key pressed.</summary>
    public void Listen(UiKeyBinding binding) => _navigation.Listen(binding);

    /// <summary>
    /// While true the UI takes no input at all: no hover, press, click, focus move or back. A host
    /// sets it while the screen is covered (a scene change under way), so nothing hidden under the
    /// cover can be opened or pressed.
    /// </summary>
    public bool InputBlocked { get; set; }

    internal int PanelCount { get; private set; }

    /// <summary>Sound clip played whenever a click takes effect on a button or a switch; none when null.</summary>
    public string? ClickSound { get; set; }

    public IReadOnlyList<UiElement> Elements => _elements;

    /// <summary>True when the pointer is over a clickable element (so a press there is not play input).</summary>
    public bool PointerOverClickable { get; private set; }

    private ScreenRect Screen => new(0, 0, _runtime.Input.ScreenWidth, _runtime.Input.ScreenHeight);

    /// <summary>
    /// The element's rectangle in screen pixels: anchors pick a span of the parent element's
    /// rectangle, the size delta and the anchored position (reference pixels, scaled by the root
    /// canvas) size it and move its pivot. A root canvas covers the screen.
    /// </summary>
    public ScreenRect Layout(UiElement element)
    {
        var parent = ParentElement(element);
        if (parent == null)
            return element is Canvas canvas ? RootRect(canvas) : Place(element, Screen, 1f);
        return Place(element, Layout(parent), ScaleOf(element));
    }

    private ScreenRect RootRect(Canvas canvas) => canvas.WorldSize is { } size ? InWorld(canvas, size) : Screen;

    /// <summary>
    /// Where a world canvas appears: centred on the projection of its object's position, sized by
    /// its distance from the main camera. Without a camera, or behind it, it has no area.
    /// </summary>
    private ScreenRect InWorld(Canvas canvas, Vector2 size)
    {
        var camera = _runtime.Rendering.MainCamera;
        if (camera == null) return Offscreen;
        var p = camera.WorldToScreenPoint(canvas.Transform.Position);
        if (p.Z <= camera.Near) return Offscreen;
        var perMetre = _runtime.Input.ScreenHeight / (2f * p.Z * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad));
        var w = size.X * perMetre;
        var h = size.Y * perMetre;
        return new ScreenRect(p.X - w / 2f, p.Y - h / 2f, w, h);
    }

    private static readonly ScreenRect Offscreen = new(-1f, -1f, 0f, 0f);

    /// <summary>
    /// The player's UI and text scale for screen canvases: 1 as built. Below 1 every screen
    /// shrinks by it; above 1 each canvas grows by it only as far as its layout still fits the
    /// window (<see cref="UiElement.SmallestRoom"/>).
    /// </summary>
    public float Scale { get; set; } = 1f;

    /// <summary>
    /// Screen pixels per reference pixel: the root canvas matches its reference height to the
    /// screen, or on a screen narrower than its narrowest shape that shape's width; a screen
    /// canvas then takes the player's scale as far as it fits.
    /// </summary>
    public float ScaleOf(UiElement element)
    {
        UiElement? root = null;
        for (var e = element; e != null; e = ParentElement(e)) root = e;
        if (root is not Canvas canvas || !(canvas.ReferenceSize.Y > 0f)) return 1f;
        var rect = RootRect(canvas);
        var scale = rect.Height / canvas.ReferenceSize.Y;
        if (canvas.NarrowestAspect > 0f) scale = MathF.Min(scale, rect.Width / (canvas.ReferenceSize.Y * canvas.NarrowestAspect));
        return canvas.WorldSize == null ? scale * FittedScale(element, canvas, rect, scale) : scale;
    }

    /// <summary>
    /// How far an element takes the player's scale: all of it up to 1; above that no further than
    /// the smallest room asked for by it or its nearest ancestor that asks fills the window (the
    /// canvas's own default when none asks).
    /// </summary>
    private float FittedScale(UiElement element, Canvas canvas, ScreenRect rect, float fit)
    {
        if (!(Scale > 1f)) return Scale;
        var room = new Vector2(canvas.ReferenceSize.Y * canvas.NarrowestAspect, canvas.ReferenceSize.Y);
        for (var e = element; e != null; e = ParentElement(e))
        {
            if (!(e.SmallestRoom.Y > 0f)) continue;
            room = e.SmallestRoom;
            break;
        }
        return MathF.Max(1f, MathF.Min(Scale, Fits(room, rect, fit)));
    }

    /// <summary>The scale above the window's own at which a room of reference pixels fills the window.</summary>
    private static float Fits(Vector2 room, ScreenRect rect, float fit)
    {
        var most = rect.Height / (fit * room.Y);
        return room.X > 0f ? MathF.Min(most, rect.Width / (fit * room.X)) : most;
    }

    private static ScreenRect Place(UiElement e, ScreenRect parent, float scale)
    {
        var minX = parent.X + parent.Width * e.AnchorMin.X;
        var minY = parent.Y + parent.Height * e.AnchorMin.Y;
        var maxX = parent.X + parent.Width * e.AnchorMax.X;
        var maxY = parent.Y + parent.Height * e.AnchorMax.Y;
        var width = maxX - minX + e.SizeDelta.X * scale;
        var height = maxY - minY + e.SizeDelta.Y * scale;
        var pivotX = minX + (maxX - minX) * e.Pivot.X + e.AnchoredPosition.X * scale;
        var pivotY = minY + (maxY - minY) * e.Pivot.Y + e.AnchoredPosition.Y * scale;
        return new ScreenRect(pivotX - width * e.Pivot.X, pivotY - height * e.Pivot.Y, width, height);
    }

    /// <summary>The nearest UI element on an ancestor object.</summary>
    private static UiElement? ParentElement(UiElement element)
    {
        for (var t = element.Transform.Parent; t != null; t = t.Parent)
        {
            var e = t.GameObject.GetComponent<UiElement>();
            if (e != null) return e;
        }
        return null;
    }

    /// <summary>
    /// The topmost clickable element under a screen point, if any. Any element that receives
    /// pointer hits counts for "topmost", so a panel drawn over a button shields it.
    /// </summary>
    public UiElement? HitTest(Vector2 point)
    {
        // Most frames the pointer is over no element that takes hits; then nothing needs ordering.
        if (!AnyTargetUnder(point)) return null;
        GetDrawOrder(_drawScratch);
        UiElement? hit = null;
        for (var i = _drawScratch.Count - 1; i >= 0; i--)
        {
            var e = _drawScratch[i];
            if (!e.RaycastTarget || !Layout(e).Contains(point)) continue;
            hit = IsClickable(e) ? e : null;
            break;
        }
        _drawScratch.Clear();
        return hit;
    }

    private bool AnyTargetUnder(Vector2 point)
    {
        for (var i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (e.RaycastTarget && e.IsActiveAndEnabled && Layout(e).Contains(point)) return true;
        }
        return false;
    }

    private static bool IsClickable(UiElement e) => e is UiControl;

    /// <summary>Whether a press at a point (pixels, y up) lands on a control that takes it now.</summary>
    public bool LandsOnUsable(Vector2 point) => HitTest(point) is UiControl { Interactable: true };

    /// <summary>Lists the active UI elements in drawing order (first drawn first) into a caller's list.</summary>
    public void GetDrawOrder(List<UiElement> results)
    {
        results.Clear();
        _tops.Clear();
        CollectTops();
        SortTops();
        for (var i = 0; i < _tops.Count; i++) CollectTree(_tops[i].Transform, results);
        _tops.Clear();
    }

    /// <summary>
    /// Finds the tops of the UI trees that have something to draw: for every live element, the
    /// highest object above it (or itself) that carries a UI element, provided every object on
    /// the way up to a root of the scene is switched on and not being destroyed. Starting from
    /// the registered elements spares a walk over every object in the scene each frame; a tree
    /// none of whose elements is live draws nothing, so leaving it out changes nothing.
    /// </summary>
    private void CollectTops()
    {
        for (var i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (!e.IsActiveAndEnabled) continue;
            var top = TopOf(e);
            if (top != null && !_tops.Contains(top)) _tops.Add(top);
        }
    }

    private UiElement? TopOf(UiElement e)
    {
        UiElement? top = null;
        var t = e.Transform;
        var root = t;
        for (; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) return null;
            var own = go.GetComponent<UiElement>();
            if (own != null) top = own;
            root = t;
        }
        return RootIndex(root) >= 0 ? top : null;
    }

    private int RootIndex(Transform root)
    {
        var roots = _runtime.RootObjects;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].Transform == root) return i;
        return -1;
    }

    // Insertion sort (allocates nothing; there are only a few trees): higher sort orders are drawn
    // later, and trees with equal sort order keep their hierarchy order.
    private void SortTops()
    {
        for (var i = 1; i < _tops.Count; i++)
        {
            var item = _tops[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_tops[j], item))
            {
                _tops[j + 1] = _tops[j];
                j--;
            }
            _tops[j + 1] = item;
        }
    }

    private bool DrawsAfter(UiElement a, UiElement b)
    {
        var sa = SortOrderOf(a);
        var sb = SortOrderOf(b);
        if (sa != sb) return sa > sb;
        return HierarchyOrder(a.Transform, b.Transform) > 0;
    }

    private static int SortOrderOf(UiElement e) => e is Canvas c ? c.SortOrder : 0;

    /// <summary>Compares two objects by where a depth-first walk of the scene meets them; an ancestor comes first.</summary>
    private int HierarchyOrder(Transform a, Transform b)
    {
        if (a == b) return 0;
        var da = DepthOf(a);
        var db = DepthOf(b);
        for (; da > db; da--)
        {
            a = a.Parent!;
            if (a == b) return 1;
        }
        for (; db > da; db--)
        {
            b = b.Parent!;
            if (b == a) return -1;
        }
        while (a.Parent != b.Parent)
        {
            a = a.Parent!;
            b = b.Parent!;
        }
        var parent = a.Parent;
        if (parent == null) return RootIndex(a).CompareTo(RootIndex(b));
        return ChildIndex(parent, a).CompareTo(ChildIndex(parent, b));
    }

    private static int DepthOf(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    private static int ChildIndex(Transform parent, Transform child)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == child) return i;
        return -1;
    }

    private static void CollectTree(Transform t, List<UiElement> results)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiElement e && e.IsActiveAndEnabled) results.Add(e);
        for (var i = 0; i < t.ChildCount; i++) CollectTree(t.GetChild(i), results);
    }

    internal void Add(UiElement e)
    {
        if (_elements.Contains(e)) return;
        _elements.Add(e);
        if (e is UiPanel) PanelCount++;
    }

    internal void Remove(UiElement e)
    {
        if (_elements.Remove(e) && e is UiPanel) PanelCount--;
        _navigation.Forget(e);
        if (_hovered == e) { SetHovered(null); }
        if (_pressed == e) { SetPressed(null); }
    }

    /// <summary>
    /// Once per frame: hover and pressed states follow the pointer; a press and a release on the
    /// same clickable element clicks it (a button raises its press event when clickable, a
    /// switch flips); a slider follows the pointer while held.
    /// </summary>
    internal void ProcessPointer()
    {
        var input = _runtime.Input;
        var point = input.PointerPosition;
        var hit = _elements.Count == 0 || InputBlocked ? null : HitTest(point);
        PointerOverClickable = hit != null;
        SetHovered(hit);
        // A press begun before the block does not click once the block is over.
        if (InputBlocked)
        {
            SetPressed(null);
            return;
        }
        // While a binding waits for a key, a mouse button is that key, not a click.
        if (_navigation.Listening != null) return;

        if (input.PointerPressedThisFrame)
        {
            SetPressed(hit);
            if (hit is UiControl control) _navigation.Focus(control, visible: false, byPointer: true);
        }
        if (_pressed is UiSlider slider && (input.PointerDown || input.PointerReleasedThisFrame)) Drag(slider, point);
        if (input.PointerReleasedThisFrame)
        {
            var pressed = _pressed;
            SetPressed(null);
            if (pressed != null && pressed == hit) Click(pressed, point);
        }
    }

    /// <summary>A click of the pointer: a choice steps the way of the arrow it lands nearer.</summary>
    private void Click(UiElement e, Vector2 point)
    {
        if (e is not UiChoice choice)
        {
            Click(e);
            return;
        }
        if (choice.Usable && ClickSound != null) _runtime.Audio.Play(ClickSound, 1f, 1f, default, spatial: false);
        choice.ClickAt(point.X, Layout(choice), ScaleOf(choice));
    }

    /// <summary>Works a control as a click does, with the click sound when it takes effect.</summary>
    internal void Click(UiElement e)
    {
        if (e is not UiControl control) return;
        if (control.Usable && control is not UiSlider && ClickSound != null) _runtime.Audio.Play(ClickSound, 1f, 1f, default, spatial: false);
        control.Activate();
    }

    /// <summary>Once per frame, after the pointer: focus moves, presses, steps, back and key capture.</summary>
    internal void ProcessKeys() => _navigation.Process();

    private void Drag(UiSlider slider, Vector2 point)
    {
        if (!slider.Interactable || !slider.IsActiveAndEnabled) return;
        var rect = Layout(slider);
        var from = rect.X + rect.Width * slider.TrackFrom;
        var span = rect.Width * (slider.TrackTo - slider.TrackFrom);
        var t = span <= 0f ? 0f : Math.Clamp((point.X - from) / span, 0f, 1f);
        slider.Value = slider.Min + (slider.Max - slider.Min) * t;
    }

    private void SetHovered(UiElement? e)
    {
        if (_hovered == e) return;
        if (_hovered is UiButton oldButton) oldButton.Hovered = false;
        _hovered = e;
        if (e is UiButton button) button.Hovered = true;
    }

    private void SetPressed(UiElement? e)
    {
        if (_pressed == e) return;
        if (_pressed is UiButton oldButton) oldButton.Pressed = false;
        _pressed = e;
        if (e is UiButton button) button.Pressed = true;
    }
}
