namespace Quarterline.Platform.Runtime;

/// <summary>The platform's display controls.</summary>
public interface IDisplayService
{
    /// <summary>Asks the platform to keep the display awake; false when it cannot.</summary>
    bool KeepScreenOn();

    /// <summary>False while the window is minimised or hidden: work that only serves the eye can wait.</summary>
    bool IsWindowVisible => true;

    /// <summary>True while the window has the keyboard focus (always, where there is no window).</summary>
    bool IsWindowFocused => true;

    /// <summary>
    /// Keeps the session from going idle (blanking, locking) until the returned hold is disposed; null where the
    /// platform cannot. Asked for only while a video plays in the window.
    /// </summary>
    IDisposable? InhibitIdle(string reason) => null;

    /// <summary>Brings the window back from the taskbar and in front of the others, where the desktop allows it.</summary>
    void RaiseWindow()
    {
    }
}
