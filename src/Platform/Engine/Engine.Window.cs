using Quarterline.Platform.UI;
namespace Quarterline.Platform.Runtime;

public sealed partial class Engine
{
    private string title = "Quarterline";
    private ColorScheme? colorScheme;

    /// <summary>The window's title as the app wants it; the shell shows it (headless, nothing does).</summary>
    public string Title
    {
        get => title;
        set => title = string.IsNullOrEmpty(value) ? "Quarterline" : value;
    }

    /// <summary>The palette the tree is drawn in; null draws the colours the views were built with.</summary>
    public ColorScheme? ColorScheme
    {
        get => colorScheme;
        set
        {
            if (ReferenceEquals(colorScheme, value)) return;
            colorScheme = value;
            ColorSchemeChanged?.Invoke();
            NoteActivity();
        }
    }

    /// <summary>Raised on the main thread when <see cref="ColorScheme"/> changed (the shell redraws the whole window).</summary>
    public event Action? ColorSchemeChanged;
}
