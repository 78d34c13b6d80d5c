/*
 * Checks how a window pointer is divided between clicks for the UI and a touch for play. Each test
 * builds a Fixture, which ties a PointerTouch to a Runtime through PointerInput, and then plays it
 * one Frame at a time. Frame hands the window reading to the PointerTouch before it ticks the
 * runtime, so the clicks and button looks of a tick come from that frame's reading. State carries
 * over between frames, and the order of the calls in a test is therefore part of what it checks.
 */
using System.Numerics;

namespace Holdfast.Desktop.Tests;

public class PointerTouchTests
{
    /// <summary>The pointer as the engine sees it, fed by window readings the way the desktop feeds it.</summary>
    private sealed class PointerInput : IInput
    {
        public PointerInput(Func<Vector2, bool> overClickable) => Pointer = new PointerTouch(overClickable);

        public PointerTouch Pointer { get; }
        public int TouchCount => Pointer.Touching ? 1 : 0;
        /// <summary>
        /// Index 0 exists only while the pointer is touching. A test that asks for a touch in a
        /// frame without one stops on the exception instead of comparing a default value.
        /// </summary>
        public Touch GetTouch(int index) => index == 0 && Pointer.Touching ? Pointer.Touch : throw new ArgumentOutOfRangeException(nameof(index));
        public bool GetKey(Key key) => false;
        public bool GetKeyDown(Key key) => false;
        public bool GetKeyUp(Key key) => false;
        public Vector2 MouseDelta => Vector2.Zero;
        public float GetAxis(string name) => 0f;
        public bool CursorLocked { get; set; }
        public Vector2 PointerPosition => Pointer.Position;
        public bool PointerDown => Pointer.Down;
        /// <summary>
        /// The UI's press comes from its own flag, while the held state and the release come from
        /// the pointer as a whole. The first test sees a release after a press that was a touch for
        /// play.
        /// </summary>
        public bool PointerPressedThisFrame => Pointer.UiPressedThisFrame;
        public bool PointerReleasedThisFrame => Pointer.ReleasedThisFrame;
        public int ScreenWidth => 800;
        public int ScreenHeight => 600;
    }

    /// <summary>
    /// An 800×600 window with a clickable button in its top-left corner (window pixels 0–200 across,
    /// 0–100 down), a switched-off button at the top right and a HUD label that takes no clicks
    /// across the bottom. The pointer asks the engine's own hit test, as the program does.
    /// </summary>
    private sealed class Fixture
    {
        public readonly Runtime Runtime;
        public readonly PointerInput Input;
        public readonly UiButton Button, Locked;
        public int Clicks;

        public Fixture()
        {
            Runtime? runtime = null;
            // The pointer needs the runtime's hit test and the runtime needs the input, so the
            // lambda captures the local variable, which is filled on the next line. Calling it
            // before then would dereference null.
            Input = new PointerInput(p => runtime!.Ui.LandsOnUsable(p));
            runtime = Runtime = new Runtime(new RuntimeOptions { Input = Input });
            var canvas = Runtime.Add(new GameObject("canvas")).AddComponent<Canvas>();
            // The same size as PointerInput's screen, which keeps one canvas unit equal to one
            // window pixel. The positions in the tests rely on that.
            canvas.ReferenceSize = new Vector2(800, 600);
            Button = Place<UiButton>(canvas, "button", new Vector2(0, 1), new Vector2(200, 100));
            Button.OnClick.Add(() => Clicks++);
            Locked = Place<UiButton>(canvas, "locked", new Vector2(1, 1), new Vector2(200, 100));
            Locked.Interactable = false;
            Place<UiText>(canvas, "hud", new Vector2(0, 0), new Vector2(800, 100));
        }

        private static T Place<T>(Canvas canvas, string name, Vector2 corner, Vector2 size) where T : UiElement, new()
        {
            // Using one corner for both anchors and the pivot sets the element flush inside that
            // corner of the canvas. Corner (0, 1) with size 200×100 covers 0–200 across and
            // 500–600 up, which is 0–100 down the window.
            var e = new GameObject(name, canvas.Transform).AddComponent<T>();
            e.AnchorMin = e.AnchorMax = e.Pivot = corner;
            e.SizeDelta = size;
            return e;
        }

        /// <summary>One frame with the pointer at a window position (origin top-left, y down).</summary>
        public void Frame(float x, float y, bool down, bool locked = false, Vector2 lockedDelta = default)
        {
            // The 600 is the window height against which y is turned over: 280 down the window
            // becomes 600 - 280 = 320 up.
            Input.Pointer.Update(new Vector2(x, y), 600, down, locked, lockedDelta);
            Runtime.Tick(1f / 60f);
        }
    }

    [Fact]
    public void A_held_button_is_one_touch_that_moves_in_pixels_with_y_up()
    {
        var f = new Fixture();
        f.Frame(400, 300, down: false);
        Assert.Equal(0, f.Input.TouchCount);

        f.Frame(400, 300, down: true);
        var began = f.Input.GetTouch(0);
        Assert.Equal((TouchPhase.Began, new Vector2(400, 300), Vector2.Zero), (began.Phase, began.Position, began.DeltaPosition));

        // From (400, 300) to (410, 280) in the window is from 300 to 320 with y up, hence a delta
        // of (10, 20).
        f.Frame(410, 280, down: true); // right and up the window
        var moved = f.Input.GetTouch(0);
        Assert.Equal((TouchPhase.Moved, new Vector2(410, 320), new Vector2(10, 20)), (moved.Phase, moved.Position, moved.DeltaPosition));

        f.Frame(410, 280, down: true);
        Assert.Equal((TouchPhase.Stationary, Vector2.Zero), (f.Input.GetTouch(0).Phase, f.Input.GetTouch(0).DeltaPosition));

        // The touch is gone in the very frame of the release, with no closing phase to read; only
        // the release flag tells of it.
        f.Frame(410, 280, down: false);
        Assert.Equal(0, f.Input.TouchCount);
        Assert.True(f.Input.PointerReleasedThisFrame);
    }

    [Fact]
    public void With_the_cursor_locked_the_touch_moves_by_the_devices_own_motion()
    {
        var f = new Fixture();
        // The window position stays the same in both frames, so the movement can come only from
        // the locked delta. That delta is passed on with its signs unchanged.
        f.Frame(400, 300, down: true, locked: true);
        f.Frame(400, 300, down: true, locked: true, lockedDelta: new Vector2(-3, 7));
        Assert.Equal((TouchPhase.Moved, new Vector2(-3, 7)), (f.Input.GetTouch(0).Phase, f.Input.GetTouch(0).DeltaPosition));
    }

    [Fact]
    public void With_the_cursor_captured_a_press_over_a_button_is_a_shot_and_clicks_nothing()
    {
        var f = new Fixture();
        // The point lies inside the clickable button, and the frame before the press has the
        // pointer up, so only the lock makes this press a touch.
        f.Frame(100, 50, down: false, locked: true);
        f.Frame(100, 50, down: true, locked: true);
        Assert.Equal(1, f.Input.TouchCount);
        f.Frame(100, 50, down: false, locked: true);
        Assert.Equal(0, f.Clicks);
    }

    /// <summary>
    /// The last row guards the turning over of y: 550 down the window is 50 up, on the label, but
    /// taken as 550 up it would hit the button.
    /// </summary>
    public static TheoryData<string, float, float, bool> Presses() => new()
    {
        // where the press starts (window pixels), and whether play gets a touch from it
        { "the clickable button", 100, 50, false },
        { "a button that cannot be clicked", 700, 50, true },
        { "a label that takes no clicks", 400, 560, true },
        { "open ground", 400, 300, true },
        { "under the button, mirrored", 100, 550, true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_on_a_clickable_element_is_the_uis_and_not_a_touch_for_play(string where, float x, float y, bool touches)
    {
        var f = new Fixture();
        f.Frame(x, y, down: false);
        var touchedFrames = 0;
        // The pointer drifts by one pixel a frame, from x to x + 4, and stays on the same element.
        // The count must be 5 or 0, since the owner of a press is settled when it begins.
        for (var i = 0; i < 5; i++)
        {
            f.Frame(x + i, y, down: true);
            if (f.Input.TouchCount > 0) touchedFrames++;
        }
        f.Frame(x + 4, y, down: false);
        Assert.True(touchedFrames == (touches ? 5 : 0), $"a press on {where} touched for {touchedFrames} frames");
        Assert.Equal(where == "the clickable button" ? 1 : 0, f.Clicks);
    }

    [Fact]
    public void A_touch_that_drags_onto_a_button_stays_a_touch_and_the_press_after_a_click_is_play_again()
    {
        var f = new Fixture();
        // This press begins on open ground, so letting go over the button clicks nothing. The
        // second press begins on the button and does click.
        f.Frame(400, 300, down: true);
        f.Frame(100, 50, down: true);
        Assert.Equal(1, f.Input.TouchCount);
        f.Frame(100, 50, down: false);
        Assert.Equal(0, f.Clicks);

        f.Frame(100, 50, down: true);
        f.Frame(100, 50, down: false);
        Assert.Equal(1, f.Clicks);
        f.Frame(400, 300, down: true);
        Assert.Equal(1, f.Input.TouchCount);
    }

    [Fact]
    public void Buttons_show_hover_press_and_not_clickable_from_where_the_press_began()
    {
        var f = new Fixture();
        // The steps build on one another: the same point held down shows Pressed or Hovered
        // depending on the row where the press began.
        var steps = new (float X, float Y, bool Down, ButtonLook Expected)[]
        {
            (400, 300, false, ButtonLook.Normal),
            (100, 50, false, ButtonLook.Hovered),
            (100, 50, true, ButtonLook.Pressed),
            (400, 300, true, ButtonLook.Normal),   // dragged off while held: no longer shown pressed
            (100, 50, true, ButtonLook.Pressed),   // and back on
            (100, 50, false, ButtonLook.Hovered),
            (400, 300, true, ButtonLook.Normal),   // a touch of play...
            (100, 50, true, ButtonLook.Hovered),   // ...dragged across the button does not press it
        };
        foreach (var (x, y, down, expected) in steps)
        {
            f.Frame(x, y, down);
            Assert.True(expected == UiRenderer.LookOf(f.Button), $"at ({x}, {y}) {(down ? "held" : "up")}: {UiRenderer.LookOf(f.Button)}, not {expected}");
        }

        // The press of the last step is still held here, and the button shows NotClickable even
        // with the pointer over it.
        f.Frame(700, 50, true);
        Assert.Equal(ButtonLook.NotClickable, UiRenderer.LookOf(f.Locked));
    }
}
