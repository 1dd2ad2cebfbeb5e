using System.Collections;
using Quarterline.Platform.Engine;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// A schedule screen: the current games, or (with <see cref="isOldSchedule"/>) the replays of a picked date. It fetches
/// on start and on every pull or F5, and rebuilds its rows from each response.
/// </summary>
public sealed class GameMatch : Behaviour
{
    /// <summary>Shown when the server cannot be reached; the rows already shown stay.</summary>
    public const string NetworkErrorText = "Can't connect to servers. Please check your network connection and try again.";

    /// <summary>Shown when the server's list is empty.</summary>
    public const string NoGameText = "NO GAME AVAILABLE";

    /// <summary>Shown when the server's answer is not JSON at all; the rows already shown stay.</summary>
    public const string UnreadableText = "The game list could not be read. Pull down to try again.";

    /// <summary>The dialog theme handed to the host's date picker.</summary>
    public const string DatePickerStyle = "android:Theme.DeviceDefault.Light.Dialog.Alert";

    private static bool isFirst;

    public RefreshControl? m_UIRefreshControl;
    public LinkPanelUI? linkPanelUI;
    public Label? tileGameText;
    public Label? noGameAvaiText;
    public Label? dateIndex;

    /// <summary>Replay mode: replays of <see cref="date"/> instead of the current schedule, rows in recap mode.</summary>
    public bool isOldSchedule;

    public View? portraitContent;
    public ItemTemplate<GameBeanUI>? itemMoreGameTemplate;
    public ItemTemplate<Behaviour>? feedbackGameTemplate;

    private readonly string resultDateFormat = "yyyy/MM/dd";
    private readonly List<Routine> fetches = new();
    private string? date;
    private bool listening;
    private long lastUpdateFrame = -1;

    /// <summary>The picked date as eight digits, or null before the first pick.</summary>
    public string? PickedDate => date;

    /// <summary>True while a fetch of this screen is under way.</summary>
    public bool IsFetching => fetches.Exists(static r => !r.IsDone);

    /// <summary>Fetches started so far by this screen.</summary>
    public int FetchCount { get; private set; }

    /// <inheritdoc />
    public override void Start()
    {
        if (tileGameText is not null)
        {
            tileGameText.Text = Menu.GAME.ToUpperInvariant();
        }
        hardReset();
        AdsActionUtils.InitAds();
    }

    /// <inheritdoc />
    public override void Update()
    {
        // A fetch ends with its view. When the screen comes back (frames were skipped) still marked refreshing with no
        // fetch left, the interrupted one is started again so the refresh can end.
        var frame = Engine.FrameCount;
        var cameBack = lastUpdateFrame >= 0 && frame > lastUpdateFrame + 1;
        lastUpdateFrame = frame;
        fetches.RemoveAll(static r => r.IsDone);
        if (cameBack && fetches.Count == 0 && m_UIRefreshControl is { IsRefreshing: true })
        {
            RefreshItems();
        }
    }

    /// <summary>Empties the list and fetches it again through the refresh control.</summary>
    public void hardReset()
    {
        DetachAll();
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
    public void RefreshItems()
    {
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
        SetShown(noGameAvaiText, false);
        var url = isOldSchedule ? Menu.getReplayGame(date ?? "") : Menu.getGame();
        var request = WebRequest.Get(url, NoCacheHeaders.Value);
        try
        {
            yield return request;
            Rebuild(request);
        }
        finally
        {
            request.Dispose();
        }

        m_UIRefreshControl?.EndRefreshing();
        if (!isFirst)
        {
            isFirst = true;
            AdsActionUtils.Action("fetch");
            AdsActionUtils.RewardAction("fetch");
        }
    }

    private void Rebuild(WebRequest request)
    {
        try
        {
            if (request.IsNetworkError)
            {
                Log.Debug(request.Error ?? "network error");
                ShowMessage(NetworkErrorText);
            }
            else if (!GameBean.TryParseList(request.Bytes, out var games, out var error))
            {
                Log.Warning("Game list not read: " + error);
                ShowMessage(UnreadableText);
            }
            else
            {
                DetachAll();
                if (games.Count == 0)
                {
                    ShowMessage(NoGameText);
                }
                InitPanel(games);
            }
        }
        catch (Exception e)
        {
            // Whatever a response holds, the refresh must still end and the first-fetch triggers fire.
            Log.Exception(e);
            ShowMessage(UnreadableText);
        }
    }

    /// <summary>Appends one row per game, in order, then the feedback item when it is switched on.</summary>
    public void InitPanel(IReadOnlyList<GameBean> gameBeanList)
    {
        if (portraitContent is null)
        {
            return;
        }
        if (itemMoreGameTemplate is not null)
        {
            foreach (var game in gameBeanList)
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

    /// <summary>Opens the host's calendar; the picked date comes back to <see cref="ReceiveChooseDateResult"/>.</summary>
    public void DateButtonClick()
    {
        AndroidUtils.ShowDatePickerDialog("", resultDateFormat, View.Name, nameof(ReceiveChooseDateResult), DatePickerStyle);
    }

    /// <summary>Takes the date the host's calendar picked ("yyyy/MM/dd") and reloads the list.</summary>
    public void ReceiveChooseDateResult(string rec)
    {
        Log.Error(rec);
        date = (rec ?? "").Replace("/", "", StringComparison.Ordinal);
        if (dateIndex is not null)
        {
            dateIndex.Text = rec ?? "";
        }
        hardReset();
    }

    /// <summary>Forgets that a fetch has completed in this run. For tests.</summary>
    internal static void ResetFirstFetch() => isFirst = false;

    private void ShowMessage(string text)
    {
        if (noGameAvaiText is null)
        {
            return;
        }
        noGameAvaiText.Text = text;
        SetShown(noGameAvaiText, true);
    }

    private static void SetShown(Label? label, bool shown)
    {
        if (label is not null)
        {
            label.View.Active = shown;
        }
    }
}
