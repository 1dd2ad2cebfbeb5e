namespace Quarterline.Platform.Runtime;

public sealed partial class Engine
{
    private string title = "Quarterline";

    /// <summary>The window's title as the app wants it; the shell shows it (headless, nothing does).</summary>
    public string Title
    {
        get => title;
        set => title = string.IsNullOrEmpty(value) ? "Quarterline" : value;
    }
}
