using System.Collections;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Net;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// A clip screen: the clip browser with its three channels (Top, Best, Must See), or with <see cref="isChanel"/> the
/// league's own clip feed. It fetches on start, on every channel choice and on every pull or F5, and rebuilds its rows
/// from each response.
/// </summary>
public sealed class GameNews : ListScreenBehaviour<VideoAPIBean>
{
    /// <summary>Shown when the answer is not JSON at all; the rows already shown stay.</summary>
    public const string UnreadableText = "The clip list could not be read. Pull down to try again.";

    /// <summary>Colour of the selected channel's label.</summary>
    public static readonly Color SelectedChannel = Color.Black;

    /// <summary>Colour of the other channels' labels.</summary>
    public static readonly Color OtherChannel = Color.White;

    private static FirstFetch First => Quarterline.Platform.Runtime.EngineHome.Current.Get<FirstFetch>();

    /// <summary>Held for the layout's sake; the clip screens open no stream-link panel.</summary>
    public LinkPanelUI? linkPanelUI;

    /// <summary>The league's clip feed instead of the three channels.</summary>
    public bool isChanel;

    public Label? tileGameText;
    public Label? mustSeeText;
    public Label? topText;
    public Label? bestText;

    private string changeLink = "";
    private string channelPath = VideoApi.TopPath;

    public ItemTemplate<VideoBeanUI>? itemMoreGameTemplate;

    private readonly List<Fetch> fetches = new();

    public GameNews()
        : base("Clip list", UnreadableText)
    {
    }

    /// <summary>The clip-list address of the selected channel.</summary>
    public string ChangeLink => changeLink;

    /// <summary>True while a fetch of this screen is running.</summary>
    public override bool IsFetching => fetches.Exists(static f => !f.Routine.IsDone);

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
    public override void OnEnable()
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
        else if (fetches.Count == 0 && IsQuietRefreshing)
        {
            // A live refresh dropped with the tab: the next tick of the live refresh asks again.
            EndQuiet();
            UpdateFreshness();
        }
    }

    public void Top() => Select(topText, VideoApi.TopPath);

    public void Best() => Select(bestText, VideoApi.BestPath);

    public void MustSee() => Select(mustSeeText, VideoApi.MustSeePath);

    /// <inheritdoc />
    public override void RefreshItems()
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
    public override void InitPanel(IReadOnlyList<VideoAPIBean> gameBeanList)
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

    /// <inheritdoc />
    protected override string? RowKey(View row) => row.Get<VideoBeanUI>()?.Key;

    /// <summary>Forgets that a clip fetch has completed in this run. For tests.</summary>
    internal static void ResetFirstFetch() => First.Done = false;

    private IEnumerator FetchData(Fetch fetch)
    {
        HideMessage();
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
        EndFetch(ref First.Done);
    }

    /// <inheritdoc />
    // By path, not by address: the list of a channel is the same wherever the video API is reached.
    protected override string KeptListKey => "clips:" + (isChanel ? VideoApi.LeaguePath : channelPath);

    /// <inheritdoc />
    protected override bool TryReadList(ReadOnlyMemory<byte> body, out List<VideoAPIBean> records, out string error)
        => VideoAPIBean.TryParseList(body, out records, out error);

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
        channelPath = path;
        hardReset();
    }

    /// <summary>One fetch: its routine, and whether it got to the end rather than being dropped with the screen.</summary>
    private sealed class Fetch
    {
        public Routine Routine { get; set; } = null!;

        public bool Finished { get; set; }
    }

    /// <summary>Whether a fetch of this kind of screen has completed in this run (of the current engine's home).</summary>
    private sealed class FirstFetch
    {
        public bool Done;
    }
}
