namespace Quarterline.Platform.Engine;

/// <summary>The kinds of queued input.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    Wheel,
    Key,
    Text,
    Paste,
}
