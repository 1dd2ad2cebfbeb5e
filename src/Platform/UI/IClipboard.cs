namespace Quarterline.Platform.UI;

/// <summary>The system clipboard, read when Ctrl+V is pressed.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();
}
