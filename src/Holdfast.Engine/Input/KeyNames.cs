/*
 * Turns key codes into the labels a player reads and gives the list of keys open to binding.
 * Bindable is built once from the enum, and callers share that one array, so they must not write
 * to it. Of works by arms: digit ranges are computed, named keys are spelled out, and the rest
 * fall back to the enum name.
 */
namespace Holdfast.Engine.Input;

/// <summary>Short names of keys as a player reads them on a keyboard ("Esc", "Left mouse", "1").</summary>
public static class KeyNames
{
    /// <summary>Every key that can be bound, in the order a keyboard reads (None left out).</summary>
    public static readonly Key[] Bindable = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>
    /// A further mouse button needs adding here as well as an arm in Of.
    /// </summary>
    public static bool IsMouse(Key key) => key is Key.Mouse0 or Key.Mouse1 or Key.Mouse2;

    /// <summary>
    /// A keypad digit is the key's offset from Keypad0, so Keypad0 + 7 reads "Keypad 7"; this needs
    /// those enum values to stay consecutive.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "—",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)key - (int)Key.Alpha0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Alpha1 => "1",
        Key.Alpha2 => "2",
        Key.Alpha3 => "3",
        Key.Alpha4 => "4",
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + ((int)key - (int)Key.Keypad0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.CapsLock => "Caps Lock",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Backquote => "`",
        Key.KeypadEnter => "Keypad Enter",
        Key.KeypadPlus => "Keypad +",
        Key.KeypadMinus => "Keypad -",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Mouse0 => "Left mouse",
        Key.Mouse1 => "Right mouse",
        Key.Mouse2 => "Middle mouse",
        _ => key.ToString(),
    };
}
