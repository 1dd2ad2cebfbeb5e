using System.Numerics;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// A screen that lists what a server answers, one row per record, with a message line over the rows and a
/// pull-to-refresh control. Every fetch goes through the control, which stays refreshing until the fetch ends; a live
/// refresh fetches quietly, without it. The last good answer is kept in the data folder (when the app keeps one) and
/// shown at once on the next start, and a freshness line under the title says how old the rows are.
/// </summary>
/// <typeparam name="TRecord">One record of the list as read from an answer.</typeparam>
public abstract class ListScreenBehaviour<TRecord> : Behaviour, IRetriedList
{
    /// <summary>Shown when the server cannot be reached; the rows already shown stay.</summary>
    public const string NetworkErrorText = "Can't connect to servers. Please check your network connection and try again.";

    /// <summary>Shown when the server's list is empty.</summary>
    public const string NoGameText = "NO GAME AVAILABLE";

    public RefreshControl? m_UIRefreshControl;
    public Label? noGameAvaiText;
    public View? portraitContent;

    /// <summary>The freshness line under the title; optional.</summary>
    public Label? freshnessText;

    private readonly string listName;
    private readonly string unreadableText;
    private IReadOnlyList<TRecord> shown = [];
    private bool listening;
    private View? listView;
    private float listTop;
    private float messageBand;
    private Routine? tick;

    /// <param name="listName">What the list is called in the log ("Game list").</param>
    /// <param name="unreadableText">Shown when an answer cannot be read as a list.</param>
    protected ListScreenBehaviour(string listName, string unreadableText)
    {
        this.listName = listName;
        this.unreadableText = unreadableText;
    }

    /// <summary>Raised each time the rows are rebuilt from a new answer, with the records before and after.</summary>
    public event Action<ListChange<TRecord>>? ListChanged;

    /// <summary>Raised when a fetch got to its end (with a list or not); see <see cref="LastFetchFailed"/>.</summary>
    public event Action? FetchEnded;

    /// <summary>Fetches started so far by this screen.</summary>
    public int FetchCount { get; protected set; }

    /// <summary>The records of the rows shown now (from the last answer, or from the kept list).</summary>
    public IReadOnlyList<TRecord> ShownRecords => shown;

    /// <summary>When the data of the list on screen was current (its arrival less the age its answer declared); null while no list is shown.</summary>
    public DateTimeOffset? ShownSince { get; private set; }

    /// <summary>True when the last fetch did not give a list: the rows (if any) are an older answer.</summary>
    public bool LastFetchFailed { get; private set; }

    /// <summary>True when the last fetch got no answer at all (no network, no server).</summary>
    public bool LastFetchUnanswered { get; private set; }

    /// <summary>The wait the server asked for with its last answer (Retry-After of a 503 or 429), or null.</summary>
    public TimeSpan? LastRetryAfter { get; private set; }

    /// <summary>True while a live refresh fetches without the pull indicator.</summary>
    public bool IsQuietRefreshing { get; private set; }

    /// <summary>The freshness line's text now ("" when it is hidden).</summary>
    public string FreshnessLine => freshnessText is { } f && f.View.Active ? f.Text : "";

    /// <summary>
    /// Where the rows' list sits: <paramref name="top"/> pixels from the top, moved down by <paramref name="band"/>
    /// while the message line shows, so that the line never covers a row.
    /// </summary>
    public void PlaceList(View list, float top, float band)
    {
        listView = list;
        listTop = top;
        messageBand = band;
        PlaceList();
    }

    /// <summary>Empties the list, shows the kept one of this list (if any) and fetches it again through the refresh control.</summary>
    public void hardReset()
    {
        DetachAll();
        shown = [];
        ShownSince = null;
        ShowKeptList();
        if (m_UIRefreshControl is null)
        {
            RefreshItems();
            return;
        }
        if (!listening)
        {
            m_UIRefreshControl.Refresh += RefreshItems;
            listening = true;
        }
        if (m_UIRefreshControl.IsRefreshing)
        {
            // The control fires only when it starts refreshing; a reset during a fetch still needs its own.
            RefreshItems();
        }
        else
        {
            m_UIRefreshControl.BeginRefreshing();
        }
    }

    /// <summary>The refresh control's listener: one fetch per refresh.</summary>
    public abstract void RefreshItems();

    /// <summary>True while a fetch of this screen is under way.</summary>
    public abstract bool IsFetching { get; }

    /// <summary>
    /// A live refresh: fetches the list without the pull indicator, unless a fetch is already under way. False when it
    /// did not start one.
    /// </summary>
    public bool QuietRefresh()
    {
        if (IsFetching || !View.ActiveInHierarchy) return false;
        IsQuietRefreshing = true;
        UpdateFreshness();
        var before = FetchCount;
        RefreshItems();
        if (FetchCount == before) IsQuietRefreshing = false;
        return true;
    }

    /// <summary>Appends the rows of <paramref name="gameBeanList"/>, in order.</summary>
    public abstract void InitPanel(IReadOnlyList<TRecord> gameBeanList);

    /// <summary>Destroys every row, the last first.</summary>
    public void DetachAll()
    {
        if (portraitContent is null)
        {
            return;
        }
        var rows = portraitContent.Children;
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            rows[i].Destroy();
        }
    }

    /// <inheritdoc />
    public override void Update()
    {
        // The tick ends with its view when the tab is hidden; it starts again when the tab is shown.
        if (freshnessText is not null && (tick is null || tick.IsDone))
        {
            tick = StartRoutine(FreshnessTick());
        }
    }

    /// <summary>What identifies the record of a row across answers (a game's id), so the focus stays on it; null: none.</summary>
    protected virtual string? RowKey(View row) => null;

    /// <summary>Rebuilds the rows from <paramref name="records"/> without an answer, keeping the focus on its row.</summary>
    protected void Relayout(IReadOnlyList<TRecord> records)
    {
        if (portraitContent is null) return;
        var focus = RowFocus.Take(Engine, portraitContent, RowKey);
        DetachAll();
        InitPanel(records);
        focus?.Restore(Engine, portraitContent, RowKey);
    }

    /// <summary>Under which name the last good answer of the list now selected is kept.</summary>
    protected abstract string KeptListKey { get; }

    /// <summary>Reads the records from an answer's body; false with the reason when it cannot.</summary>
    protected abstract bool TryReadList(ReadOnlyMemory<byte> body, out List<TRecord> records, out string error);

    /// <summary>Hides the message line, as every fetch does first.</summary>
    protected void HideMessage()
    {
        if (noGameAvaiText is not null)
        {
            noGameAvaiText.View.Active = false;
        }
        PlaceList();
    }

    /// <summary>Replaces the rows with those of a completed request's answer, or says on the message line why not.</summary>
    protected void Rebuild(WebRequest request)
    {
        var quiet = IsQuietRefreshing;
        LastRetryAfter = null;
        LastFetchUnanswered = request.IsNetworkError;
        try
        {
            if (request.IsNetworkError)
            {
                Log.Debug(request.Error ?? "network error");
                LastFetchFailed = true;
                ShowMessage(NetworkErrorText);
                return;
            }
            var status = request.ResponseHeaders.TryGetValue("STATUS", out var line) ? line : "HTTP " + request.StatusCode;
            var success = request.StatusCode is >= 200 and < 300;
            if (!success)
            {
                // The status line tells what went wrong far better than whatever the reader makes of an error page.
                // An error page is no list of the day, whatever it parses as ("[]" included): the rows shown and
                // the kept copy stay, and the fetch counts as failed.
                Log.Warning(listName + " answered " + status);
                if (request.StatusCode is 503 or 429) LastRetryAfter = CacheRules.RetryAfter(request.ResponseHeaders, Engine.Wall.GetUtcNow());
                LastFetchFailed = true;
                ShowMessage(unreadableText);
                return;
            }
            if (!TryReadList(request.Bytes, out var records, out var error))
            {
                Log.Warning(listName + " not read (" + status + "): " + error);
                LastFetchFailed = true;
                ShowMessage(unreadableText);
                return;
            }
            var previous = shown;
            var focus = portraitContent is null ? null : RowFocus.Take(Engine, portraitContent, RowKey);
            DetachAll();
            if (records.Count == 0)
            {
                ShowMessage(NoGameText);
            }
            InitPanel(records);
            focus?.Restore(Engine, portraitContent!, RowKey);
            shown = records;
            // A cache may hand over a copy minutes old: the line counts from when its data was current.
            ShownSince = AnswerAge.DataMoment(request.ResponseHeaders, Engine.Wall.GetUtcNow());
            LastFetchFailed = false;
            AppCaches.Of(Engine)?.Lists?.Write(KeptListKey, request.Bytes, ShownSince.Value);
            ListChanged?.Invoke(new ListChange<TRecord>(previous, records, quiet));
        }
        catch (Exception e)
        {
            // Whatever a response holds, the refresh must still end and the first-fetch triggers fire.
            Log.Exception(e);
            LastFetchFailed = true;
            ShowMessage(unreadableText);
        }
        finally
        {
            UpdateFreshness();
        }
    }

    /// <summary>
    /// Ends the refresh of a fetch that got to the end. The first such fetch of a kind of screen in a run (as
    /// <paramref name="isFirst"/> keeps it) also fires the fetch triggers of the ads.
    /// </summary>
    protected void EndFetch(ref bool isFirst)
    {
        m_UIRefreshControl?.EndRefreshing();
        if (IsQuietRefreshing)
        {
            IsQuietRefreshing = false;
            UpdateFreshness();
        }
        if (!isFirst)
        {
            isFirst = true;
            AdsActionUtils.Action("fetch");
            AdsActionUtils.RewardAction("fetch");
        }
        FetchEnded?.Invoke();
    }

    /// <summary>Ends a quiet refresh that was dropped with its view.</summary>
    protected void EndQuiet()
    {
        IsQuietRefreshing = false;
    }

    /// <summary>Sets the freshness line from the list on screen and the state of the last fetch.</summary>
    protected void UpdateFreshness()
    {
        ShowFreshness();
        // The age may count from a new moment now: the tick starts again in step with it.
        if (freshnessText is not null && tick is { IsDone: false } && View.ActiveInHierarchy)
        {
            StopRoutine(tick);
            tick = StartRoutine(FreshnessTick());
        }
    }

    private void ShowFreshness()
    {
        if (freshnessText is null) return;
        string text;
        if (IsQuietRefreshing) text = FreshnessText.Refreshing;
        else if (ShownSince is not { } since) text = "";
        else if (LastFetchFailed) text = FreshnessText.Offline(since, Engine.Wall.GetUtcNow(), DeviceInfo.TimeZone);
        else text = FreshnessText.Updated(Engine.Wall.GetUtcNow() - since);
        freshnessText.Text = text;
        freshnessText.View.Active = text.Length > 0;
    }

    // Shows the kept answer of the selected list while the fresh one loads; nothing when none is kept or it cannot be read.
    private void ShowKeptList()
    {
        var kept = AppCaches.Of(Engine)?.Lists?.Read(KeptListKey);
        if (kept is null || !TryReadList(kept.Body, out var records, out _))
        {
            UpdateFreshness();
            return;
        }
        InitPanel(records);
        shown = records;
        ShownSince = kept.SavedAt;
        UpdateFreshness();
    }

    private System.Collections.IEnumerator FreshnessTick()
    {
        while (true)
        {
            ShowFreshness();
            // The line reads in whole seconds, minutes, hours or days: the next frame it needs is when that changes.
            yield return new WaitSeconds(IsQuietRefreshing || LastFetchFailed || ShownSince is not { } since
                ? 1
                : FreshnessText.SecondsUntilChange(Engine.Wall.GetUtcNow() - since));
        }
    }

    private void ShowMessage(string text)
    {
        if (noGameAvaiText is null)
        {
            return;
        }
        noGameAvaiText.Text = text;
        noGameAvaiText.View.Active = true;
        PlaceList();
    }

    private void PlaceList()
    {
        if (listView is null) return;
        var band = noGameAvaiText is { View.Active: true } ? messageBand : 0;
        listView.SetRect(Vector2.Zero, Vector2.One, new Vector2(0, listTop + band), Vector2.Zero);
    }
}
