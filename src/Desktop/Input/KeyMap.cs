/*
 * Translates raylib key codes into the engine's keys and modifier flags, keeping no state between
 * calls. RaylibInput.Poll first takes the held modifiers from Modifiers, then adds ModifierOf for
 * each queued press before it queues the mapped key. Keys in Repeating go through Map as well,
 * with the held modifiers alone.
 */
using Quarterline.Platform.Runtime;
using Raylib_cs;

namespace Quarterline.Desktop.Input;

/// <summary>Raylib's key codes onto the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>Keys that repeat while held (editing and moving the caret).</summary>
    public static readonly KeyboardKey[] Repeating =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down,
        KeyboardKey.Tab, KeyboardKey.PageUp, KeyboardKey.PageDown,
    ];

    /// <summary>
    /// Main-row and keypad variants fall on one engine key, so Kp1 and One both give Digit1.
    /// RaylibInput drops a press that maps to Other but queues repeats unchecked, so a key added to
    /// Repeating needs an arm here too.
    /// </summary>
    public static Key Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.F5 => Key.F5,
        KeyboardKey.R => Key.R,
        KeyboardKey.V => Key.V,
        KeyboardKey.A => Key.A,
        KeyboardKey.C => Key.C,
        KeyboardKey.F => Key.F,
        KeyboardKey.M => Key.M,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Zero or KeyboardKey.Kp0 => Key.Digit0,
        KeyboardKey.One or KeyboardKey.Kp1 => Key.Digit1,
        KeyboardKey.Two or KeyboardKey.Kp2 => Key.Digit2,
        KeyboardKey.Three or KeyboardKey.Kp3 => Key.Digit3,
        KeyboardKey.Four or KeyboardKey.Kp4 => Key.Digit4,
        KeyboardKey.Equal or KeyboardKey.KpAdd => Key.Plus,
        KeyboardKey.Minus or KeyboardKey.KpSubtract => Key.Minus,
        _ => Key.Other,
    };

    /// <summary>The modifier a key is, or none.</summary>
    public static KeyModifiers ModifierOf(KeyboardKey key) => key switch
    {
        KeyboardKey.LeftShift or KeyboardKey.RightShift => KeyModifiers.Shift,
        KeyboardKey.LeftControl or KeyboardKey.RightControl => KeyModifiers.Control,
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => KeyModifiers.Alt,
        _ => KeyModifiers.None,
    };

    /// <summary>
    /// The caller decides what counts as held: RaylibInput also accepts keys just released. Left
    /// Ctrl with right Shift gives Control | Shift; no modifier gives None.
    /// </summary>
    public static KeyModifiers Modifiers(Func<KeyboardKey, bool> isDown)
    {
        var m = KeyModifiers.None;
        if (isDown(KeyboardKey.LeftShift) || isDown(KeyboardKey.RightShift)) m |= KeyModifiers.Shift;
        if (isDown(KeyboardKey.LeftControl) || isDown(KeyboardKey.RightControl)) m |= KeyModifiers.Control;
        // Alt is reported beside Control, not instead of it: RaylibInput drops typed text under
        // Control alone but queues it when both are set.
        if (isDown(KeyboardKey.LeftAlt) || isDown(KeyboardKey.RightAlt)) m |= KeyModifiers.Alt;
        return m;
    }
}
