/*
 * Builds the live player's view tree, fits it to the window and copies the player's state into it.
 * Build must run first: it fills the view fields the other methods use, and ends with Relayout,
 * which works out the picture's rectangle from the engine's size. ApplyFullWindow then puts either
 * that rectangle or the whole window on the screen view, so a resize and a full-window switch
 * share one path. ShowPlayerState reads the player and rewrites captions, colours and visibility,
 * while the buttons only call the player or the panel's own actions.
 */
using System.Globalization;
using System.Numerics;
using Quarterline.Platform.Media;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Host;

public sealed partial class LivePlayerPanel
{
    /// <summary>
    /// Heading, Close button, controls and banner, which ApplyFullWindow hides together. A new view
    /// added straight to the root belongs here too, or it stays active in full window.
    /// </summary>
    private readonly List<View> besideVideo = new();
    // Sound and window controls: they cannot act once the stream failed.
    private readonly List<Button> playbackControls = new();
    /// <summary>
    /// These view fields are null until Build has run, despite their non-null types.
    /// </summary>
    private Label heading = null!;
    private View screen = null!;
    private VideoView video = null!;
    private View badge = null!;
    private View buffering = null!;
    private Label message = null!;
    private View messagePanel = null!;
    private View audioCard = null!;
    private Label audioTitle = null!;
    private Label playPause = null!;
    private SeekBar seek = null!;
    private Label time = null!;
    private Button goLive = null!;
    private Label goLiveText = null!;
    private Label mute = null!;
    private Label volume = null!;
    /// <summary>
    /// Offsets of the picture area outside full window. Relayout updates them even while full
    /// window is on, so leaving it restores a rectangle that fits the present window.
    /// </summary>
    private Vector2 screenMin, screenMax;

    // The controls under the picture, in rows: play/seek/time, go live/sound/full, the address, the hand-off, its status.
    private const float ControlsHeight = 236;
    /// <summary>
    /// The heading row ends at 12 + 44 = 56, so the picture starts 12 pixels below it.
    /// </summary>
    private const float Top = 68;
    private const float BannerHeight = 56;
    private View controls = null!;
    private SelectableText addressSelection = null!;
    /// <summary>
    /// Window size the last Relayout worked from; RelayoutIfResized compares against it.
    /// </summary>
    private float laidWidth, laidHeight;

    /// <summary>
    /// Positions computed from the width here are only starting values: what must follow the
    /// window's width is re-anchored at once by Right, Stretch or SetRect. The variable y runs down
    /// the control rows, so the order of the blocks is the order on screen.
    /// </summary>
    private void Build(View root, float width)
    {
        float w = Math.Max(width, 320);
        heading = HostWidgets.Text(root, "LivePlayerTitle", Title, 16, 12, w - 96, 44, 24);
        heading.Ellipsis = true;
        heading.TextColor = Color.White;
        heading.Bold = true;
        // The right margin of 96 clears the Close button, which takes 12 + 76 = 88 pixels, and
        // leaves a gap of 8.
        Stretch(heading.View, 16, 12, 96, 44);
        besideVideo.Add(heading.View);
        besideVideo.Add(Right(HostWidgets.ButtonWithText(root, "LivePlayerClose", "Close", w - 88, 12, 76, 40, Close, 16).View, 12, 12, 76, 40));

        screen = root.Add(new View("LivePlayerScreen"));
        screen.Color = Color.Black;
        screen.CornerRadius = 6;
        screen.ClipChildren = true;
        View videoView = screen.Add(new View("LivePlayerVideo"));
        videoView.Fill();
        video = videoView.Add<VideoView>();
        VideoSurface surface = screen.Add<VideoSurface>();
        // The handlers read the player field when they fire, not when they are built, so they act
        // on whichever player is set then and do nothing while there is none.
        surface.Tapped += () => player?.TogglePause();
        surface.DoubleTapped += () =>
        {
            // The first tap of the pair paused or played: the pair only changes the window.
            player?.TogglePause();
            ToggleFullWindow();
        };

        badge = screen.Add(new View("LivePlayerBadge"));
        // Bottom left, clear of the picture's own title.
        badge.SetRect(new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -34), new Vector2(62, -10));
        badge.Color = new Color(211, 47, 47);
        badge.CornerRadius = 4;
        // The label has the badge's own size: 62 - 10 = 52 wide and 34 - 10 = 24 high.
        Label badgeText = HostWidgets.Text(badge, "LivePlayerBadgeText", "LIVE", 0, 0, 52, 24, 14, HorizontalAlign.Center);
        badgeText.TextColor = Color.White;
        badgeText.Bold = true;
        badge.Active = false;

        // A stream of sound alone: a still card in place of the picture, with the title.
        audioCard = screen.Add(new View(AudioCardName));
        audioCard.Fill();
        audioCard.Color = new Color(24, 32, 48);
        View cardTitle = audioCard.Add(new View("LivePlayerAudioTitle"));
        // The title ends at the card's middle line and the line under it starts 4 pixels below, so
        // the pair stays centred at any picture height.
        cardTitle.SetRect(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(16, -34), new Vector2(-16, 0));
        audioTitle = cardTitle.Add<Label>();
        audioTitle.Text = Title;
        audioTitle.FontSize = 20;
        audioTitle.Bold = true;
        audioTitle.TextColor = Color.White;
        audioTitle.HAlign = HorizontalAlign.Center;
        View cardLine = audioCard.Add(new View("LivePlayerAudioLine"));
        cardLine.SetRect(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(16, 4), new Vector2(-16, 30));
        Label cardLineText = cardLine.Add<Label>();
        cardLineText.Text = AudioOnlyText;
        cardLineText.FontSize = 15;
        cardLineText.TextColor = new Color(200, 200, 200);
        cardLineText.HAlign = HorizontalAlign.Center;
        audioCard.Active = false;

        buffering = screen.Add(new View("LivePlayerBuffering"));
        buffering.SetRect(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-70, -18), new Vector2(70, 18));
        buffering.Color = new Color(0, 0, 0, 170);
        buffering.CornerRadius = 6;
        Label bufferingText = HostWidgets.Text(buffering, "LivePlayerBufferingText", "Buffering…", 0, 0, 140, 36, 16, HorizontalAlign.Center);
        bufferingText.TextColor = Color.White;
        buffering.Active = false;

        // The line sits on a dark band of its own: over a white picture a light line alone could not be read.
        messagePanel = screen.Add(new View("LivePlayerMessagePanel"));
        messagePanel.SetRect(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(12, -44), new Vector2(-12, 44));
        messagePanel.Color = new Color(0, 0, 0, 200);
        messagePanel.CornerRadius = 6;
        messagePanel.Active = false;
        View messageView = messagePanel.Add(new View("LivePlayerMessage"));
        messageView.Fill(8);
        message = messageView.Add<Label>();
        message.FontSize = 15;
        message.Wrap = true;
        message.TextColor = new Color(230, 230, 230);
        message.HAlign = HorizontalAlign.Center;
        message.VAlign = VerticalAlign.Middle;

        // The rows under the picture move with its height; those at the right edge stay there as the window widens.
        controls = root.Add(new View("LivePlayerControls"));
        besideVideo.Add(controls);
        float y = 0;
        playPause = Caption(HostWidgets.ButtonWithText(controls, "LivePlayerPlayPause", "Pause", 16, y, 80, 40, () => player?.TogglePause(), 16));
        View seekView = controls.Add(new View("LivePlayerSeek"));
        // The bar stretches between its neighbours: Play/Pause ends at 16 + 80 = 96 on the left,
        // and the time label takes 16 + 104 = 120 on the right. Its 12 pixels of height sit in the
        // middle of the 40 pixel row.
        seekView.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(108, y + 14), new Vector2(-128, y + 26));
        seek = SeekBar.In(seekView);
        // The bar reports a fraction of the whole, so 0.25 of a 200 second stream seeks to 50.
        // Without a known duration there is nothing to scale by and the drag is ignored.
        seek.Seek += f => { if (player?.Duration is { } d) player.Seek(f * d); };
        time = HostWidgets.Text(controls, "LivePlayerTime", "", w - 120, y, 104, 40, 14, HorizontalAlign.Right);
        time.TextColor = new Color(220, 220, 220);
        Right(time.View, 16, y, 104, 40);

        y += 48;
        // Not registered through Playback, because ShowPlayerState sets this button's usability by
        // its own rule: live and behind the edge.
        goLive = HostWidgets.ButtonWithText(controls, "LivePlayerGoLive", "Go to live", 16, y, 104, 40, () => player?.GoLive(), 16);
        goLiveText = goLive.View.Find("LivePlayerGoLiveText")!.Get<Label>()!;
        mute = Caption(Playback(HostWidgets.ButtonWithText(controls, "LivePlayerMute", "Mute", 128, y, 84, 40, () => player?.ToggleMute(), 16)));
        Playback(HostWidgets.ButtonWithText(controls, "LivePlayerVolumeDown", "-", 220, y, 40, 40, () => player?.SetVolume(player.Volume - 0.1f), 18));
        volume = HostWidgets.Text(controls, "LivePlayerVolume", "100%", 262, y, 52, 40, 14, HorizontalAlign.Center);
        volume.TextColor = new Color(220, 220, 220);
        Playback(HostWidgets.ButtonWithText(controls, "LivePlayerVolumeUp", "+", 316, y, 40, 40, () => player?.SetVolume(player.Volume + 0.1f), 18));
        Right(Playback(HostWidgets.ButtonWithText(controls, "LivePlayerFull", "Full", w - 88, y, 72, 40, ToggleFullWindow, 16)).View, 16, y, 72, 40);

        y += 48;
        BuildAddress(controls, w, y);
        Right(HostWidgets.ButtonWithText(controls, "LivePlayerCopy", "Copy", w - 80, y + 2, 64, 40, CopyAddress, 15).View, 16, y + 2, 64, 40);

        // The address is 44 high where the rows above are 40, so this step is 56 and the hand-off
        // row starts at 152.
        y += 56;
        // Decided once, when the panel is built. The two hand-off buttons stay out of
        // playbackControls, so a stream that fails here can still be handed to another program.
        bool playable = StreamAddress.IsPlayable(StreamUrl);
        float half = (w - 48) / 2;
        Button toPlayer = HostWidgets.ButtonWithText(controls, "LivePlayerOpenPlayer", "Open in player", 16, y, half, 44, OpenInPlayer);
        toPlayer.Interactable = playable;
        // Replaces the fixed rectangle with one anchored to half the parent's width. At 360 wide
        // this button runs from 16 to 172 and the browser one from 188 to 344, and both keep
        // sharing the row as the window widens.
        toPlayer.View.SetRect(Vector2.Zero, new Vector2(0.5f, 0), new Vector2(16, y), new Vector2(-8, y + 44));
        Button toBrowser = HostWidgets.ButtonWithText(controls, "LivePlayerOpenBrowser", "Open in browser", 32 + half, y, half, 44, OpenInBrowser);
        toBrowser.Interactable = playable;
        toBrowser.View.SetRect(new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(8, y), new Vector2(-16, y + 44));
        // This last row ends at 152 + 52 + 32 = 236, which is ControlsHeight. Adding or enlarging
        // a row means changing that constant as well, since Relayout reserves room by it.
        status = HostWidgets.Text(controls, "LivePlayerStatus", playable ? "" : "This stream address cannot be played", 16, y + 52, w - 32, 32, 14);
        status.TextColor = new Color(230, 230, 230);
        Stretch(status.View, 16, y + 52, 16, 32);

        View banner = root.Add(new View("LivePlayerBanner"));
        banner.SetBottomStretch(0, BannerHeight);
        banner.Color = new Color(60, 60, 60);
        Label bannerText = HostWidgets.Text(banner, "LivePlayerBannerText", "Ad banner " + BannerId, 0, 0, w, BannerHeight, 14, HorizontalAlign.Center);
        bannerText.TextColor = new Color(210, 210, 210);
        bannerText.View.Fill();
        besideVideo.Add(banner);
        // The screen and controls views have been given no rectangle up to here; this call sets
        // both.
        Relayout();
    }

    /// <summary>
    /// Fits the picture area to the window: 16:9 across the width, shorter when the window is too low to keep the
    /// controls and the banner under it. The picture inside scales with it (it is drawn from its own size).
    /// </summary>
    private void Relayout()
    {
        laidWidth = Engine.Width;
        laidHeight = Engine.Height;
        var w = Math.Max(laidWidth, 320);
        // The picture's 16:9 height inside margins of 16 pixels: a 360 wide window gives 328 * 9 /
        // 16 = 184.5.
        var fit = (w - 32) * 9 / 16;
        // Height left once the heading, the gap of 8, the controls and the banner are taken off.
        // An 800 by 600 window leaves 232, which wins over the 432 that its width would allow.
        var room = laidHeight - Top - 8 - ControlsHeight - BannerHeight;
        // The picture keeps at least 120 pixels, even when the room left is smaller or negative.
        var videoHeight = Math.Max(120, Math.Min(fit, room));
        screenMin = new Vector2(16, Top);
        screenMax = new Vector2(-16, Top + videoHeight);
        controls.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(0, Top + videoHeight + 8), new Vector2(0, Top + videoHeight + 8 + ControlsHeight));
        // Only ApplyFullWindow sets the screen's rectangle, so a resize during full window keeps
        // the picture filling the window.
        ApplyFullWindow();
    }

    // The address, wrapped over two lines; a drag selects part of it for Ctrl+C.
    private void BuildAddress(View parent, float w, float y)
    {
        Label address = HostWidgets.Text(parent, "LivePlayerUrl", StreamUrl.Length == 0 ? "(no stream address)" : StreamUrl, 16, y, w - 104, 44, 13);
        address.TextColor = new Color(200, 200, 200);
        address.Wrap = true;
        // The right margin of 88 clears the Copy button, 16 + 64 = 80 pixels, with a gap of 8.
        Stretch(address.View, 16, y, 88, 44);
        addressSelection = address.View.Add<SelectableText>();
    }

    /// <summary>
    /// Does nothing while the size is unchanged, so it can be called repeatedly at little cost.
    /// </summary>
    private void RelayoutIfResized()
    {
        if (Engine.Width != laidWidth || Engine.Height != laidHeight) Relayout();
    }

    // Keeps a view of the given size at the right edge, <paramref name="right"/> pixels in.
    private static View Right(View v, float right, float y, float width, float height)
    {
        v.SetRect(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-right - width, y), new Vector2(-right, y + height));
        return v;
    }

    // Stretches a view across its parent with margins at the left and right.
    private static void Stretch(View v, float left, float y, float right, float height) =>
        v.SetRect(Vector2.Zero, new Vector2(1, 0), new Vector2(left, y), new Vector2(-right, y + height));

    /// <summary>
    /// Registers a button to be switched off when playback has failed, and returns it so the call
    /// can wrap the line that creates it.
    /// </summary>
    private Button Playback(Button button)
    {
        playbackControls.Add(button);
        return button;
    }

    // A control that cannot act looks off, as a disabled one does.
    private static void ShowUsable(Button button, bool usable)
    {
        button.Interactable = usable;
        button.View.Color = usable ? HostWidgets.ButtonColor : new Color(66, 66, 66);
        if (button.View.Find(button.View.Name + "Text")?.Get<Label>() is { } text)
            text.TextColor = usable ? HostWidgets.TextColor : new Color(140, 140, 140);
    }

    /// <summary>
    /// Relies on the caption's name being the button's name plus "Text"; unlike ShowUsable, it does
    /// not tolerate a missing caption.
    /// </summary>
    private Label Caption(Button button)
    {
        return button.View.Find(button.View.Name + "Text")!.Get<Label>()!;
    }

    /// <summary>
    /// An empty text hides the dark band along with the line.
    /// </summary>
    private void ShowMessage(string text)
    {
        message.Text = text;
        messagePanel.Active = text.Length > 0;
    }

    /// <summary>
    /// Sets everything from the player's present state instead of tracking changes, so it can run
    /// at any time after Build. Without a player the views keep what they last showed.
    /// </summary>
    private void ShowPlayerState()
    {
        if (player is not { } p) return;
        heading.Text = p.IsLive ? "LIVE · " + Title : Title;
        var usable = p.State != PlayerState.Failed;
        // Only buttons whose usability differs from the wanted one are touched, so repeated calls
        // do not restyle them.
        foreach (var control in playbackControls)
            if (control.Interactable != usable) ShowUsable(control, usable);
        playPause.Text = p.State is PlayerState.Paused or PlayerState.Ended or PlayerState.Failed ? "Play" : "Pause";
        badge.Active = p.IsLive;
        audioCard.Active = p.IsAudioOnly;
        audioTitle.Text = Title;
        // Red while playing at the live edge, grey once playback has fallen behind it.
        badge.Color = p.AtLiveEdge ? new Color(211, 47, 47) : new Color(97, 97, 97);
        goLive.View.Active = p.IsLive && !IsFullWindow;
        var canGoLive = p.IsLive && !p.AtLiveEdge;
        goLive.Interactable = canGoLive;
        // At the edge there is nowhere to go: the button looks off, as a disabled one does.
        goLive.View.Color = canGoLive ? HostWidgets.ButtonColor : new Color(66, 66, 66);
        goLiveText.TextColor = canGoLive ? HostWidgets.TextColor : new Color(140, 140, 140);
        // Loading counts as buffering only after a frame has been shown; before that the
        // "Loading…" message stands in, so the two never appear together.
        buffering.Active = p.State is PlayerState.Buffering || (p.State == PlayerState.Loading && p.FramesShown > 0);
        // The first match wins: a failure, then the first load, then a stall, and skip text only
        // when there is no stall text. If the chosen text is empty, the band disappears.
        ShowMessage(p.State switch
        {
            PlayerState.Failed => p.FailureText,
            PlayerState.Loading when p.FramesShown == 0 => "Loading…",
            _ => p.StallText.Length > 0 ? p.StallText : p.SkipText,
        });
        mute.Text = p.Muted ? "Unmute" : "Mute";
        volume.Text = p.Muted ? "muted" : ((int)Math.Round(p.Volume * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        // False for a missing or zero duration as well as for live streams, which is what makes
        // the division and the non-null access in the next step valid.
        var seekable = !p.IsLive && p.Duration is > 0;
        seek.Interactable = seekable;
        // Position 30 of 120 shows as 0.25. A live stream pins the bar at its end, and an unknown
        // duration leaves it at the start.
        seek.Show(seekable ? p.Position / p.Duration!.Value : p.IsLive ? 1 : 0);
        // Live shows "live" or the lag, such as "-0:12"; otherwise the position, followed by the
        // duration when it is known, such as "1:05 / 3:20".
        time.Text = p.IsLive
            ? (p.AtLiveEdge ? "live" : "-" + Clock(p.BehindLive))
            : Clock(p.Position) + (p.Duration is { } d ? " / " + Clock(d) : "");
    }

    /// <summary>
    /// Reads IsFullWindow and does not change it, so it can be repeated after a resize as well as
    /// after a switch.
    /// </summary>
    private void ApplyFullWindow()
    {
        foreach (var v in besideVideo) v.Active = !IsFullWindow;
        if (IsFullWindow) screen.SetRect(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        else screen.SetRect(Vector2.Zero, new Vector2(1, 0), screenMin, screenMax);
        screen.CornerRadius = IsFullWindow ? 0 : 6;
        View.Color = IsFullWindow ? Color.Black : new Color(16, 16, 16);
    }

    /// <summary>
    /// Rounds down to whole seconds and treats negative times as zero. Hours appear only from 3600
    /// on: 65.9 gives "1:05" and 3725 gives "1:02:05".
    /// </summary>
    private static string Clock(double seconds)
    {
        var s = (int)Math.Max(0, Math.Floor(seconds));
        return s >= 3600
            ? $"{s / 3600}:{s / 60 % 60:D2}:{s % 60:D2}"
            : $"{s / 60}:{s % 60:D2}";
    }
}
