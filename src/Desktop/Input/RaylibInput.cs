using System.Numerics;
using System.Text;
using Quarterline.Platform.Runtime;
using Raylib_cs;

namespace Quarterline.Desktop.Input;

/// <summary>
/// Reads raylib's input once per frame and queues it for the engine: the left button as the pointer (the engine turns
/// a short press into a tap and a longer move into a drag), the wheel, the keys it acts on and the typed characters.
/// Ctrl+V is queued as a key; the engine reads the clipboard itself.
/// </summary>
internal sealed class RaylibInput
{
    private readonly StringBuilder typed = new();
    private Vector2 last;
    private bool down;

    public void Poll(InputQueue queue)
    {
        var p = Raylib.GetMousePosition();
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
        last = p;

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) queue.Wheel(p.X, p.Y, wheel);

        var mods = KeyMap.Modifiers(k => Raylib.IsKeyDown(k));
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var key = KeyMap.Map((KeyboardKey)code);
            if (key != Key.Other) queue.Key(key, mods);
        }
        foreach (var k in KeyMap.Repeating)
            if (Raylib.IsKeyPressedRepeat(k)) queue.Key(KeyMap.Map(k), mods);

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
}
