using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Services.Notifications;

namespace Quarterline.App;

/// <summary>
/// Following teams for the whole run: the followed set, and the desktop notifications of their games' changes. It
/// lives on a host object, so it outlasts screen switches; screens and rows find it with <see cref="Of"/> and work
/// without it. Changes come from the live refresh of a list; each goes out only while the window is not focused or
/// is minimised, at most one per game per 30 s. A click on a notification raises the window on that game.
/// </summary>
public sealed class Following : Behaviour
{
    /// <summary>Name of the host object that carries it.</summary>
    public const string HostName = "Following";

    /// <summary>The prefix of a notification's action key; the game's key follows it.</summary>
    public const string ActionPrefix = "game:";

    private readonly NotificationGate gate = new();

    /// <summary>The followed teams.</summary>
    public FollowedTeams Teams { get; private set; } = null!;

    /// <summary>Where notifications go; null shows none.</summary>
    public IDesktopNotifier? Notifier { get; set; }

    /// <summary>Notifications handed to the notifier this run.</summary>
    public int SentCount { get; private set; }

    /// <summary>Raised on the main thread when the user clicked the notification of the game with this key.</summary>
    public event Action<string>? GameInvoked;

    /// <summary>Makes the host object of <paramref name="engine"/>, reading the followed teams from the store.</summary>
    public static Following Create(Engine engine, IDesktopNotifier? notifier)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var following = engine.CreateHostObject(HostName).Add<Following>();
        following.Teams = new FollowedTeams();
        following.Notifier = notifier;
        return following;
    }

    /// <summary>The following of <paramref name="engine"/>, or null when the app made none.</summary>
    public static Following? Of(Engine engine) => engine.FindHost<Following>();

    /// <summary>
    /// Whether a list should keep refreshing while the window is minimised: notifications are on and one of its
    /// followed games is under way.
    /// </summary>
    public bool WantsUpdatesWhileHidden(IReadOnlyList<GameBean> games)
    {
        if (Notifier is not { Available: true } || !Teams.NotificationsOn) return false;
        foreach (var game in games)
        {
            var status = game.eventDTO.status;
            if (status is { completed: false } && status.state != StatusBean.PreState && Teams.FollowsGame(game)) return true;
        }
        return false;
    }

    /// <summary>Takes one live refresh of a game list: the changes of followed games may become notifications.</summary>
    public void OnLiveRefresh(IReadOnlyList<GameBean> previous, IReadOnlyList<GameBean> current)
    {
        if (!Teams.NotificationsOn || Notifier is not { Available: true } || UserIsLooking) return;
        var changes = GameChangeDetector.Compare(previous, current, Teams);
        if (changes.Count == 0) return;
        Send(gate.Offer(changes, Engine.Wall.GetUtcNow()));
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (Notifier is null) return;
        // Waiting notices and clicks on shown ones (from the notification service's thread) are looked for twice a
        // second while nothing else asks for frames.
        Engine.RequestFrameIn(0.5);
        if (gate.WaitingCount > 0) Send(gate.Due(Engine.Wall.GetUtcNow()));
        while (Notifier.TryTakeInvoked(out var key))
        {
            if (!key.StartsWith(ActionPrefix, StringComparison.Ordinal)) continue;
            Engine.Display?.RaiseWindow();
            GameInvoked?.Invoke(key[ActionPrefix.Length..]);
        }
    }

    /// <inheritdoc />
    public override void OnDestroy() => Notifier?.Dispose();

    // A user looking at the window sees the scores move; the notification area is for when they are elsewhere.
    private bool UserIsLooking => Engine.Display is { IsWindowFocused: true, IsWindowVisible: true };

    private void Send(List<GameChange> ready)
    {
        if (ready.Count == 0 || Notifier is null || UserIsLooking) return;
        foreach (var change in ready)
        {
            var home = change.Game.eventDTO.home;
            var away = change.Game.eventDTO.away;
            var body = $"{home?.longName} – {away?.longName}".Trim(' ', '–');
            var line = change.Line;
            if (SpoilerFree.Hides(change.Game))
            {
                // A score change would tell the score; the end says only that it is over.
                if (change.Kind == GameChangeKind.Score) continue;
                if (change.Kind == GameChangeKind.Final) line = SpoilerFree.GameOverLine(change.Game);
            }
            Notifier.Notify(line, body, ActionPrefix + change.GameKey);
            SentCount++;
            Log.Info("Notified: " + line);
        }
    }
}
