using Quarterline.Platform.Engine;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Host;

/// <summary>
/// The host's live player on the desktop: a top-layer screen with the stream address, a banner strip for the host's
/// banner ad unit, and buttons that hand the stream to an outside player (mpv, vlc or ffplay on PATH) or to the
/// browser. The close button and Esc close it.
/// </summary>
public sealed class LivePlayerPanel : Behaviour, IEscapeHandler
{
    /// <summary>Name of the panel's top-layer view.</summary>
    public const string ViewName = "LivePlayer";

    private Label status = null!;

    /// <summary>The stream address shown, or "" when none was given.</summary>
    public string StreamUrl { get; private set; } = "";

    /// <summary>The banner ad-unit id of the strip.</summary>
    public string BannerId { get; private set; } = "";

    /// <summary>The last message of the panel ("Playing in mpv", "No player found ...").</summary>
    public string Status => status.Text;

    /// <summary>Whether the panel is still open.</summary>
    public bool IsOpen => !IsDestroyed && !View.IsDestroyed;

    /// <summary>Opens the panel for <paramref name="url"/> (closing one that is open) and returns it.</summary>
    public static LivePlayerPanel Open(Engine.Engine engine, string? bannerId, string? url)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.FindView(ViewName)?.Destroy();
        View root = HostWidgets.TopLayerRoot(engine.HostRoot, ViewName);
        root.Color = new Color(16, 16, 16);
        LivePlayerPanel panel = root.Add<LivePlayerPanel>();
        panel.StreamUrl = url ?? "";
        panel.BannerId = bannerId ?? "";
        panel.Build(root, engine.Width);
        return panel;
    }

    /// <summary>Starts the first player found on PATH with the stream address.</summary>
    public void OpenInPlayer()
    {
        if (!StreamAddress.IsPlayable(StreamUrl))
        {
            SetStatus("This stream address cannot be played");
            Log.Warning($"Live player: refused to play \"{StreamUrl}\"");
            return;
        }
        string? player = ExternalPlayers.Find();
        if (player is null)
        {
            SetStatus("No player found (mpv, vlc or ffplay)");
            return;
        }
        try
        {
            bool started = ExternalPlayers.Launcher(ExternalPlayers.StartFor(player, StreamUrl));
            SetStatus(started ? "Playing in " + Path.GetFileNameWithoutExtension(player) : "The player did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Live player: {player} could not be started: {e.Message}");
            SetStatus("The player did not start");
        }
    }

    /// <summary>Hands the stream address to the browser.</summary>
    public void OpenInBrowser() =>
        SetStatus(UrlOpener.Open(StreamUrl) ? "Opened in the browser" : "The browser cannot open this address");

    /// <summary>Closes the panel.</summary>
    public void Close()
    {
        if (IsOpen)
        {
            View.Destroy();
        }
    }

    /// <inheritdoc />
    public bool OnEscape()
    {
        if (!IsOpen)
        {
            return false;
        }
        Close();
        return true;
    }

    private void SetStatus(string text) => status.Text = text;

    private void Build(View root, float width)
    {
        float w = Math.Max(width, 320);
        Label heading = HostWidgets.Text(root, "LivePlayerTitle", "Live", 16, 12, w - 96, 44, 24);
        heading.TextColor = Color.White;
        heading.Bold = true;
        HostWidgets.ButtonWithText(root, "LivePlayerClose", "Close", w - 88, 12, 76, 40, Close, 16);

        View screen = root.Add(new View("LivePlayerScreen"));
        screen.SetTopStretch(68, 240);
        screen.OffsetMin = new System.Numerics.Vector2(16, 68);
        screen.OffsetMax = new System.Numerics.Vector2(-16, 308);
        screen.Color = Color.Black;
        screen.CornerRadius = 6;
        Label address = HostWidgets.Text(screen, "LivePlayerUrl", StreamUrl.Length == 0 ? "(no stream address)" : StreamUrl, 12, 12, w - 56, 216, 14);
        address.TextColor = new Color(200, 200, 200);
        address.Wrap = true;

        bool playable = StreamAddress.IsPlayable(StreamUrl);
        float half = (w - 48) / 2;
        HostWidgets.ButtonWithText(root, "LivePlayerOpenPlayer", "Open in player", 16, 324, half, 48, OpenInPlayer).Interactable = playable;
        HostWidgets.ButtonWithText(root, "LivePlayerOpenBrowser", "Open in browser", 32 + half, 324, half, 48, OpenInBrowser).Interactable = playable;
        status = HostWidgets.Text(root, "LivePlayerStatus", playable ? "" : "This stream address cannot be played", 16, 384, w - 32, 32, 14);
        status.TextColor = new Color(230, 230, 230);

        View banner = root.Add(new View("LivePlayerBanner"));
        banner.SetBottomStretch(0, 56);
        banner.Color = new Color(60, 60, 60);
        Label bannerText = HostWidgets.Text(banner, "LivePlayerBannerText", "Ad banner " + BannerId, 0, 0, w, 56, 14, HorizontalAlign.Center);
        bannerText.TextColor = new Color(210, 210, 210);
    }
}
