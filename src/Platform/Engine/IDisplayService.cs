namespace Quarterline.Platform.Engine;

/// <summary>The platform's display controls.</summary>
public interface IDisplayService
{
    /// <summary>Asks the platform to keep the display awake; false when it cannot.</summary>
    bool KeepScreenOn();

    /// <summary>False while the window is minimised or hidden: work that only serves the eye can wait.</summary>
    bool IsWindowVisible => true;
}
