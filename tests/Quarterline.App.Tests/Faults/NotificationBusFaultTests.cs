using Quarterline.App.Tests.Follow;
using Quarterline.Platform.Services.Notifications;

namespace Quarterline.App.Tests.Faults;

/// <summary>
/// Score notifications on a session bus where no notification service runs: the first score change finds it out,
/// notifications turn off with one warning, later changes send nothing and keep no list refreshing while the window
/// is hidden, the frames keep running, nothing is logged as an exception, and the followed teams stay stored.
/// </summary>
public sealed class NotificationBusFaultTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>, IDisposable
{
    private readonly FaultRun run = new(fixture.Server);

    public void Dispose() => run.Dispose();

    [SessionBusFact]
    public void ScoreChanges_BusWithoutANotificationService_TurnOffOnceAndKeepStepping()
    {
        using var bus = SessionBus.Start();
        var notifier = new DBusDesktopNotifier("Quarterline", bus.Address);
        var following = Following.Create(run.Host.Engine, notifier);
        following.Teams.Toggle("KC");
        var before = FollowGames.Game("401", "KC", "SEA");
        var after = FollowGames.Game("401", "KC", "SEA", homeScore: 7);
        var later = FollowGames.Game("401", "KC", "SEA", homeScore: 14);

        following.OnLiveRefresh([before], [after]);
        run.AssertKeepsStepping();
        run.RunUntil(() => !notifier.Available, "the notifier found the service missing");
        run.Host.Advance(60);
        following.OnLiveRefresh([after], [later]);
        run.AssertKeepsStepping();

        Assert.Equal(1, following.SentCount);
        Assert.False(following.WantsUpdatesWhileHidden([later]));
        Assert.Single(run.Logged, l => l.StartsWith("Desktop notifications are off", StringComparison.Ordinal));
        Assert.True(new FollowedTeams().Follows("KC"));
        run.AssertNoException();
        run.AssertStoreIntact();
    }
}
