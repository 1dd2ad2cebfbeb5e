using System.Globalization;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App;

/// <summary>
/// The cross-promotion cover: a small picture that shows the promoted apps' icons in turn, every
/// "TIME_DISPLAY_MORE_GAME" seconds, hidden until its first icon has arrived. A tap opens the panel of all promoted
/// apps (and, with "MORE_CLICK" "true", the app on the cover). Installed apps are left out when the list is read.
/// </summary>
public sealed class MoreGameCover : Behaviour
{
    /// <summary>The rotation period when the setting is not a whole number.</summary>
    public const int DefaultPeriod = 3;

    /// <summary>The shortest rotation period; a smaller setting would change the icon (and ask for it) every frame.</summary>
    public const int MinPeriod = 1;

    public ImageView? coverImage;
    public int indexMoreGame;
    public float timeCount;
    public List<MoreGameData> list = new();
    public View? portrait;
    public View? portraitContent;
    public ItemTemplate<MoreGameItem>? itemMoreGameTemplate;
    public string urlClick = "";
    public List<View> itemMoreList = new();

    private MoreGameManager? manager;
    private Picture? designPicture;
    private string currentIcon = "";

    /// <summary>Sizes the panel to its rows; set by the layout that built it.</summary>
    public Action<int>? FitToRows { get; set; }

    /// <summary>The run's icon cache and downloads.</summary>
    public MoreGameManager Manager => manager ??= MoreGameManager.Of(Engine);

    /// <summary>The icon address of the entry now on the cover; empty before the first.</summary>
    public string CurrentIcon => currentIcon;

    /// <summary>Seconds each icon stays: "TIME_DISPLAY_MORE_GAME" as a whole number (3 when it is not one), at least 1.</summary>
    public static float TimeDisplayMoreGame()
    {
        var text = SettingsStore.GetString("TIME_DISPLAY_MORE_GAME", "3").Trim();
        var seconds = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s) ? s : DefaultPeriod;
        return Math.Max(MinPeriod, seconds);
    }

    /// <inheritdoc />
    public override void Awake()
    {
        if (Manager.Cover is { IsDestroyed: false } live && live != this)
        {
            // One cover per run: a second one goes at once.
            View.Destroy();
            return;
        }
        Manager.Cover = this;
    }

    /// <inheritdoc />
    public override void Start()
    {
        coverImage ??= View.GetInChildren<ImageView>(includeInactive: true);
        if (coverImage is not null)
        {
            designPicture = coverImage.Picture;
            if (coverImage.View != View)
            {
                coverImage.View.Active = false;
            }
        }
        // The first rotation comes with the first frame.
        timeCount = TimeDisplayMoreGame();
    }

    /// <inheritdoc />
    public override void Update()
    {
        timeCount += (float)Engine.DeltaTime;
        // A millisecond of slack: frames of 1/60 s summed in a float fall just short of whole seconds.
        if (timeCount + 1e-3f < TimeDisplayMoreGame())
        {
            // The next picture is due then, even when nothing else asks for a frame.
            Engine.RequestFrameIn(TimeDisplayMoreGame() - timeCount);
            return;
        }
        timeCount = 0;
        if (list.Count == 0)
        {
            ReadList();
            if (list.Count == 0)
            {
                return;
            }
        }
        if (indexMoreGame >= list.Count)
        {
            indexMoreGame = 0;
        }
        var entry = list[indexMoreGame];
        urlClick = entry.url;
        SetCover(entry.icon);
        indexMoreGame++;
    }

    /// <summary>The cover's tap: the current app's link when "MORE_CLICK" is "true", then the panel with every row.</summary>
    public void OnClick()
    {
        if (SettingsStore.GetString("MORE_CLICK", "false").Trim() == "true")
        {
            MoreGameItem.ClickLink(urlClick);
        }
        Log.Error("portrait");
        if (portraitContent is not null)
        {
            foreach (var row in itemMoreList)
            {
                if (!row.IsDestroyed)
                {
                    portraitContent.Add(row);
                }
            }
        }
        FitToRows?.Invoke(itemMoreList.Count);
        if (portrait is not null)
        {
            portrait.Active = true;
        }
    }

    /// <summary>Fetches an icon through the run's icon cache; <paramref name="callback"/> gets it when it arrives.</summary>
    public void Download(string url, Action<Picture> callback) => Manager.Request(url, callback);

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (manager?.Cover == this)
        {
            manager.Cover = null;
        }
    }

    private void ReadList()
    {
        var raw = SettingsStore.GetString("MORE_GAME_LIST", "");
        if (raw.Trim().Length == 0)
        {
            return;
        }
        foreach (var entry in MoreGameData.ParseList(raw))
        {
            if (entry.url.StartsWith("http", StringComparison.Ordinal) || !AndroidUtils.checkPackageAppIsPresent(entry.url))
            {
                list.Add(entry);
            }
            else
            {
                Log.Info("break");
            }
        }
        Log.Info(raw + " List " + list.Count.ToString(CultureInfo.InvariantCulture));
        BuildRows();
    }

    private void BuildRows()
    {
        itemMoreList = new List<View>(list.Count);
        if (itemMoreGameTemplate is null || portraitContent is null)
        {
            return;
        }
        foreach (var entry in list)
        {
            var row = itemMoreGameTemplate.Instantiate(portraitContent);
            if (Manager.TryGetCached(entry.icon, out var picture))
            {
                row.Init(entry.url, entry.title, picture);
            }
            else
            {
                row.Init(entry.url, entry.title, entry.icon);
            }
            itemMoreList.Add(row.View);
        }
    }

    private void SetCover(string icon)
    {
        currentIcon = icon;
        if (designPicture is not null)
        {
            return;
        }
        if (Manager.TryGetCached(icon, out var picture))
        {
            Show(picture);
            return;
        }
        Log.Info("download " + icon);
        Download(icon, arrived =>
        {
            // An icon that arrives after the cover has moved on would show one app while a tap opens another.
            if (!IsDestroyed && currentIcon == icon)
            {
                Show(arrived);
            }
        });
    }

    private void Show(Picture picture)
    {
        if (coverImage is null)
        {
            return;
        }
        coverImage.View.Active = true;
        coverImage.Picture = picture;
        coverImage.Fit = ImageFit.Contain;
    }
}
