using Quarterline.Platform.UI;
using Raylib_cs;

namespace Quarterline.Desktop.Input;

/// <summary>The system clipboard through raylib (read on the main thread, when Ctrl+V is handled).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
