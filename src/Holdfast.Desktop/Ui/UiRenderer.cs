/*
 * Draws one frame of the UI on top of what is already in the window. Draw records the window
 * height and pointer, gets the ordered elements from the UI system and hands each active one to
 * DrawElement, which flips its layout rectangle to y down and picks a drawing method by type.
 * Those methods share DrawAligned for text, and images and buttons go through DrawImage to
 * DrawShape. ToWindow and Over read the height and pointer stored by Draw, so they are right only
 * during that call. Creating the renderer loads a texture, so the window must be open first.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Holdfast.Desktop.Ui;

/// <summary>The states a button is drawn in.</summary>
internal enum ButtonLook { Normal, Hovered, Pressed, NotClickable }

/// <summary>
/// Draws the UI model over the 3D picture in the UI system's drawing order, each element at the
/// rectangle the UI system lays out for this window.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Owned here. Its constructor blocks until the font atlases are rasterised, so creating this
    /// renderer can take a while.
    /// </summary>
    private readonly TextRenderer _text = new();
    private readonly List<UiElement> _order = new();
    // Clear in the middle, white toward the edges: tinted, it darkens or reddens the screen's border.
    private readonly Texture2D _vignette = VignetteTexture();
    /// <summary>
    /// The pointer is kept as the input gives it, with y up, while rectangles here have y down;
    /// this height converts between the two.
    /// </summary>
    private int _screenHeight;
    private Vector2 _pointer;

    /// <summary>
    /// Lets other drawing code use the same fonts; the renderer stays owned by this class, whose
    /// Dispose releases it.
    /// </summary>
    internal TextRenderer Text => _text;

    public void Draw(Runtime runtime, int width, int height)
    {
        _screenHeight = height;
        var input = runtime.Input;
        _pointer = input.PointerPosition;
        var ui = runtime.Ui;
        ui.GetDrawOrder(_order);
        for (var i = 0; i < _order.Count; i++)
        {
            var e = _order[i];
            if (e.IsActiveAndEnabled) DrawElement(ui, e, ui.ScaleOf(e));
        }
        // Clearing after the loop keeps the list's capacity for the next frame but holds no
        // references to elements that may be removed in between.
        _order.Clear();
    }

    /// <summary>A UI rectangle (origin bottom-left, y up) as a window rectangle (origin top-left, y down).</summary>
    private Rectangle ToWindow(ScreenRect r) => new(r.X, _screenHeight - r.Y - r.Height, r.Width, r.Height);

    private void DrawElement(UiSystem ui, UiElement e, float scale)
    {
        var rect = ToWindow(ui.Layout(e));
        // "and" binds tighter than "or": the band goes behind a control with a label that is not a
        // button, and behind a key binding whatever its label. The binding needs its own mention
        // because it is itself a button. A null label fails the length test. The band is drawn
        // first so that the control covers it.
        if (e is UiControl { Label.Length: > 0 } and not UiButton or UiKeyBinding) DrawRowBack(rect, scale);
        // The order of cases matters: a key binding is also a button, and a button is also an
        // image, so the more specific type must be tested first.
        switch (e)
        {
            case UiKeyBinding k: DrawKeyBinding(k, rect, scale); break;
            case UiButton b: DrawButton(b, rect, scale); break;
            case UiToggle t: DrawToggle(t, rect, scale); break;
            case UiSlider s: DrawSlider(s, rect, scale); break;
            case UiChoice c: DrawChoice(c, rect, scale); break;
            case UiImage img: DrawImage(img, rect, img.Color, img.FillMethod, img.FillAmount); break;
            case UiText text: DrawText(text, rect, scale); break;
        }
        // Drawn after the element so that the ring lies over it; an element later in the order can
        // still cover the ring.
        if (e == ui.Focused && ui.FocusVisible) DrawFocus(rect, scale);
    }

    /// <summary>A faint band behind a labelled row, so the label and its control read as one.</summary>
    private static void DrawRowBack(Rectangle rect, float scale) =>
        Raylib.DrawRectangleRounded(new Rectangle(rect.X - 8f * scale, rect.Y, rect.Width + 16f * scale, rect.Height), 0.3f, 8, new Color(255, 255, 255, 12));

    /// <summary>The ring round the control the keys and the gamepad work on.</summary>
    private static void DrawFocus(Rectangle rect, float scale)
    {
        // The ring clears the row band, which sticks out 8 units on each side. At scale 1 a 200 by
        // 40 row at (100, 100) gets a ring at (87, 95) of 226 by 50.
        var grow = 5f * scale;
        var ring = new Rectangle(rect.X - grow - 8f * scale, rect.Y - grow, rect.Width + 2f * grow + 16f * scale, rect.Height + 2f * grow);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 8, MathF.Max(2f, 3f * scale), new Color(255, 236, 150, 235));
    }

    private void DrawLabel(string label, Rectangle rect, float width, float scale)
    {
        if (string.IsNullOrEmpty(label)) return;
        // The floor of 6 pixels keeps text from vanishing in a small window: at scale 0.2 the size
        // would be 4.8, so 6 is used.
        DrawAligned(label, new Rectangle(rect.X, rect.Y, width, rect.Height), MathF.Max(6f, 24f * scale), Color.White, TextAlign.Left, true, false);
    }

    /// <summary>The action on the left, its key in a box on the right; the box asks for a key while it waits for one.</summary>
    private void DrawKeyBinding(UiKeyBinding k, Rectangle rect, float scale)
    {
        // At scale 1 a row 300 wide gives a box of 135; from 400 wide upward the box stays at 180.
        var boxWidth = MathF.Min(rect.Width * 0.45f, 180f * scale);
        DrawLabel(k.Label, rect, rect.Width - boxWidth - 8f * scale, scale);
        var box = new Rectangle(rect.X + rect.Width - boxWidth, rect.Y + 4f * scale, boxWidth, rect.Height - 8f * scale);
        var c = k.Listening ? new Engine.Rendering.Color(0.95f, 0.75f, 0.2f) : k.Color;
        // A waiting box keeps its own colour even under the pointer. LookOf gives Hovered only for
        // an interactable control, so a disabled one does not brighten either.
        if (!k.Listening && LookOf(k) == ButtonLook.Hovered) c = Shade(c, 1.18f);
        Raylib.DrawRectangleRounded(box, 0.35f, 8, SceneRenderer.ToColor(c));
        var text = k.Listening ? "Press a key…" : KeyNames.Of(k.Key);
        DrawAligned(text, box, MathF.Max(6f, k.LabelSize * scale), Color.White, TextAlign.Center, true, true);
    }

    /// <summary>The setting's name on the left; on the right its value between arrows that step it.</summary>
    private void DrawChoice(UiChoice c, Rectangle rect, float scale)
    {
        // The rectangle already has y down although ScreenRect elsewhere has y up, and the result
        // is used without flipping it back. This relies on ValueBox placing the box evenly between
        // top and bottom.
        var valueBox = UiChoice.ValueBox(new ScreenRect(rect.X, rect.Y, rect.Width, rect.Height), scale);
        DrawLabel(c.Label, rect, rect.Width - valueBox.Width - 8f * scale, scale);
        var box = new Rectangle(valueBox.X, valueBox.Y, valueBox.Width, valueBox.Height);
        var back = Over(box) && c.Interactable ? new Color(255, 255, 255, 40) : new Color(0, 0, 0, 70);
        Raylib.DrawRectangleRounded(box, 0.35f, 8, back);
        var accent = SceneRenderer.ToColor(c.Color);
        // One number serves as both the glyph size and the width of the arrow's box.
        var arrow = MathF.Max(6f, 34f * scale);
        DrawAligned("‹", new Rectangle(box.X + 6f * scale, box.Y, arrow, box.Height), arrow, accent, TextAlign.Left, false, true);
        DrawAligned("›", new Rectangle(box.X + box.Width - arrow - 6f * scale, box.Y, arrow, box.Height), arrow, accent, TextAlign.Right, false, true);
        DrawAligned(c.Current, box, MathF.Max(6f, 22f * scale), Color.White, TextAlign.Center, true, false);
    }

    private void DrawText(UiText t, Rectangle rect, float scale)
    {
        if (string.IsNullOrEmpty(t.Text)) return;
        var size = MathF.Max(6f, t.FontSize * scale);
        var colour = SceneRenderer.ToColor(t.Color);
        // The face is chosen from the size in pixels after scaling, so it can change with the
        // window: a font size of 24 is regular at scale 1 and bold at scale 1.5, where it is 36
        // pixels.
        DrawAligned(t.Text, rect, size, colour, t.Alignment, t.Shadow, bold: size >= 30f);
    }

    private void DrawAligned(string text, Rectangle rect, float size, Color colour, TextAlign align, bool shadow, bool bold)
    {
        // Measure with the same size and face as the draws below, or the alignment drifts. Text
        // too long for the font buffer measures zero wide and is then not drawn.
        var measured = _text.Measure(text, size, bold);
        var x = align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - measured.X,
            _ => rect.X + (rect.Width - measured.X) / 2f,
        };
        var y = rect.Y + (rect.Height - measured.Y) / 2f;
        // The shadow goes first so that the text covers it. Its offset grows with the text, 2
        // pixels at size 36 and never under 1, and its alpha follows the text's so that both fade
        // together.
        if (shadow)
        {
            var offset = MathF.Max(1f, size / 18f);
            _text.Draw(text, new Vector2(x + offset, y + offset), size, new Color(0, 0, 0, (int)(colour.A * 0.55f)), bold);
        }
        _text.Draw(text, new Vector2(x, y), size, colour, bold);
    }

    /// <summary>
    /// Colour, fill method and amount come as parameters so that DrawButton can pass a colour
    /// changed by its state; only the shape and the fill origin are read from the image.
    /// </summary>
    private void DrawImage(UiImage img, Rectangle rect, Engine.Rendering.Color tint, FillMethod fill, float amount)
    {
        var colour = SceneRenderer.ToColor(tint);
        if (colour.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        if (fill == FillMethod.Radial360) { DrawRadial(img.Shape, rect, colour, amount, img.FillOrigin); return; }
        // A horizontal fill keeps the left edge and a vertical one keeps the bottom. With y down
        // that means moving the top: at Y 200, height 100 and amount 0.25, the result is Y 275 and
        // height 25. The rectangle is a copy, so the caller's is unchanged.
        if (fill == FillMethod.Horizontal) rect.Width *= amount;
        else if (fill == FillMethod.Vertical)
        {
            var h = rect.Height * amount;
            rect.Y += rect.Height - h;
            rect.Height = h;
        }
        // An empty or nearly empty fill ends here, since less than half a pixel is left to draw.
        if (rect.Width <= 0.5f || rect.Height <= 0.5f) return;
        DrawShape(img.Shape, rect, colour);
    }

    private void DrawShape(string shape, Rectangle rect, Color colour)
    {
        // The vignette is stretched over the whole rectangle, whatever its proportions, and the
        // tint colours its white pixels.
        if (shape == "vignette")
        {
            Raylib.DrawTexturePro(_vignette, new Rectangle(0, 0, _vignette.Width, _vignette.Height), rect, Vector2.Zero, 0f, colour);
            return;
        }
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        // Round shapes use the shorter side, so they stay round and centred in a rectangle that is
        // not square.
        var radius = MathF.Min(rect.Width, rect.Height) / 2f;
        switch (shape)
        {
            case "rounded":
                Raylib.DrawRectangleRounded(rect, 0.35f, 8, colour);
                break;
            case "circle":
                // As many sides as a ring has, so a ring laid on a disc of its size covers the disc's edge.
                Raylib.DrawCircleSector(centre, radius, 0f, 360f, RingSides, colour);
                break;
            case "arc":
                Raylib.DrawRing(centre, radius * 0.93f, radius, 0f, 360f, 64, colour);
                break;
            case "x":
                DrawX(centre, radius, colour);
                break;
            case "ring":
                Raylib.DrawRing(centre, radius * 0.78f, radius, 0f, 360f, RingSides, colour);
                break;
            case "cross":
                // With radius 50 in a square, the bars are 8 thick and 32.5 long, and the gap of
                // 17.5 on each side of the centre leaves the middle open.
                var thick = MathF.Max(2f, radius * 0.16f);
                var gap = radius * 0.35f;
                Raylib.DrawRectangleRec(new Rectangle(centre.X - thick / 2f, rect.Y, thick, radius - gap), colour);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - thick / 2f, centre.Y + gap, thick, radius - gap), colour);
                Raylib.DrawRectangleRec(new Rectangle(rect.X, centre.Y - thick / 2f, radius - gap, thick), colour);
                Raylib.DrawRectangleRec(new Rectangle(centre.X + gap, centre.Y - thick / 2f, radius - gap, thick), colour);
                break;
            default:
                Raylib.DrawRectangleRec(rect, colour);
                break;
        }
    }

    /// <summary>
    /// The hover outline uses this count too, so that its edge meets the edge of the round button
    /// beneath it.
    /// </summary>
    private const int RingSides = 48;

    /// <summary>A clockwise sweep from twelve o'clock covering <paramref name="amount"/> of the turn.</summary>
    private static void DrawRadial(string shape, Rectangle rect, Color colour, float amount, float origin)
    {
        if (amount <= 0f) return;
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var radius = MathF.Min(rect.Width, rect.Height) / 2f;
        // Angles run clockwise on screen from three o'clock; twelve o'clock is −90.
        var start = -90f + origin;
        // With origin 0 and amount 0.25 the sweep runs from −90 to 0, that is from twelve to three
        // o'clock.
        var end = start + 360f * amount;
        if (shape == "ring") { Raylib.DrawRing(centre, radius * 0.78f, radius, start, end, 64, colour); return; }
        if (shape == "arc") { Raylib.DrawRing(centre, radius * 0.93f, radius, start, end, 64, colour); return; }
        if (shape == "circle") { Raylib.DrawCircleSector(centre, radius, start, end, 64, colour); return; }
        // Any other shape, "rounded" included, sweeps as a plain rectangle: a sector long enough
        // to reach the corners, cut to the rectangle by the scissor. For 60 by 80 the reach is 50,
        // where half the shorter side would give only 30.
        var reach = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2f;
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        Raylib.DrawCircleSector(centre, reach, start, end, 64, colour);
        // This switches scissoring off altogether, so a caller that had its own scissor area would
        // lose it here.
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// The rectangle has y down, so the pointer is flipped first: in a window 720 high, a pointer
    /// at y 700 is 20 pixels below the top. The edges count as inside.
    /// </summary>
    private bool Over(Rectangle r) => _pointer.X >= r.X && _pointer.X <= r.X + r.Width
                                      && _screenHeight - _pointer.Y >= r.Y && _screenHeight - _pointer.Y <= r.Y + r.Height;

    /// <summary>
    /// How a button shows itself, from the UI system's own hover and press states: those follow
    /// its hit test, so a button covered by a panel does not light up, and a touch of play that
    /// drags across a button does not press it. A press shows only while the pointer stays on it.
    /// </summary>
    internal static ButtonLook LookOf(UiButton b) =>
        !b.Interactable ? ButtonLook.NotClickable
        : b.Pressed && b.Hovered ? ButtonLook.Pressed
        : b.Hovered ? ButtonLook.Hovered
        : ButtonLook.Normal;

    private void DrawButton(UiButton b, Rectangle rect, float scale)
    {
        var look = LookOf(b);
        var pressed = look == ButtonLook.Pressed;
        var c = b.Color;
        // The changed alpha carries on into the shadow below: an opaque button that is not
        // clickable gets a shadow alpha of 42 instead of 70.
        if (look == ButtonLook.NotClickable) c = Grey(c, 0.55f).WithAlpha(c.A * 0.6f);
        else if (pressed) c = Shade(c, 0.72f);
        // Lightening toward white shows on dark buttons too, where brightening would not.
        else if (look == ButtonLook.Hovered) c = Lighten(c, 0.22f);
        // Taken before the press moves the rectangle. The shadow stays 3 units down while the
        // button sinks 2, so a pressed button looks closer to the surface.
        var shadowRect = new Rectangle(rect.X, rect.Y + 3f * scale, rect.Width, rect.Height);
        if (b.Shape is "rect" or "rounded") DrawShape(b.Shape, shadowRect, new Color(0, 0, 0, (int)(70 * c.A)));
        // Moves the fill and the label together; only this copy changes, not the element's layout.
        if (pressed) rect.Y += 2f * scale;
        DrawImage(b, rect, c, b.FillMethod, b.FillAmount);
        if (look == ButtonLook.Hovered) DrawOutline(b.Shape, rect, MathF.Max(2f, 2.5f * scale), new Color(255, 255, 255, (int)(220 * c.A)));
        if (!string.IsNullOrEmpty(b.Label))
        {
            var label = b.Interactable ? b.LabelColor : b.LabelColor.WithAlpha(b.LabelColor.A * 0.5f);
            DrawAligned(b.Label, rect, MathF.Max(6f, b.LabelSize * scale), SceneRenderer.ToColor(label), TextAlign.Center, shadow: true, bold: true);
        }
    }

    private void DrawToggle(UiToggle t, Rectangle rect, float scale)
    {
        var trackHeight = MathF.Min(rect.Height, 34f * scale);
        var trackWidth = trackHeight * 1.8f;
        // The track sits at the right end of the row, but without a label it is centred instead.
        // At height 34 it is 61.2 wide.
        var track = new Rectangle(rect.X + rect.Width - trackWidth, rect.Y + (rect.Height - trackHeight) / 2f, trackWidth, trackHeight);
        if (!string.IsNullOrEmpty(t.Label)) DrawLabel(t.Label, rect, rect.Width - trackWidth - 10f * scale, scale);
        else track.X = rect.X + (rect.Width - trackWidth) / 2f;
        // The off state has a fixed grey but keeps the control's own alpha, so a faded toggle
        // stays faded.
        var on = t.IsOn ? t.Color : new Engine.Rendering.Color(0.45f, 0.47f, 0.5f, t.Color.A);
        if (!t.Interactable) on = Grey(on, 0.6f);
        if (Over(track) && t.Interactable) on = Shade(on, 1.12f);
        Raylib.DrawRectangleRounded(track, 1f, 12, SceneRenderer.ToColor(on));
        var knobRadius = trackHeight * 0.40f;
        // The knob's centre stops half a track height from either end. With a radius of 0.4 of
        // that height, a margin of a tenth remains: 3.4 at height 34.
        var knobX = t.IsOn ? track.X + track.Width - trackHeight / 2f : track.X + trackHeight / 2f;
        var knob = new Vector2(knobX, track.Y + trackHeight / 2f);
        Raylib.DrawCircleV(knob + new Vector2(0, 1.5f * scale), knobRadius, new Color(0, 0, 0, 60));
        Raylib.DrawCircleV(knob, knobRadius, Color.White);
    }

    private void DrawSlider(UiSlider s, Rectangle rect, float scale)
    {
        // The label before the track, the value after it; the knob's centre spans the track.
        var x0 = rect.X + rect.Width * s.TrackFrom;
        // TrackFrom and TrackTo are fractions of the row's width, so the label, track and value
        // keep their shares as the row is resized.
        var x1 = rect.X + rect.Width * s.TrackTo;
        DrawLabel(s.Label, rect, x0 - rect.X - 12f * scale, scale);
        if (!string.IsNullOrEmpty(s.ValueText))
            DrawAligned(s.ValueText, new Rectangle(x1 + 12f * scale, rect.Y, rect.X + rect.Width - x1 - 12f * scale, rect.Height), MathF.Max(6f, 22f * scale),
                Color.White, TextAlign.Right, true, true);
        var trackHeight = MathF.Max(4f, MathF.Min(rect.Height * 0.3f, 10f * scale));
        var knobRadius = MathF.Min(rect.Height * 0.45f, 14f * scale);
        var cy = rect.Y + rect.Height / 2f;
        // An empty or reversed range puts the knob at the start instead of dividing by zero, and
        // the clamp below holds an out-of-range value on the track. With range 0 to 10, value 2.5
        // and a track from 100 to 300, the knob is at 150.
        var t = s.Max > s.Min ? (s.Value - s.Min) / (s.Max - s.Min) : 0f;
        var knobX = x0 + (x1 - x0) * Math.Clamp(t, 0f, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(x0, cy - trackHeight / 2f, x1 - x0, trackHeight), 1f, 8, new Color(60, 64, 72, 200));
        Raylib.DrawRectangleRounded(new Rectangle(x0, cy - trackHeight / 2f, knobX - x0, trackHeight), 1f, 8, SceneRenderer.ToColor(s.Color));
        Raylib.DrawCircleV(new Vector2(knobX, cy + 1.5f * scale), knobRadius, new Color(0, 0, 0, 60));
        Raylib.DrawCircleV(new Vector2(knobX, cy), knobRadius, Color.White);
    }

    /// <summary>A thin line round a shape, for the button under the pointer.</summary>
    private static void DrawOutline(string shape, Rectangle rect, float thick, Color colour)
    {
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var radius = MathF.Min(rect.Width, rect.Height) / 2f;
        switch (shape)
        {
            case "circle":
            case "ring":
                Raylib.DrawRing(centre, radius - thick, radius, 0f, 360f, RingSides, colour);
                break;
            case "rounded":
                // The rounding and segment count must match those in DrawShape, or the line leaves
                // the button's corners.
                Raylib.DrawRectangleRoundedLinesEx(rect, 0.35f, 8, thick, colour);
                break;
            default:
                Raylib.DrawRectangleLinesEx(rect, thick, colour);
                break;
        }
    }

    /// <summary>
    /// Moves each channel part of the way to white, so even black changes: with k 0.22, 0.1 becomes
    /// 0.298.
    /// </summary>
    private static Engine.Rendering.Color Lighten(Engine.Rendering.Color c, float k) => new(c.R + (1f - c.R) * k, c.G + (1f - c.G) * k, c.B + (1f - c.B) * k, c.A);

    /// <summary>
    /// Scales the channels, darkening below 1 and brightening above it. The cap matters when
    /// brightening: 0.9 times 1.18 would be 1.062 and becomes 1.
    /// </summary>
    private static Engine.Rendering.Color Shade(Engine.Rendering.Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);

    /// <summary>
    /// The weights sum to 1, so white becomes exactly k and other colours a grey in proportion to
    /// how bright they look. Alpha is kept.
    /// </summary>
    private static Engine.Rendering.Color Grey(Engine.Rendering.Color c, float k)
    {
        var g = (c.R * 0.299f + c.G * 0.587f + c.B * 0.114f) * k;
        return new Engine.Rendering.Color(g, g, g, c.A);
    }

    /// <summary>Four strokes on the diagonals round an open middle, like the arms of an X.</summary>
    private static void DrawX(Vector2 centre, float radius, Color colour)
    {
        var thick = MathF.Max(2f, radius * 0.2f);
        var gap = radius * 0.38f;
        var length = radius - gap;
        for (var i = 0; i < 4; i++)
        {
            var angle = 45f + 90f * i;
            var a = angle * MathF.PI / 180f;
            // Each stroke is placed by its middle and turned about it, which is why the origin
            // passed below is half its size. With radius 50 the gap is 19, the length 31 and the
            // middle lies 34.5 from the centre.
            var mid = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (gap + length * 0.5f);
            Raylib.DrawRectanglePro(new Rectangle(mid.X, mid.Y, length, thick), new Vector2(length * 0.5f, thick * 0.5f), angle, colour);
        }
    }

    private static Texture2D VignetteTexture()
    {
        const int size = 128;
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Half a pixel is added to sample pixel centres, giving −1 to 1 across the
                // picture. The distance is then scaled so that a corner is about 1.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var d = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
                var t = Math.Clamp((d - 0.35f) / 0.65f, 0f, 1f);
                // A smooth step from clear to opaque: the middle of an edge, at distance about
                // 0.71, gets an alpha near 146. The colour stays white even where it is clear, so
                // filtering brings in no dark fringe.
                Raylib.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)(255f * t * t * (3f - 2f * t))));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the copy in memory can go.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// Call this while the window is still open, since the vignette and the font atlases are GPU
    /// textures.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadTexture(_vignette);
        _text.Dispose();
    }
}
