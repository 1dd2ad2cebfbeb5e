namespace Quarterline.Platform.UI;

/// <summary>The system clipboard, read when Ctrl+V is pressed.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard (Ctrl+C); a clipboard that cannot be written ignores it.</summary>
    void SetText(string text)
    {
    }
}
