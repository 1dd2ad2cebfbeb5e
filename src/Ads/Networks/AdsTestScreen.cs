using System.Numerics;
using Quarterline.Platform.UI;

namespace MobileAdsSDK;

/// <summary>
/// Layout of the ads test screen, and the settings it needs from the app: the configuration server, and the starts of
/// the two trackers, which live in a library this one cannot reference.
/// </summary>
public static class AdsTestScreen
{
    /// <summary>The screen's registered name.</summary>
    public const string Name = "ADS_TEST";

    /// <summary>Name of the log panel's label.</summary>
    public const string LogName = "AdsTestLog";

    private const float ButtonHeight = 40, Gap = 6, Top = 60, Columns = 3, RowsHeight = 330;

    private static readonly Color Background = new(236, 239, 244);
    private static readonly Color ButtonColor = new(40, 96, 200);
    private static readonly Color QuitColor = new(170, 40, 40);

    /// <summary>Base address (scheme and host) of the ad configuration server; empty: the check-update server's.</summary>
    public static string ConfigServer
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<SetupState>().ConfigServer;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<SetupState>().ConfigServer = value;
    }

    /// <summary>The app's Measurement-Protocol property id.</summary>
    public static string TrackingId
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<SetupState>().TrackingId;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<SetupState>().TrackingId = value;
    }

    /// <summary>The app's AppMetrica API key.</summary>
    public static string MetricaApiKey
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<SetupState>().MetricaApiKey;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<SetupState>().MetricaApiKey = value;
    }

    /// <summary>Starts the Measurement-Protocol tracker with a property id; null when the build has no tracker.</summary>
    public static Action<string>? StartTracker
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<SetupState>().StartTracker;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<SetupState>().StartTracker = value;
    }

    /// <summary>Activates AppMetrica with an API key; null when the build has no AppMetrica bridge.</summary>
    public static Action<string>? StartMetrica
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<SetupState>().StartMetrica;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<SetupState>().StartMetrica = value;
    }

    /// <summary>The ad configuration address, or null when no server is set (the stored settings are used then).</summary>
    public static string? ConfigurationUrl()
    {
        var server = string.IsNullOrEmpty(ConfigServer) ? StorePref.ORCA_SERVER : ConfigServer;
        return string.IsNullOrEmpty(server) ? null : server.TrimEnd('/') + "/config";
    }

    /// <summary>Builds the screen under <paramref name="root"/>: a title, the buttons in three columns, the adapter rows, and the log panel.</summary>
    public static void Build(View root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var screen = root.Add(new View("AdsTest") { Color = Background });
        var test = screen.Add<AdsTest>();

        var title = screen.Add(new View("Title") { Color = new Color(30, 40, 60) });
        title.SetTopStretch(0, 52);
        AddLabel(title, "Ads test", 22, Color.White, HorizontalAlign.Center).Bold = true;

        test.bannerShow = AddButton(screen, "ShowBanner", "Show banner", 0, 0, test.ShowBanner);
        test.bannerHide = AddButton(screen, "HideBanner", "Hide banner", 0, 1, test.HideBannerButton);
        AddButton(screen, "NextBanner", "Next banner", 0, 2, test.ShowNextBanner);
        test.interButton = AddButton(screen, "ShowInter", "Inter \"show\"", 1, 0, test.ShowInterButton);
        AddButton(screen, "NextInter", "Next inter", 1, 1, test.ShowNextInterButton);
        AddButton(screen, "Tracker", "Start tracker", 1, 2, test.StartTracker);
        test.rewardButton = AddButton(screen, "ShowReward", "Reward \"show\"", 2, 0, test.ShowRewardButton);
        AddButton(screen, "NextReward", "Next reward", 2, 1, test.ShowNextRewardButton);
        AddButton(screen, "Quit", "Quit", 2, 2, test.Quit).View.Color = QuitColor;

        var rowsTop = AdsTestInspector.BuildStrip(screen, test, Top + 3 * (ButtonHeight + Gap)) + Gap;
        AdsTestNetworkRows.Build(screen, rowsTop, RowsHeight);
        var panelTop = rowsTop + RowsHeight + Gap;
        var panel = screen.Add(new View("LogPanel") { Color = Color.White, CornerRadius = 6, ClipChildren = true });
        // Leaves room at the bottom for a banner strip.
        panel.SetRect(Vector2.Zero, Vector2.One, new Vector2(12, panelTop), new Vector2(-12, -62));
        var log = panel.Add(new View(LogName));
        log.Fill(8);
        var label = AddLabel(log, "", 13, new Color(30, 30, 30), HorizontalAlign.Left);
        label.Wrap = true;
        label.VAlign = VerticalAlign.Bottom;
        test.LogLabel = label;
        AdsTestInspector.BuildTrace(screen, panel);
    }

    private static Button AddButton(View screen, string name, string text, int row, int column, Action click)
    {
        var view = screen.Add(new View(name) { Color = ButtonColor, CornerRadius = 6 });
        var y = Top + row * (ButtonHeight + Gap);
        var x0 = column / Columns;
        view.SetRect(new Vector2(x0, 0), new Vector2(x0 + 1 / Columns, 0),
            new Vector2(column == 0 ? 12 : Gap / 2, y), new Vector2(column == Columns - 1 ? -12 : -Gap / 2, y + ButtonHeight));
        AddLabel(view, text, 15, Color.White, HorizontalAlign.Center);
        var button = view.Add<Button>();
        button.Clicked += click;
        return button;
    }

    private static Label AddLabel(View view, string text, float size, Color color, HorizontalAlign align)
    {
        var label = view.Add<Label>();
        label.Text = text;
        label.FontSize = size;
        label.TextColor = color;
        label.HAlign = align;
        return label;
    }

    /// <summary>The test screen's deployment settings and hooks, kept per engine home.</summary>
    private sealed class SetupState
    {
        public string ConfigServer = "";
        public string TrackingId = "";
        public string MetricaApiKey = "";
        public Action<string>? StartTracker;
        public Action<string>? StartMetrica;
    }
}
