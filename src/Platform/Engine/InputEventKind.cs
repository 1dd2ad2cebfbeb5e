namespace Quarterline.Platform.Runtime;

/// <summary>The kinds of queued input.</summary>
public enum InputEventKind
{
    /// <summary>A finger or mouse button went down.</summary>
    PointerDown,
    /// <summary>The pointer moved.</summary>
    PointerMove,
    /// <summary>The pointer went up.</summary>
    PointerUp,
    /// <summary>The wheel turned.</summary>
    Wheel,
    /// <summary>A key was pressed.</summary>
    Key,
    /// <summary>Text was typed.</summary>
    Text,
    /// <summary>The clipboard's text was pasted.</summary>
    Paste,
}
