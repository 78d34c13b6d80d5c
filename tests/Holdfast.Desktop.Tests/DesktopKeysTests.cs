/*
 * Checks that DesktopKeys.ToRaylib gives each bindable key that is not a mouse button a real key,
 * and no two the same one.
 */
using Raylib_cs;

namespace Holdfast.Desktop.Tests;

public class DesktopKeysTests
{
    [Fact]
    public void Every_key_a_player_can_bind_is_a_key_of_the_keyboard_or_a_mouse_button_and_each_its_own()
    {
        var seen = new Dictionary<KeyboardKey, Key>();
        foreach (var key in KeyNames.Bindable)
        {
            if (KeyNames.IsMouse(key)) continue;
            var real = DesktopKeys.ToRaylib(key);
            Assert.True(real != KeyboardKey.Null, $"{key} reaches no key of the keyboard");
            Assert.False(seen.TryGetValue(real, out var other), $"{key} and {other} are the same key");
            seen[real] = key;
        }
        // Uniqueness alone would still pass if two keys were swapped, so a few pairs are checked
        // by name.
        Assert.Equal(KeyboardKey.One, DesktopKeys.ToRaylib(Key.Alpha1));
        Assert.Equal(KeyboardKey.Kp7, DesktopKeys.ToRaylib(Key.Keypad7));
        Assert.Equal(KeyboardKey.Grave, DesktopKeys.ToRaylib(Key.Backquote));
    }
}
