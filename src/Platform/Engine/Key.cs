namespace Quarterline.Platform.Runtime;

/// <summary>The keys the engine acts on; the input source maps its own key codes onto these.</summary>
public enum Key
{
    /// <summary>Any key the engine does not act on.</summary>
    Other,
    /// <summary>Enter: confirms a form or a dialog.</summary>
    Enter,
    /// <summary>Escape: closes the top panel or dialog.</summary>
    Escape,
    /// <summary>Tab: moves to the next field.</summary>
    Tab,
    /// <summary>Backspace: deletes before the caret.</summary>
    Backspace,
    /// <summary>Delete: deletes after the caret.</summary>
    Delete,
    /// <summary>Left arrow.</summary>
    Left,
    /// <summary>Right arrow.</summary>
    Right,
    /// <summary>Up arrow.</summary>
    Up,
    /// <summary>Down arrow.</summary>
    Down,
    /// <summary>Home: the start of the line.</summary>
    Home,
    /// <summary>End: the end of the line.</summary>
    End,
    /// <summary>Page Up: scrolls a page back.</summary>
    PageUp,
    /// <summary>Page Down: scrolls a page on.</summary>
    PageDown,
    /// <summary>F5: refreshes the visible list.</summary>
    F5,
    /// <summary>R: with Control, refreshes the visible list.</summary>
    R,
    /// <summary>V: with Control, pastes.</summary>
    V,
    /// <summary>A: with Control, selects all.</summary>
    A,
    /// <summary>C: with Control, copies (the live player's stream address).</summary>
    C,
    /// <summary>F: the live player fills the window or leaves it.</summary>
    F,
    /// <summary>M: the live player mutes or unmutes.</summary>
    M,
    /// <summary>Space: the live player pauses or plays.</summary>
    Space,
    /// <summary>The digit 0 (the keypad's too).</summary>
    Digit0,
    /// <summary>The digit 1 (the keypad's too).</summary>
    Digit1,
    /// <summary>The digit 2 (the keypad's too).</summary>
    Digit2,
    /// <summary>The digit 3 (the keypad's too).</summary>
    Digit3,
    /// <summary>The digit 4 (the keypad's too).</summary>
    Digit4,
    /// <summary>The plus key (also "=" under it, and the keypad's +).</summary>
    Plus,
    /// <summary>The minus key (also the keypad's -).</summary>
    Minus,
}
