using System.Collections;
using Quarterline.Platform.Engine;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Net;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// A clip screen: the clip browser with its three channels (Top, Best, Must See), or with <see cref="isChanel"/> the
/// league's own clip feed. It fetches on start, on every channel choice and on every pull or F5, and rebuilds its rows
/// from each response.
/// </summary>
public sealed class GameNews : Behaviour
{
    /// <summary>Shown when the video API cannot be reached; the rows already shown stay.</summary>
    public const string NetworkErrorText = GameMatch.NetworkErrorText;

    /// <summary>Shown when the list holds no clip.</summary>
    public const string NoGameText = GameMatch.NoGameText;

    /// <summary>Shown when the answer is not JSON at all; the rows already shown stay.</summary>
    public const string UnreadableText = "The clip list could not be read. Pull down to try again.";

    /// <summary>Colour of the selected channel's label.</summary>
    public static readonly Color SelectedChannel = Color.Black;

    /// <summary>Colour of the other channels' labels.</summary>
    public static readonly Color OtherChannel = Color.White;

    private static bool isFirst;

    public RefreshControl? m_UIRefreshControl;

    /// <summary>Held for the layout's sake; the clip screens open no stream-link panel.</summary>
    public LinkPanelUI? linkPanelUI;

    /// <summary>The league's clip feed instead of the three channels.</summary>
    public bool isChanel;

    public Label? tileGameText;
    public Label? noGameAvaiText;
    public Label? mustSeeText;
    public Label? topText;
    public Label? bestText;

    private string changeLink = "";

    public View? portraitContent;
    public ItemTemplate<VideoBeanUI>? itemMoreGameTemplate;

    private readonly List<Fetch> fetches = new();
    private bool listening;

    /// <summary>The clip-list address of the selected channel.</summary>
    public string ChangeLink => changeLink;

    /// <summary>Fetches started so far by this screen.</summary>
    public int FetchCount { get; private set; }

    /// <summary>True while a fetch of this screen is running.</summary>
    public bool IsFetching => fetches.Exists(static f => !f.Routine.IsDone);

    /// <inheritdoc />
    public override void Start()
    {
        if (tileGameText is not null)
        {
            tileGameText.Text = Menu.GAME.ToUpperInvariant();
        }
        Top();
        AdsActionUtils.InitAds();
    }

    /// <inheritdoc />
    public override void Update()
    {
        // Hiding the screen ends its routines. A fetch that was dropped so is started again once the screen is back,
        // so the list fills and the refresh control does not stay refreshing.
        var dropped = false;
        for (var i = fetches.Count - 1; i >= 0; i--)
        {
            if (!fetches[i].Routine.IsDone) continue;
            dropped |= !fetches[i].Finished;
            fetches.RemoveAt(i);
        }
        if (dropped && fetches.Count == 0 && m_UIRefreshControl is { IsRefreshing: true })
        {
            RefreshItems();
        }
    }

    public void Top() => Select(topText, VideoApi.TopPath);

    public void Best() => Select(bestText, VideoApi.BestPath);

    public void MustSee() => Select(mustSeeText, VideoApi.MustSeePath);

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
        var fetch = new Fetch();
        fetch.Routine = StartRoutine(FetchData(fetch));
        // Kept even when it could not start (the screen hidden): it then counts as dropped and runs once the screen is back.
        fetches.Add(fetch);
    }

    /// <summary>Requests the clip list of the selected channel (or the league feed), then rebuilds the rows.</summary>
    public IEnumerator FetchData() => FetchData(new Fetch());

    /// <summary>Appends one row per clip, in order.</summary>
    public void InitPanel(IReadOnlyList<VideoAPIBean> gameBeanList)
    {
        if (portraitContent is null || itemMoreGameTemplate is null)
        {
            return;
        }
        foreach (var clip in gameBeanList)
        {
            var row = itemMoreGameTemplate.Instantiate(portraitContent);
            row.Init(clip);
            row.View.Scale = 1;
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

    /// <summary>Forgets that a clip fetch has completed in this run. For tests.</summary>
    internal static void ResetFirstFetch() => isFirst = false;

    private IEnumerator FetchData(Fetch fetch)
    {
        SetShown(noGameAvaiText, false);
        if (isChanel)
        {
            changeLink = VideoApi.Address(VideoApi.LeaguePath);
        }
        var url = changeLink + "?xix=" + Engine.Random.Next(0, 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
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

        fetch.Finished = true;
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
            else if (!VideoAPIBean.TryParseList(request.Text, out var clips, out var error))
            {
                Log.Warning("Clip list not read: " + error);
                ShowMessage(UnreadableText);
            }
            else
            {
                DetachAll();
                if (clips.Count == 0)
                {
                    ShowMessage(NoGameText);
                }
                InitPanel(clips);
            }
        }
        catch (Exception e)
        {
            // Whatever a response holds, the refresh must still end and the first-fetch triggers fire.
            Log.Exception(e);
            ShowMessage(UnreadableText);
        }
    }

    private void Select(Label? selected, string path)
    {
        foreach (var label in new[] { mustSeeText, topText, bestText })
        {
            if (label is not null)
            {
                label.TextColor = label == selected ? SelectedChannel : OtherChannel;
            }
        }
        changeLink = VideoApi.Address(path);
        hardReset();
    }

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

    /// <summary>One fetch: its routine, and whether it got to the end rather than being dropped with the screen.</summary>
    private sealed class Fetch
    {
        public Routine Routine { get; set; } = null!;

        public bool Finished { get; set; }
    }
}
