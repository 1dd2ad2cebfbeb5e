using Quarterline.Platform.Logging;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.Services;

/// <summary>
/// The desktop's stand-in for the push service. It initialises with an app id and an opened-notification handler
/// and keeps a journal of what it was asked; the desktop shows no notifications, but <see cref="SimulateOpened"/>
/// delivers one to the handler as if the user had opened it.
/// </summary>
/// <remarks>Main thread only, like the handler it calls. The service is the current engine's (<see cref="EngineHome.Current"/>).</remarks>
public static class PushService
{
    private static State Home => EngineHome.Current.Get<State>();
    private static List<string> JournalList => Home.Journal;

    private static Action<PushNotification>? opened
    {
        get => Home.Opened;
        set => Home.Opened = value;
    }

    /// <summary>Whether <see cref="Init"/> succeeded.</summary>
    public static bool IsInitialized
    {
        get => Home.IsInitialized;
        private set => Home.IsInitialized = value;
    }

    /// <summary>The app id of the initialisation, or null.</summary>
    public static string? AppId
    {
        get => Home.AppId;
        private set => Home.AppId = value;
    }

    /// <summary>The sender id of the initialisation, or null.</summary>
    public static string? SenderId
    {
        get => Home.SenderId;
        private set => Home.SenderId = value;
    }

    /// <summary>What the service was asked, in order ("Init ...", "Opened ...", "Refused ...").</summary>
    public static IReadOnlyList<string> Journal => JournalList.ToArray();

    /// <summary>
    /// Initialises with <paramref name="appId"/> (a 36-character id in UUID form), an optional sender id and the handler
    /// of opened notifications. An id that is not in UUID form is refused and logged, as the real service does; nothing is thrown.
    /// A second call replaces the first.
    /// </summary>
    public static void Init(string appId, string? senderId, Action<PushNotification>? openedHandler)
    {
        if (appId is null || appId.Length != 36 || !Guid.TryParseExact(appId, "D", out _))
        {
            JournalList.Add($"Refused app id \"{appId}\"");
            Log.Error($"Push service: app id \"{appId}\" is not a 36-character id; notifications stay off");
            IsInitialized = false;
            return;
        }
        AppId = appId;
        SenderId = senderId;
        opened = openedHandler;
        IsInitialized = true;
        JournalList.Add($"Init {appId}" + (string.IsNullOrEmpty(senderId) ? "" : $" sender {senderId}"));
        Log.Info($"Push service initialised for app {appId}");
    }

    /// <summary>Delivers <paramref name="notification"/> to the opened-notification handler; false when there is none.</summary>
    public static bool SimulateOpened(PushNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!IsInitialized || opened is null)
        {
            return false;
        }
        JournalList.Add($"Opened {notification.Id}");
        opened(notification);
        return true;
    }

    /// <summary>Back to the state before any initialisation. For tests.</summary>
    public static void ResetForTests()
    {
        JournalList.Clear();
        opened = null;
        IsInitialized = false;
        AppId = null;
        SenderId = null;
    }

    private sealed class State
    {
        public readonly List<string> Journal = new();
        public Action<PushNotification>? Opened;
        public bool IsInitialized;
        public string? AppId;
        public string? SenderId;
    }
}
