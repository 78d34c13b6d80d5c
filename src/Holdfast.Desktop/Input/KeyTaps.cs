using Raylib_cs;

namespace Holdfast.Desktop.Input;

/// <summary>
/// The keys pressed since the last frame, short taps included. The window library answers "is the
/// key down now" and "did that change since the last frame"; a key pressed and let go between two
/// frames changes nothing there and would be lost, so the press queue is read as well. A tap
/// shorter than a frame counts as pressed in one frame and released in the next.
/// </summary>
internal sealed class KeyTaps
{
    private readonly HashSet<KeyboardKey> _pressed = new();
    private readonly HashSet<KeyboardKey> _releaseNext = new();
    private readonly HashSet<KeyboardKey> _released = new();

    /// <summary>Reads the keyboard once, before the engine's frame.</summary>
    public void Poll()
    {
        _pressed.Clear();
        _released.Clear();
        foreach (var key in _releaseNext) _released.Add(key);
        _releaseNext.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var k = (KeyboardKey)key;
            _pressed.Add(k);
            if (!Raylib.IsKeyDown(k)) _releaseNext.Add(k);
        }
    }

    public bool Pressed(KeyboardKey key) => _pressed.Contains(key) || Raylib.IsKeyPressed(key);

    public bool Released(KeyboardKey key) => _released.Contains(key) || Raylib.IsKeyReleased(key);

    /// <summary>Down now, or tapped since the last frame.</summary>
    public bool Down(KeyboardKey key) => Raylib.IsKeyDown(key) || _releaseNext.Contains(key);
}
