using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Media;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Host;

/// <summary>
/// The host's live player on the desktop: a top-layer screen that plays the stream in the window (decoded by ffmpeg, see
/// <see cref="MediaPlayer"/>), with play/pause, a seek bar, the LIVE badge and "go to live", volume and mute, full window,
/// a buffering indicator and a line when the stream cannot be played; under it the address (Ctrl+C copies it), the
/// buttons that hand the stream to an outside player or the browser, and the banner strip for the host's banner ad
/// unit. Closing the panel ends the decoding.
/// </summary>
public sealed partial class LivePlayerPanel : Behaviour, IEscapeHandler, IKeyHandler
{
    /// <summary>Name of the panel's top-layer view.</summary>
    public const string ViewName = "LivePlayer";

    /// <summary>The line shown when there is no ffmpeg to decode with.</summary>
    public const string InstallFfmpegLine = "Install ffmpeg to play streams in the window";

    private Label status = null!;
    private MediaPlayer? player;

    /// <summary>The stream address shown, or "" when none was given.</summary>
    public string StreamUrl { get; private set; } = "";

    /// <summary>The line of the card shown in place of the picture for a stream of sound alone.</summary>
    public const string AudioOnlyText = "Audio only";

    /// <summary>Name of that card.</summary>
    public const string AudioCardName = "LivePlayerAudioCard";

    /// <summary>Shown in the header when the caller does not say what plays.</summary>
    public const string UntitledStream = "Stream";

    /// <summary>What plays: the game's teams or the clip's title, as the caller named it.</summary>
    public string Title { get; private set; } = UntitledStream;

    /// <summary>The banner ad-unit id of the strip.</summary>
    public string BannerId { get; private set; } = "";

    /// <summary>The last hand-off message of the panel ("Playing in mpv", "No browser could open this link").</summary>
    public string Status => status.Text;

    /// <summary>Whether the panel is still open.</summary>
    public bool IsOpen => !IsDestroyed && !View.IsDestroyed;

    /// <summary>The in-window player; null when the address cannot be played in the window or ffmpeg is missing.</summary>
    public MediaPlayer? Player => player;

    /// <summary>The video's picture in its own size (rewritten in place, frame after frame); null before the first.</summary>
    public YuvPicture? VideoPicture => player?.Picture;

    /// <summary>Whether the video fills the window.</summary>
    public bool IsFullWindow { get; private set; }

    /// <summary>
    /// Opens the panel for <paramref name="url"/> (closing one that is open) and returns it; <paramref name="title"/>
    /// names what plays in the header.
    /// </summary>
    public static LivePlayerPanel Open(Runtime.Engine engine, string? bannerId, string? url, string? title = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.FindView(ViewName)?.Destroy();
        View root = HostWidgets.TopLayerRoot(engine.HostRoot, ViewName);
        root.Color = new Color(16, 16, 16);
        LivePlayerPanel panel = root.Add<LivePlayerPanel>();
        panel.StreamUrl = url ?? "";
        panel.BannerId = bannerId ?? "";
        panel.Title = string.IsNullOrWhiteSpace(title) ? UntitledStream : title.Trim();
        panel.Build(root, engine.Width);
        root.Add<PlaybackIdleHold>().Player = () => panel.player;
        var media = MediaServices.Of(engine);
        panel.StartPlayer(media.Decoders, media.Audio);
        return panel;
    }

    /// <summary>Starts the first player found on PATH with the stream address, and says whether it plays.</summary>
    public void OpenInPlayer()
    {
        if (!StreamAddress.IsPlayable(StreamUrl))
        {
            SetStatus("This stream address cannot be played");
            Log.Warning($"Live player: refused to play \"{StreamUrl}\"");
            return;
        }
        // The outside player takes the sound and the network: the window's own playback pauses.
        player?.Pause();
        HandOff.Of(Engine).OpenInPlayer(StreamUrl, SetStatus);
    }

    /// <summary>Hands the stream address to the browser, and says whether one opened it.</summary>
    public void OpenInBrowser()
    {
        if (!StreamAddress.IsPlayable(StreamUrl))
        {
            SetStatus("This stream address cannot be played");
            return;
        }
        HandOff.Of(Engine).OpenLink(StreamUrl, SetStatus);
    }

    /// <summary>Puts the stream address on the clipboard: the part selected with the mouse, or all of it.</summary>
    public void CopyAddress()
    {
        if (StreamUrl.Length == 0) return;
        var part = addressSelection.SelectionLength > 0 ? addressSelection.SelectedText : "";
        var copied = false;
        Quarterline.Platform.Runtime.Engine.Guard(() =>
        {
            if (Engine.Clipboard is { } c)
            {
                c.SetText(part.Length > 0 ? part : StreamUrl);
                copied = true;
            }
        });
        SetStatus(!copied ? "No clipboard to copy to" : part.Length > 0 ? "Selection copied" : "Address copied");
    }

    /// <summary>The address line's mouse selection.</summary>
    public SelectableText AddressSelection => addressSelection;

    /// <summary>Closes the panel (and its decoding).</summary>
    public void Close()
    {
        if (IsOpen)
        {
            player?.Close();
            View.Destroy();
        }
    }

    /// <summary>Video fills the window, or goes back into the panel.</summary>
    public void ToggleFullWindow()
    {
        IsFullWindow = !IsFullWindow;
        ApplyFullWindow();
    }

    /// <inheritdoc />
    public bool OnEscape()
    {
        if (!IsOpen) return false;
        if (IsFullWindow)
        {
            ToggleFullWindow();
            return true;
        }
        Close();
        return true;
    }

    /// <inheritdoc />
    public bool OnKey(Key key, KeyModifiers modifiers)
    {
        if (!IsOpen) return false;
        var ctrl = (modifiers & KeyModifiers.Control) != 0;
        switch (key)
        {
            case Key.C when ctrl:
                CopyAddress();
                return true;
            case Key.F when !ctrl:
                ToggleFullWindow();
                return true;
            case Key.Space:
                player?.TogglePause();
                return true;
            case Key.M when !ctrl:
                player?.ToggleMute();
                return true;
            case Key.Left or Key.Right when player is { IsLive: false }:
                player.Seek(player.Position + (key == Key.Right ? 5 : -5));
                return true;
            case Key.Up or Key.Down when player is not null:
                player.SetVolume(player.Volume + (key == Key.Up ? 0.1f : -0.1f));
                return true;
            default:
                return false;
        }
    }

    /// <inheritdoc />
    public override void Update()
    {
        RelayoutIfResized();
        if (player is null) return;
        // The picture is drawn as large as the area allows, whatever the stream's size: in the panel and in full window.
        if (player.Update(Engine.RealTimeSinceStartup)) video.Picture = player.Picture;
        ShowPlayerState();
        // The next frame that matters is the next picture's (or the player's next look for one): pictures are shown at
        // the stream's own rate, and a held player needs no frames at all.
        var wait = player.SecondsUntilNextUpdate(Engine.RealTimeSinceStartup);
        if (!double.IsPositiveInfinity(wait)) Engine.RequestFrameIn(wait);
    }

    /// <inheritdoc />
    public override void OnDestroy() => player?.Close();

    private void StartPlayer(IMediaDecoderFactory decoders, IAudioOutput? audio)
    {
        if (!StreamAddress.IsPlayable(StreamUrl))
        {
            ShowMessage("");
            return;
        }
        if (!decoders.Available)
        {
            Log.Warning("Live player: ffmpeg is not installed; the stream can only be handed to another program");
            ShowMessage(InstallFfmpegLine);
            return;
        }
        player = new MediaPlayer(decoders, audio);
        player.Open(StreamUrl);
        ShowPlayerState();
        if (Uri.TryCreate(StreamUrl, UriKind.Absolute, out var address) && address.AbsolutePath.EndsWith(".m3u8", StringComparison.OrdinalIgnoreCase))
            StartRoutine(ReadTargetDuration(player));
    }

    // A live playlist says how long its segments may be; a stream that brings no new picture for three of them stopped.
    private System.Collections.IEnumerator ReadTargetDuration(MediaPlayer forPlayer)
    {
        using var request = Net.WebRequest.Get(StreamUrl, null, TimeSpan.FromSeconds(15));
        yield return request;
        if (request.IsNetworkError || request.StatusCode is < 200 or >= 300) yield break;
        if (Media.HlsPlaylist.TargetDuration(request.Text) is { } seconds) forPlayer.StallAfterSeconds = 3 * seconds;
    }

    private void SetStatus(string text)
    {
        if (IsOpen) status.Text = text;
    }
}
