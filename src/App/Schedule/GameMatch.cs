using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// A schedule screen: the current games, or (with <see cref="isOldSchedule"/>) the replays of a picked date. It fetches
/// on start and on every pull or F5, and rebuilds its rows from each response.
/// </summary>
public sealed class GameMatch : ListScreenBehaviour<GameBean>
{
    /// <summary>Shown when the server's answer is not JSON at all; the rows already shown stay.</summary>
    public const string UnreadableText = "The game list could not be read. Pull down to try again.";

    /// <summary>The dialog theme handed to the host's date picker.</summary>
    public const string DatePickerStyle = "android:Theme.DeviceDefault.Light.Dialog.Alert";

    private static FirstFetch First => Quarterline.Platform.Runtime.EngineHome.Current.Get<FirstFetch>();

    public LinkPanelUI? linkPanelUI;
    public Label? tileGameText;
    public Label? dateIndex;

    /// <summary>Replay mode: replays of <see cref="date"/> instead of the current schedule, rows in recap mode.</summary>
    public bool isOldSchedule;

    public ItemTemplate<GameBeanUI>? itemMoreGameTemplate;
    public ItemTemplate<Behaviour>? feedbackGameTemplate;

    private readonly string resultDateFormat = "yyyy/MM/dd";
    private readonly List<Routine> fetches = new();
    private string? date;
    private Following? following;
    private SettingsRecovery? settingsRecovery;

    public GameMatch()
        : base("Game list", UnreadableText)
    {
    }

    /// <summary>The picked date as eight digits, or null before the first pick.</summary>
    public string? PickedDate => date;

    /// <summary>True while a fetch of this screen is under way.</summary>
    public override bool IsFetching => fetches.Exists(static r => !r.IsDone);

    /// <summary>True when a game of the rows shown is under way (started, not finished): what live refresh waits for.</summary>
    public bool HasLiveGame => ShownRecords.Any(static g => g.eventDTO.status is { } s && !s.completed && s.state is { Length: > 0 } state && state != "pre");

    /// <inheritdoc />
    public override void Start()
    {
        if (tileGameText is not null)
        {
            tileGameText.Text = Menu.GAME.ToUpperInvariant();
        }
        ListChanged += FlashChangedScores;
        ListChanged += TellFollowing;
        following = Following.Of(Engine);
        SpoilerFree.Changed += Rearrange;
        if (following is not null)
        {
            following.Teams.Changed += Rearrange;
            following.GameInvoked += ShowGame;
        }
        // Settings that come late (the start had no network) steer the rows: they are laid out again with them.
        settingsRecovery = Engine.Find<SettingsRecovery>();
        if (settingsRecovery is not null) settingsRecovery.Arrived += Rearrange;
        hardReset();
        AdsActionUtils.InitAds();
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        // A fetch ends with its view. When the screen comes back still marked refreshing with no fetch left, the
        // interrupted one is started again so the refresh can end.
        fetches.RemoveAll(static r => r.IsDone);
        if (fetches.Count == 0 && m_UIRefreshControl is { IsRefreshing: true })
        {
            RefreshItems();
        }
        else if (fetches.Count == 0 && IsQuietRefreshing)
        {
            // A live refresh dropped with the tab: the next tick of the live refresh asks again.
            EndQuiet();
            UpdateFreshness();
        }
    }

    /// <inheritdoc />
    public override void RefreshItems()
    {
        fetches.RemoveAll(static r => r.IsDone);
        FetchCount++;
        var routine = StartRoutine(FetchData());
        if (!routine.IsDone)
        {
            fetches.Add(routine);
        }
    }

    /// <summary>Requests the list, then rebuilds the rows (or says why not).</summary>
    public IEnumerator FetchData()
    {
        HideMessage();
        var url = isOldSchedule ? Menu.getReplayGame(date ?? "") : Menu.getGame();
        var servers = ServerFallback.Of(Engine);
        var userUrl = servers?.UserAddressOf(url);
        // While the fallback is in force but was dead at start, the user's own server is asked first again.
        var request = WebRequest.Get(userUrl ?? url, NoCacheHeaders.Value);
        try
        {
            yield return request;
            if (userUrl is not null)
            {
                if (!request.IsNetworkError)
                {
                    servers!.UserServerAnswered();
                }
                else
                {
                    request.Dispose();
                    request = WebRequest.Get(url, NoCacheHeaders.Value);
                    yield return request;
                    if (!request.IsNetworkError) servers!.FallbackAnswered();
                }
            }
            Rebuild(request);
        }
        finally
        {
            request.Dispose();
        }

        EndFetch(ref First.Done);
    }

    /// <summary>Appends one row per game, in order, then the feedback item when it is switched on.</summary>
    public override void InitPanel(IReadOnlyList<GameBean> gameBeanList)
    {
        if (portraitContent is null)
        {
            return;
        }
        if (itemMoreGameTemplate is not null)
        {
            var games = following is null ? gameBeanList : FollowedFirst.Arrange(gameBeanList, following.Teams);
            if (following?.Teams is { OnlyFollowed: true, Any: true } teams && gameBeanList.Count > 0)
                FollowFilterRow.Add(portraitContent, games.Count, gameBeanList.Count, teams);
            foreach (var game in games)
            {
                var row = itemMoreGameTemplate.Instantiate(portraitContent);
                row.Init(game, isOldSchedule);
                row.View.Scale = 1;
            }
        }
        if (feedbackGameTemplate is not null && SettingsStore.GetString("FEEDBACK_PANEL", "OFF") == "ON")
        {
            feedbackGameTemplate.Instantiate(portraitContent).View.Scale = 1;
        }
    }

    /// <summary>Opens the host's calendar; the picked date comes back to <see cref="ReceiveChooseDateResult"/>.</summary>
    public void DateButtonClick()
    {
        AndroidUtils.ShowDatePickerDialog("", resultDateFormat, View.Name, nameof(ReceiveChooseDateResult), DatePickerStyle);
    }

    /// <summary>Takes the date the host's calendar picked ("yyyy/MM/dd") and reloads the list.</summary>
    public void ReceiveChooseDateResult(string rec)
    {
        Log.Info(rec);
        date = (rec ?? "").Replace("/", "", StringComparison.Ordinal);
        if (dateIndex is not null)
        {
            dateIndex.Text = rec ?? "";
        }
        hardReset();
    }

    /// <summary>Forgets that a fetch has completed in this run. For tests.</summary>
    internal static void ResetFirstFetch() => First.Done = false;

    /// <inheritdoc />
    protected override string KeptListKey => isOldSchedule ? "replay:" + (date ?? "") : "today";

    /// <inheritdoc />
    protected override bool TryReadList(ReadOnlyMemory<byte> body, out List<GameBean> records, out string error)
        => GameBean.TryReadAnswer(body, out records, out error);

    // A live refresh that changed a score makes that row flash once.
    private void FlashChangedScores(ListChange<GameBean> change)
    {
        if (!change.Quiet || portraitContent is null) return;
        var before = new Dictionary<string, (int Home, int Away)>(StringComparer.Ordinal);
        foreach (var game in change.Previous)
        {
            if (game.id.Length > 0) before[game.id] = Scores(game);
        }
        foreach (var row in portraitContent.Children)
        {
            if (row.IsDestroyed || row.Get<GameBeanUI>() is not { Game: { } game } ui) continue;
            if (before.TryGetValue(game.id, out var old) && old != Scores(game)) ui.FlashScores();
        }
    }

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (settingsRecovery is not null) settingsRecovery.Arrived -= Rearrange;
        SpoilerFree.Changed -= Rearrange;
        if (following is not null)
        {
            following.Teams.Changed -= Rearrange;
            following.GameInvoked -= ShowGame;
        }
        base.OnDestroy();
    }

    /// <summary>Scrolls the list to the row of the game with this key; false when it is not on the list.</summary>
    public bool ScrollToGame(string gameKey)
    {
        if (portraitContent is null) return false;
        foreach (var row in portraitContent.Children)
        {
            if (row.IsDestroyed || row.Get<GameBeanUI>() is not { Game: { } game }) continue;
            if (GameChangeDetector.KeyOf(game) != gameKey) continue;
            if (portraitContent.Parent?.Get<ScrollList>() is { } list) list.ScrollOffset = (row.Bounds.Y - portraitContent.Bounds.Y) / MathF.Max(0.01f, portraitContent.WorldScale);
            return true;
        }
        return false;
    }

    // A click on a notification: the list that holds the game comes to the front with the game's row at the top.
    private void ShowGame(string gameKey)
    {
        if (!ShownRecords.Any(g => GameChangeDetector.KeyOf(g) == gameKey)) return;
        if (Engine.Find<AppManager>() is { } tabs) tabs.ShowTab(isOldSchedule ? AppManager.ReplayTab : AppManager.TodayTab);
        ScrollToGame(gameKey);
    }

    /// <summary>How long a row whose star was just tapped stays in place, lit, before the list takes its new order.</summary>
    public const double HoldSeconds = 0.8;

    private Routine? held;
    private double holdUntil;

    /// <summary>
    /// Keeps the rows where they are for <see cref="HoldSeconds"/>: a star was tapped on one of them, and the user
    /// should see what happened before the row moves away from the pointer.
    /// </summary>
    public void HoldOrder()
    {
        holdUntil = Engine.RealTimeSinceStartup + HoldSeconds;
    }

    // The followed set changed: the rows shown are laid out again in the new order (no fetch), after the hold.
    private void Rearrange()
    {
        if (portraitContent is null || ShownRecords.Count == 0) return;
        if (Engine.RealTimeSinceStartup < holdUntil && View.ActiveInHierarchy)
        {
            if (held is null || held.IsDone) held = StartRoutine(RearrangeAfterHold());
            return;
        }
        Relayout(ShownRecords);
    }

    private IEnumerator RearrangeAfterHold()
    {
        // A second tap during the hold makes it longer.
        while (Engine.RealTimeSinceStartup < holdUntil) yield return new WaitSeconds(holdUntil - Engine.RealTimeSinceStartup);
        if (ShownRecords.Count > 0) Relayout(ShownRecords);
    }

    /// <inheritdoc />
    protected override string? RowKey(View row) => row.Get<GameBeanUI>() is { Game: { } game } ? GameChangeDetector.KeyOf(game) : null;

    // Only a live refresh's changes are news: a pull or the first answer after the kept list may span hours.
    private void TellFollowing(ListChange<GameBean> change)
    {
        if (change.Quiet) following?.OnLiveRefresh(change.Previous, change.Current);
    }

    private static (int Home, int Away) Scores(GameBean game) => (game.eventDTO.home?.score ?? 0, game.eventDTO.away?.score ?? 0);

    /// <summary>Whether a fetch of this kind of screen has completed in this run (of the current engine's home).</summary>
    private sealed class FirstFetch
    {
        public bool Done;
    }
}
