using System.Numerics;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Runtime;

public sealed partial class HeadlessHost
{
    /// <summary>Frames over which <see cref="Drag"/> spreads its movement.</summary>
    public const int DragFrames = 10;

    /// <summary>
    /// Taps the centre of the visible part of the shown view named <paramref name="viewName"/>, as a user would: whatever
    /// is drawn on top there takes the tap. Runs the frame that delivers it.
    /// </summary>
    public void Tap(string viewName) => TapAt(VisiblePoint(viewName));

    /// <summary>Presses and releases at <paramref name="point"/> and runs the frame that delivers it.</summary>
    public void TapAt(Vector2 point)
    {
        EnsureLaidOut();
        Engine.Input.PointerDown(point.X, point.Y);
        Engine.Input.PointerUp(point.X, point.Y);
        Step();
    }

    /// <summary>
    /// Drags from the centre of the view named <paramref name="viewName"/> by <paramref name="dy"/> pixels (positive: down,
    /// which pulls a list towards its top), over <see cref="DragFrames"/> frames, then releases.
    /// </summary>
    public void Drag(string viewName, float dy)
    {
        var start = VisiblePoint(viewName);
        Engine.Input.PointerDown(start.X, start.Y);
        Step();
        for (var i = 1; i <= DragFrames; i++)
        {
            Engine.Input.PointerMove(start.X, start.Y + dy * i / DragFrames);
            Step();
        }
        Engine.Input.PointerUp(start.X, start.Y + dy);
        Step();
    }

    /// <summary>Turns the wheel over the view named <paramref name="viewName"/> and runs the frame that delivers it.</summary>
    public void Wheel(string viewName, float notches)
    {
        var p = VisiblePoint(viewName);
        Engine.Input.Wheel(p.X, p.Y, notches);
        Step();
    }

    /// <summary>Taps the input field named <paramref name="fieldName"/> to focus it, then types <paramref name="text"/> into it.</summary>
    public void Type(string fieldName, string text)
    {
        Tap(fieldName);
        var field = Engine.FindView(fieldName)?.Get<InputField>()
                    ?? throw new InvalidOperationException($"\"{fieldName}\" is not an input field.");
        if (!field.IsFocused) throw new InvalidOperationException($"Tapping \"{fieldName}\" did not focus it.");
        Engine.Input.Text(text);
        Step();
    }

    /// <summary>Presses a key and runs the frame that delivers it.</summary>
    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        EnsureLaidOut();
        Engine.Input.Key(key, modifiers);
        Step();
    }

    /// <summary>Pastes <paramref name="text"/> into the focused field and runs the frame that delivers it.</summary>
    public void Paste(string text)
    {
        Engine.Input.Paste(text);
        Step();
    }

    /// <summary>
    /// The text the view named <paramref name="viewName"/> shows: its label's or input field's text, else that of the first
    /// label below it; "" when it has none.
    /// </summary>
    public string TextOf(string viewName)
    {
        var v = Engine.FindView(viewName) ?? throw new InvalidOperationException($"No view named \"{viewName}\".");
        if (v.Get<Label>() is { } label) return label.Text;
        if (v.Get<InputField>() is { } field) return field.Text;
        return v.GetInChildren<Label>(includeInactive: true)?.Text ?? "";
    }

    /// <summary>True when a view named <paramref name="viewName"/> is active and at least partly on screen inside its clip as last laid out.</summary>
    public bool IsShown(string viewName)
    {
        var v = Engine.FindView(viewName);
        return v is not null && IsShown(v);
    }

    /// <summary>True when <paramref name="v"/> is active and at least partly on screen inside its clip as last laid out.</summary>
    public static bool IsShown(View v)
        => v.ActiveInHierarchy && v.WorldScale > 0 && v.Bounds.Intersects(v.ClipRect);

    private Vector2 VisiblePoint(string viewName)
    {
        EnsureLaidOut();
        var v = Engine.FindView(viewName) ?? throw new InvalidOperationException($"No view named \"{viewName}\".");
        // A view made since the last frame has not been drawn yet, and only what was drawn can be hit.
        if (!Engine.RenderLayers.Any(l => l.Views.Contains(v))) Step();
        if (!IsShown(v)) throw new InvalidOperationException($"\"{viewName}\" is not shown.");
        return v.Bounds.Intersect(v.ClipRect).Center;
    }

    private void EnsureLaidOut()
    {
        if (Engine.FrameCount == 0) Step();
    }
}
