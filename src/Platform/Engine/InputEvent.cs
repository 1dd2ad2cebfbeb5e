using System.Numerics;

namespace Quarterline.Platform.Runtime;

/// <summary>One queued input event. <see cref="Position"/> is in logical window pixels; <see cref="WheelDelta"/> is in notches, positive away from the user (scrolls up).</summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Vector2 Position = default,
    float WheelDelta = 0,
    Key Key = Key.Other,
    KeyModifiers Modifiers = KeyModifiers.None,
    string? Text = null);
