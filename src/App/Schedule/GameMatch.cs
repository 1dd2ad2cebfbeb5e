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
public sealed class GameMatch : ListScreenBehaviour<GameBean>
{
    /// <summary>Shown when the server's answer is not JSON at all; the rows already shown stay.</summary>
    public const string UnreadableText = "The game list could not be read. Pull down to try again.";

    /// <summary>The dialog theme handed to the host's date picker.</summary>
    public const string DatePickerStyle = "android:Theme.DeviceDefault.Light.Dialog.Alert";

    private static bool isFirst;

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
    private long lastUpdateFrame = -1;

    public GameMatch()
        : base("Game list", UnreadableText)
    {
    }

    /// <summary>The picked date as eight digits, or null before the first pick.</summary>
    public string? PickedDate => date;

    /// <summary>True while a fetch of this screen is under way.</summary>
    public bool IsFetching => fetches.Exists(static r => !r.IsDone);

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

    /// <inheritdoc />
    public override void RefreshItems()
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
        HideMessage();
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

        EndFetch(ref isFirst);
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

    /// <inheritdoc />
    protected override bool TryReadList(WebRequest request, out List<GameBean> records, out string error)
        => GameBean.TryParseList(request.Bytes, out records, out error);
}
