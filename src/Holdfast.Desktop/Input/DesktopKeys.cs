/*
 * Translates the engine's keys into Raylib's through one dictionary, which is filled when the type
 * is initialised and only read after that. Build starts from pairs written by hand, for keys whose
 * names may differ between the two enums, and then adds the keys it can match by name. ToRaylib
 * does the lookup and answers KeyboardKey.Null for a key that neither step covered.
 */
using Raylib_cs;

namespace Holdfast.Desktop.Input;

/// <summary>The engine's keys as the window library's keyboard keys; mouse buttons and unknown keys have none.</summary>
internal static class DesktopKeys
{
    private static readonly Dictionary<Key, KeyboardKey> Map = Build();

    /// <summary>
    /// A miss gives Null and not an exception, so callers may pass a key that has no keyboard
    /// counterpart.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => Map.TryGetValue(key, out var k) ? k : KeyboardKey.Null;

    private static Dictionary<Key, KeyboardKey> Build()
    {
        // Pairs such as Equals and Equal, Backquote and Grave, or Alpha1 and One cannot be found
        // by the name match below, so they must stand here.
        var map = new Dictionary<Key, KeyboardKey>
        {
            [Key.Space] = KeyboardKey.Space, [Key.LeftShift] = KeyboardKey.LeftShift, [Key.RightShift] = KeyboardKey.RightShift,
            [Key.LeftControl] = KeyboardKey.LeftControl, [Key.RightControl] = KeyboardKey.RightControl,
            [Key.LeftAlt] = KeyboardKey.LeftAlt, [Key.RightAlt] = KeyboardKey.RightAlt,
            [Key.Escape] = KeyboardKey.Escape, [Key.Enter] = KeyboardKey.Enter, [Key.Tab] = KeyboardKey.Tab,
            [Key.Backspace] = KeyboardKey.Backspace, [Key.CapsLock] = KeyboardKey.CapsLock,
            [Key.Insert] = KeyboardKey.Insert, [Key.Delete] = KeyboardKey.Delete, [Key.Home] = KeyboardKey.Home, [Key.End] = KeyboardKey.End,
            [Key.PageUp] = KeyboardKey.PageUp, [Key.PageDown] = KeyboardKey.PageDown,
            [Key.Up] = KeyboardKey.Up, [Key.Down] = KeyboardKey.Down, [Key.Left] = KeyboardKey.Left, [Key.Right] = KeyboardKey.Right,
            [Key.Minus] = KeyboardKey.Minus, [Key.Equals] = KeyboardKey.Equal, [Key.LeftBracket] = KeyboardKey.LeftBracket,
            [Key.RightBracket] = KeyboardKey.RightBracket, [Key.Semicolon] = KeyboardKey.Semicolon, [Key.Apostrophe] = KeyboardKey.Apostrophe,
            [Key.Comma] = KeyboardKey.Comma, [Key.Period] = KeyboardKey.Period, [Key.Slash] = KeyboardKey.Slash,
            [Key.Backslash] = KeyboardKey.Backslash, [Key.Backquote] = KeyboardKey.Grave,
            [Key.KeypadEnter] = KeyboardKey.KpEnter, [Key.KeypadPlus] = KeyboardKey.KpAdd, [Key.KeypadMinus] = KeyboardKey.KpSubtract,
            [Key.Alpha1] = KeyboardKey.One, [Key.Alpha2] = KeyboardKey.Two, [Key.Alpha3] = KeyboardKey.Three, [Key.Alpha4] = KeyboardKey.Four,
            [Key.Alpha0] = KeyboardKey.Zero, [Key.Alpha5] = KeyboardKey.Five, [Key.Alpha6] = KeyboardKey.Six, [Key.Alpha7] = KeyboardKey.Seven,
            [Key.Alpha8] = KeyboardKey.Eight, [Key.Alpha9] = KeyboardKey.Nine,
        };
        // Letters, function keys and the keypad's digits share their names with the library's.
        foreach (var key in Enum.GetValues<Key>())
        {
            // Pairs written by hand win over a match by name.
            if (map.ContainsKey(key)) continue;
            var name = key.ToString();
            // Keypad7 becomes Kp7, the library's spelling; KeypadPlus would become KpPlus, which
            // is why it is paired with KpAdd by hand.
            if (name.StartsWith("Keypad", StringComparison.Ordinal)) name = "Kp" + name["Keypad".Length..];
            // The match is case-sensitive, and a name the library lacks is left out of the map
            // without an error.
            if (Enum.TryParse<KeyboardKey>(name, out var k)) map[key] = k;
        }
        return map;
    }
}
