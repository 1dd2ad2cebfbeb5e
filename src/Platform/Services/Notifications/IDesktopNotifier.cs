namespace Quarterline.Platform.Services.Notifications;

/// <summary>
/// Notifications in the desktop's notification area. Sending never blocks the frame; a click on a notification's
/// action comes back through <see cref="TryTakeInvoked"/>, which the main thread polls, so no callback runs on a
/// foreign thread.
/// </summary>
public interface IDesktopNotifier : IDisposable
{
    /// <summary>False once it is known that there is no session bus or no notification service.</summary>
    bool Available { get; }

    /// <summary>Shows a notification with one default action named <paramref name="actionKey"/>; fire and forget.</summary>
    void Notify(string summary, string body, string actionKey);

    /// <summary>The action key of a notification the user clicked since the last call, if any.</summary>
    bool TryTakeInvoked(out string actionKey);
}
