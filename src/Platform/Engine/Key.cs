namespace Quarterline.Platform.Engine;

/// <summary>The keys the engine acts on; the input source maps its own key codes onto these.</summary>
public enum Key
{
    /// <summary>Any key the engine does not act on.</summary>
    Other,
    Enter,
    Escape,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    PageUp,
    PageDown,
    F5,
    R,
    V,
    A,
    C,
    F,
    M,
    Space,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    /// <summary>The plus key (also "=" under it, and the keypad's +).</summary>
    Plus,
    /// <summary>The minus key (also the keypad's -).</summary>
    Minus,
}
