using System.Numerics;

namespace Holdfast.Engine.Tests.UI;

public class UiTests
{
    private static (HeadlessHost Host, Canvas Canvas) Setup(int width = 1280, int height = 720, int sortOrder = 0)
    {
        var host = new HeadlessHost();
        // The screen size is set before the canvas exists and decides the scale: 1280 by 720 gives
        // 1 and 2560 by 1440 gives 2.
        host.Input.ScreenWidth = width;
        host.Input.ScreenHeight = height;
        var canvas = host.Runtime.Add(new GameObject("canvas")).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return (host, canvas);
    }

    private static T Element<T>(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) where T : UiElement, new()
    {
        var e = new GameObject(name, parent).AddComponent<T>();
        // Both anchors are the same point, so the element does not stretch with its parent and the
        // size delta is its size. The pivot is the point of the element that is placed at anchor
        // plus position.
        e.AnchorMin = e.AnchorMax = anchor;
        e.Pivot = pivot;
        e.AnchoredPosition = position;
        e.SizeDelta = size;
        return e;
    }

    /// <summary>
    /// In the fourth case the top right corner is pulled in by 10, so X is 1280 - 10 - 50 = 1220
    /// and Y is 720 - 10 - 50 = 660. In the last case the scale is 1440 / 720 = 2 although the
    /// screen is narrower than 1280, so X is 1000 - 20 - 100 = 880.
    /// </summary>
    [Theory]
    // screen, anchor, pivot, position, size → x, y, width, height (pixels, y up)
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 30f, 590f, 345f, 100f, 30f)]
    [InlineData(2560, 1440, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 30f, 1180f, 690f, 200f, 60f)]
    [InlineData(1280, 720, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 30f, 10f, 20f, 100f, 30f)]
    [InlineData(1280, 720, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 50f, 1220f, 660f, 50f, 50f)]
    [InlineData(1000, 1440, 1f, 0f, 1f, 0f, -10f, 10f, 50f, 50f, 880f, 20f, 100f, 100f)] // scaled by height
    public void Anchors_pivot_and_offset_place_an_element_on_the_scaled_canvas(
        int sw, int sh, float ax, float ay, float px, float py, float ox, float oy, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        var (host, canvas) = Setup(sw, sh);
        var e = Element<UiImage>(canvas.Transform, "e", new(ax, ay), new(px, py), new(ox, oy), new(w, h));
        var r = host.Runtime.Ui.Layout(e);
        Assert.Equal(new ScreenRect(ex, ey, ew, eh), r);
    }

    [Fact]
    public void Stretched_and_nested_elements_lay_out_against_their_parent_element()
    {
        var (host, canvas) = Setup();
        var stretched = new GameObject("s", canvas.Transform).AddComponent<UiImage>();
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        // With the anchors at opposite corners, the size delta is added to the parent's size: 1280
        // - 20 = 1260 and 720 - 20 = 700. The position is left alone, which puts a margin of 10 on
        // every side.
        stretched.SizeDelta = new Vector2(-20, -20);
        Assert.Equal(new ScreenRect(10, 10, 1260, 700), host.Runtime.Ui.Layout(stretched));

        var panel = Element<UiImage>(canvas.Transform, "panel", Vector2.Zero, Vector2.Zero, new(100, 100), new(200, 100));
        var holder = new GameObject("plain object", panel.Transform); // objects without UI in between are skipped
        var fill = new GameObject("fill", holder.Transform).AddComponent<UiImage>().Fill();
        Assert.Equal(new ScreenRect(100, 100, 200, 100), host.Runtime.Ui.Layout(fill));
        // Anchor and pivot at the top right put the corner at 100 + 200 - 20 = 280 across and 100
        // + 100 - 20 = 180 up, measured from the panel and not from the canvas.
        var corner = Element<UiImage>(panel.Transform, "corner", Vector2.One, Vector2.One, Vector2.Zero, new(20, 20));
        Assert.Equal(new ScreenRect(280, 180, 20, 20), host.Runtime.Ui.Layout(corner));
    }

    [Fact]
    public void The_hit_is_the_topmost_clickable_element_later_in_the_hierarchy_and_higher_canvases_on_top()
    {
        var (host, canvas) = Setup();
        var under = Element<UiButton>(canvas.Transform, "under", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 200));
        var over = Element<UiToggle>(canvas.Transform, "over", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(50, 50));
        var centre = new Vector2(640, 360);
        var ui = host.Runtime.Ui;
        Assert.Same(over, ui.HitTest(centre));
        // The smaller element reaches 25 from the centre and the larger one 100, so a point 60
        // away hits only the larger.
        Assert.Same(under, ui.HitTest(centre + new Vector2(60, 0)));
        Assert.Null(ui.HitTest(new Vector2(5, 5)));

        over.GameObject.SetActive(false);
        Assert.Same(under, ui.HitTest(centre));

        // A canvas with a higher sort order is on top even though it comes first in the hierarchy.
        var top = new GameObject("top canvas").AddComponent<Canvas>();
        top.SortOrder = 5;
        var topObject = top.GameObject;
        var shield = Element<UiImage>(topObject.Transform, "shield", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        // The tree is built first and joins the scene only here, so its sort order and shield are
        // already set when the UI first sees it.
        host.Runtime.Add(topObject);
        Assert.Same(under, ui.HitTest(centre)); // not a hit target yet
        shield.RaycastTarget = true;
        Assert.Null(ui.HitTest(centre)); // a panel that takes hits shields what is under it
        // The shield reaches 50 from the centre, so at 80 the button under it, which reaches 100,
        // can be hit again.
        Assert.Same(under, ui.HitTest(centre + new Vector2(80, 0)));

        var order = new List<UiElement>();
        ui.GetDrawOrder(order);
        // The list runs from back to front and includes the canvases themselves. The switched-off
        // toggle is missing from it.
        Assert.Equal(new UiElement[] { canvas, under, top, shield }, order);
    }

    [Fact]
    public void Trees_found_under_plain_objects_are_drawn_in_hierarchy_order_and_follow_changes()
    {
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        var ui = runtime.Ui;
        // Two scene roots; UI trees sit at different depths below plain objects.
        var first = runtime.Add(new GameObject("first"));
        var second = runtime.Add(new GameObject("second"));
        // This canvas is created before the early one but sits under the second root, so an order
        // based on creation would fail the first check.
        var deep = new GameObject("deep", new GameObject("holder", second.Transform).Transform).AddComponent<Canvas>();
        var deepImage = new GameObject("deep image", deep.Transform).AddComponent<UiImage>();
        var early = new GameObject("early", first.Transform).AddComponent<Canvas>();
        var earlyImage = new GameObject("early image", early.Transform).AddComponent<UiImage>();
        // A tree whose top element is switched off still draws its live children, at the top's place.
        var late = new GameObject("late", first.Transform).AddComponent<UiImage>();
        var lateChild = new GameObject("late child", late.Transform).AddComponent<UiImage>();
        late.Enabled = false;

        var order = new List<UiElement>();
        // The same list is used for each call, so the UI has to replace its contents and not add
        // to them. The array is a copy taken at that moment.
        UiElement[] Order() { ui.GetDrawOrder(order); return order.ToArray(); }

        Assert.Equal(new UiElement[] { early, earlyImage, lateChild, deep, deepImage }, Order());

        // Moving a tree in the hierarchy moves it in the drawing order: the deep one becomes the
        // last root, the early one goes under the second root.
        deep.Transform.SetParent(null);
        early.Transform.SetParent(second.Transform);
        // The child of the switched-off element is now alone under the first root and comes first.
        // The early tree follows under the second root, ahead of the new last root.
        Assert.Equal(new UiElement[] { lateChild, early, earlyImage, deep, deepImage }, Order());

        // A sort order lifts a tree over later ones; a switched-off plain ancestor hides its trees.
        early.SortOrder = 1;
        Assert.Equal(new UiElement[] { lateChild, deep, deepImage, early, earlyImage }, Order());
        // Only the child of the switched-off element is still under this root, so it is the one
        // entry that disappears.
        first.SetActive(false);
        Assert.Equal(new UiElement[] { deep, deepImage, early, earlyImage }, Order());

        // An element dropped under another tree joins that tree; a destroyed tree is gone at once.
        deepImage.Transform.SetParent(earlyImage.Transform);
        // Destroying the second root takes the early tree with it, including the image just moved
        // there. The deep canvas survives because it was made a root of its own earlier.
        runtime.Destroy(second);
        Assert.Equal(new UiElement[] { deep }, Order());
    }

    [Fact]
    public void A_click_raises_the_press_event_only_while_the_button_is_clickable()
    {
        var (host, canvas) = Setup();
        host.Runtime.Ui.ClickSound = "click";
        var button = Element<UiButton>(canvas.Transform, "play", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 80));
        var presses = 0;
        button.OnClick.Add(() => presses++);
        var centre = new Vector2(640, 360);

        host.Input.Click(centre);
        host.RunFrames(2);
        Assert.Equal(1, presses);
        Assert.Equal(new[] { "click" }, host.Runtime.Audio.Played);

        // A click on a button that is not clickable does nothing and makes no sound.
        button.Interactable = false;
        host.Input.Click(centre);
        host.RunFrames(2);
        Assert.Equal(1, presses);
        // The one sound is still that of the first click.
        Assert.Single(host.Runtime.Audio.Played);

        button.Interactable = true;
        host.Input.PressPointer(centre);
        host.RunFrames(1);
        // While the pointer is held the button is marked as pressed, but the press event waits:
        // the count stays at 1 when the pointer is released elsewhere.
        Assert.True(button.Pressed);
        Assert.True(host.Runtime.Ui.PointerOverClickable);
        host.Input.PointerPosition = new Vector2(10, 10); // dragged off before letting go
        host.Input.ReleasePointer();
        host.RunFrames(1);
        Assert.Equal(1, presses);
        Assert.False(button.Pressed);
        Assert.False(host.Runtime.Ui.PointerOverClickable);
    }

    [Fact]
    public void Hovering_marks_the_button_under_the_pointer()
    {
        var (host, canvas) = Setup();
        var button = Element<UiButton>(canvas.Transform, "b", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100));
        host.Input.PointerPosition = new Vector2(50, 50);
        // The pointer state is updated during a frame, so one has to run after each move before
        // the hover flag can be read.
        host.RunFrames(1);
        Assert.True(button.Hovered);
        host.Input.PointerPosition = new Vector2(500, 500);
        host.RunFrames(1);
        Assert.False(button.Hovered);
    }

    [Fact]
    public void A_click_flips_a_switch_and_setting_it_notifies_only_when_asked()
    {
        var (host, canvas) = Setup();
        var toggle = Element<UiToggle>(canvas.Transform, "haptics", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100));
        var changes = new List<bool>();
        toggle.OnValueChanged.Add(changes.Add);
        host.Input.Click(new Vector2(50, 50));
        host.RunFrames(2);
        Assert.True(toggle.IsOn);
        // The silent set turns the toggle off without an entry in the list. Assigning false again
        // when it is already off adds none either, so the click's true is the only change
        // recorded.
        toggle.Set(false, notify: false);
        toggle.IsOn = false;
        Assert.Equal(new[] { true }, changes);
    }

    [Fact]
    public void A_slider_follows_the_pointer_while_held()
    {
        var (host, canvas) = Setup();
        var slider = Element<UiSlider>(canvas.Transform, "volume", Vector2.Zero, Vector2.Zero, new(100, 100), new(200, 20));
        slider.Max = 10f;
        host.Input.PressPointer(new Vector2(150, 110));
        host.RunFrames(1);
        // The slider spans 100 to 300 across, so the pointer at 150 is a quarter of the way along:
        // 50 / 200 × 10 = 2.5.
        Assert.Equal(2.5f, slider.Value, 4);
        host.Input.PointerPosition = new Vector2(400, 110); // past the end
        host.RunFrames(1);
        // At 400 the pointer is past the right end at 300. The slider still follows it because it
        // is held, and the value stops at the maximum.
        Assert.Equal(10f, slider.Value);
        host.Input.ReleasePointer();
        host.RunFrames(1);
        // This position is the slider's left end and would set the value to 0 if the slider were
        // still held.
        host.Input.PointerPosition = new Vector2(100, 110);
        host.RunFrames(1);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void A_world_canvas_sits_where_the_camera_sees_its_object_and_scales_with_distance()
    {
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        var ui = runtime.Ui;
        var eye = runtime.Add(new GameObject("camera"));
        eye.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f); // looking along -z
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 90f; // tan 45 = 1: at 10 m the screen is 20 m high, 36 px a metre

        var marker = runtime.Add(new GameObject("marker"));
        marker.Transform.Position = new Vector3(0f, 0f, -10f);
        var canvas = new GameObject("label", marker.Transform).AddComponent<Canvas>();
        canvas.WorldSize = new Vector2(2f, 1f);
        canvas.ReferenceSize = new Vector2(200, 100);
        var button = new GameObject("button", canvas.Transform).AddComponent<UiButton>().Fill();
        ui.Scale = 2f; // the player's scale is for screens, not for labels standing in the world

        AssertNear(new ScreenRect(604f, 342f, 72f, 36f), ui.Layout(canvas));
        Assert.Equal(0.36f, ui.ScaleOf(button), 4);
        Assert.Same(button, ui.HitTest(new Vector2(640, 360)));

        // Twice as far: half the size, still centred; behind the camera: nowhere to hit.
        marker.Transform.Position = new Vector3(0f, 0f, -20f);
        AssertNear(new ScreenRect(622f, 351f, 36f, 18f), ui.Layout(button));
        marker.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.Equal(0f, ui.Layout(canvas).Width);
        Assert.Null(ui.HitTest(new Vector2(640, 360)));
    }

    /// <summary>
    /// The player's scale on a screen canvas made for 1280×720 that still fits in 640×360: below 1
    /// it shrinks everything, above 1 it grows only until the window holds that room; a canvas
    /// without a smaller room never grows past the window's own scale, and a world canvas ignores it.
    /// </summary>
    [Theory]
    // window, player's scale, smallest room (0: none) → screen pixels per reference pixel
    [InlineData(1280, 720, 1f, 640, 360, 1f)]
    [InlineData(1280, 720, 0.75f, 640, 360, 0.75f)]
    [InlineData(1280, 720, 0.75f, 0, 0, 0.75f)]
    [InlineData(1280, 720, 1.5f, 640, 360, 1.5f)]
    [InlineData(1280, 720, 2f, 640, 360, 2f)]
    [InlineData(1280, 720, 2f, 0, 0, 1f)]
    [InlineData(1280, 720, 2f, 800, 360, 1.6f)]    // the room's width caps it
    [InlineData(1024, 768, 2f, 640, 360, 1.6f)]    // so does the window's width
    [InlineData(2560, 1440, 1.5f, 640, 360, 3f)]   // a dense screen's own scale times the player's
    [InlineData(640, 360, 2f, 640, 360, 1f)]       // a small window: grown until the room fills it
    public void The_player_s_scale_grows_a_screen_canvas_as_far_as_its_room_fits(int width, int height, float scale, float roomX, float roomY, float expected)
    {
        var (host, canvas) = Setup(width, height);
        canvas.SmallestRoom = new Vector2(roomX, roomY);
        var button = Element<UiButton>(canvas.Transform, "button", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(100, 40));
        host.Runtime.Ui.Scale = scale;
        Assert.Equal(expected, host.Runtime.Ui.ScaleOf(button), 4);
        AssertNear(new ScreenRect(10f * expected, 10f * expected, 100f * expected, 40f * expected), host.Runtime.Ui.Layout(button));
    }

    [Fact]
    public void The_nearest_room_asked_for_decides_how_far_an_element_grows()
    {
        var (host, canvas) = Setup();
        canvas.SmallestRoom = new Vector2(640, 360);
        var part = Element<UiElement>(canvas.Transform, "part", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero).Fill();
        part.SmallestRoom = new Vector2(1280, 480);
        var inside = Element<UiButton>(part.Transform, "inside", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 40));
        var beside = Element<UiButton>(canvas.Transform, "beside", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 40));
        host.Runtime.Ui.Scale = 2f;
        Assert.Equal(1f, host.Runtime.Ui.ScaleOf(inside), 4); // 1280 wide fills the window already
        Assert.Equal(2f, host.Runtime.Ui.ScaleOf(beside), 4);
        part.SmallestRoom = new Vector2(0, 480);
        Assert.Equal(1.5f, host.Runtime.Ui.ScaleOf(inside), 4);
    }

    private static void AssertNear(ScreenRect expected, ScreenRect actual)
    {
        // The projected rectangles come from floating-point camera maths, so each side is compared
        // to two decimals instead of exactly.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Fact]
    public void A_line_renderer_point_count_drops_the_last_points_or_adds_new_ones_at_the_origin()
    {
        var host = new HeadlessHost();
        var line = host.Runtime.Add(new GameObject("line")).AddComponent<LineRenderer>();
        // Setting index 2 on the new line extends it to reach that point, and the first point is
        // left at the origin. Cutting the count to 1 then keeps only that one.
        line.SetPosition(2, Vector3.One);
        line.PositionCount = 1;
        Assert.Equal(new[] { Vector3.Zero }, line.Points);
        // Going through zero drops the remaining point too, so both points in the last check are
        // newly added ones.
        line.PositionCount = 0;
        line.PositionCount = 2;
        Assert.Equal(new[] { Vector3.Zero, Vector3.Zero }, line.Points);
    }
}
