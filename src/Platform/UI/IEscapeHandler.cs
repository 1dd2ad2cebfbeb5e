namespace Quarterline.Platform.UI;

/// <summary>A component that closes something (a panel, a dialog) on Esc; the topmost visible one is asked first.</summary>
public interface IEscapeHandler
{
    /// <summary>Handle Esc; true when it was used.</summary>
    bool OnEscape();
}
