using System.Numerics;
using System.Text;
using Quarterline.Platform.Runtime;
using Raylib_cs;

namespace Quarterline.Desktop.Input;

/// <summary>
/// Reads raylib's input after each poll and queues it for the engine: the left button as the pointer (the engine turns
/// a short press into a tap and a longer move into a drag), the wheel, the keys it acts on and the typed characters.
/// Ctrl+V is queued as a key; the engine reads the clipboard itself.
/// </summary>
internal sealed class RaylibInput
{
    private readonly StringBuilder typed = new();
    private Vector2 last;
    private bool down;
    private readonly WheelTally wheelTally = new();

    /// <summary>Raw presses and releases from XInput2, when there: they replace the once-a-frame button sampling.</summary>
    public X11RawButtons? RawButtons { get; set; }

    /// <summary>Window pixels per logical pixel: pointer positions are divided by it.</summary>
    public float ViewScale { get; set; } = 1;

    public void Poll(InputQueue queue)
    {
        // Characters typed during a long frame go in before that frame's clicks: poll order has no time stamps, and a
        // hand that types and then clicks another field is far likelier than one that clicks and types within one
        // frame; the other way round, the end of a word lands in the field clicked next.
        var mods = KeyMap.Modifiers(k => Raylib.IsKeyDown(k) || Raylib.IsKeyReleased(k));
        QueueTyped(queue, mods);

        var p = Raylib.GetMousePosition() / ViewScale;
        if (RawButtons is { } raw)
        {
            PollRaw(queue, raw, p);
        }
        else
        {
            PollSampled(queue, p);
        }
        last = p;

        var wheel = Raylib.GetMouseWheelMove();
        if (RawButtons is { } counted) wheel = wheelTally.Take(wheel, counted.WheelUp, counted.WheelDown);
        if (wheel != 0) queue.Wheel(p.X, p.Y, wheel);

        // A modifier let go since the last poll was held for part of it: keys pressed then keep it (a quick Ctrl+key
        // whose events are split over two polls).
        int code;
        var chord = mods;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            // The presses come in order; a modifier pressed (and maybe let go) since the last poll holds for the keys
            // after it, so a quick Ctrl+key within one frame keeps its Ctrl.
            chord |= KeyMap.ModifierOf((KeyboardKey)code);
            var key = KeyMap.Map((KeyboardKey)code);
            if (key != Key.Other) queue.Key(key, chord);
        }
        foreach (var k in KeyMap.Repeating)
            if (Raylib.IsKeyPressedRepeat(k)) queue.Key(KeyMap.Map(k), mods);

    }

    private void QueueTyped(InputQueue queue, KeyModifiers mods)
    {
        typed.Clear();
        int ch;
        while ((ch = Raylib.GetCharPressed()) != 0)
        {
            if (ch < 0x20 || ch == 0x7F || ch > 0x10FFFF || (ch >= 0xD800 && ch <= 0xDFFF)) continue;
            typed.Append(char.ConvertFromUtf32(ch));
        }
        if (typed.Length > 0 && (mods & (KeyModifiers.Control | KeyModifiers.Alt)) != KeyModifiers.Control)
            queue.Text(typed.ToString());
    }

    private void PollRaw(InputQueue queue, X11RawButtons raw, Vector2 p)
    {
        var scale = (Raylib.GetWindowScaleDPI().X is > 0 and var sc ? sc : 1) * ViewScale;
        if (down && p != last) queue.PointerMove(p.X, p.Y);
        while (raw.Queue.TryDequeue(out var e))
        {
            var at = new Vector2(e.X / scale, e.Y / scale);
            if (e.Down)
            {
                queue.PointerDown(at.X, at.Y);
                down = true;
            }
            else if (down)
            {
                queue.PointerUp(at.X, at.Y);
                down = false;
            }
        }
    }

    private void PollSampled(InputQueue queue, Vector2 p)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            queue.PointerDown(p.X, p.Y);
            down = true;
        }
        else if (down && p != last)
        {
            queue.PointerMove(p.X, p.Y);
        }
        // A release can be missed when the window loses the pointer; a button that is up ends the press all the same.
        if (down && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            queue.PointerUp(p.X, p.Y);
            down = false;
        }
    }
}
