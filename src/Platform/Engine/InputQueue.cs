using System.Numerics;

namespace Quarterline.Platform.Runtime;

/// <summary>
/// Input waiting for the next frame. The input source (the window, or a test) enqueues; the engine delivers everything
/// at the start of <see cref="Engine.Step"/>, in order.
/// </summary>
public sealed class InputQueue
{
    private readonly List<InputEvent> events = new();

    /// <summary>Number of events waiting.</summary>
    public int Count => events.Count;

    /// <summary>A pointer (finger or mouse button) went down.</summary>
    public void PointerDown(float x, float y) => Enqueue(new InputEvent(InputEventKind.PointerDown, new Vector2(x, y)));

    /// <summary>The pointer moved.</summary>
    public void PointerMove(float x, float y) => Enqueue(new InputEvent(InputEventKind.PointerMove, new Vector2(x, y)));

    /// <summary>The pointer went up.</summary>
    public void PointerUp(float x, float y) => Enqueue(new InputEvent(InputEventKind.PointerUp, new Vector2(x, y)));

    /// <summary>The wheel turned by <paramref name="notches"/> (positive: away from the user) with the pointer at (x, y).</summary>
    public void Wheel(float x, float y, float notches) => Enqueue(new InputEvent(InputEventKind.Wheel, new Vector2(x, y), notches));

    /// <summary>A key was pressed.</summary>
    public void Key(Key key, KeyModifiers modifiers = KeyModifiers.None) => Enqueue(new InputEvent(InputEventKind.Key, Key: key, Modifiers: modifiers));

    /// <summary>Characters were typed.</summary>
    public void Text(string text) => Enqueue(new InputEvent(InputEventKind.Text, Text: text));

    /// <summary>Text was pasted from the clipboard.</summary>
    public void Paste(string text) => Enqueue(new InputEvent(InputEventKind.Paste, Text: text));

    /// <summary>Adds any event.</summary>
    public void Enqueue(InputEvent e) => events.Add(e);

    /// <summary>Drops everything waiting.</summary>
    public void Clear() => events.Clear();

    internal void Drain(List<InputEvent> into)
    {
        into.AddRange(events);
        events.Clear();
    }
}
