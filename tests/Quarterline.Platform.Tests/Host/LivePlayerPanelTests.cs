/*
 * Drives the live player panel from opening to closing on a headless host, with fakes for the
 * decoder, process starter, program lookup, scheme lookup and clipboard. The constructor puts
 * these fakes in place before a panel exists; RunLive then opens one through Picker and steps the
 * host. Tests feed frames or a status into the latest fake decoder, press keys or tap named views,
 * and step or advance again, since the views show a change only after the host has moved on.
 * Results are read back from view texts, the panel, the clipboard and the recorded process starts.
 */
using System.Diagnostics;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Media;
using Quarterline.Platform.Tests.Media;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.Host;

public sealed class LivePlayerPanelTests : IDisposable
{
    /// <summary>
    /// The query holds characters that a shell would act on, so comparing this text with a started
    /// program's argument also shows that it arrived whole.
    /// </summary>
    private const string Stream = "https://streams.example/live/game-12.m3u8?token=a;b&c=$(x)";
    private const string Banner = "ca-app-pub-0000000000000000/1111111111";
    private readonly HeadlessHost host = new();
    private readonly FakeStarter starter = new();
    private readonly FakeDecoderFactory decoders = new();
    private readonly HashSet<string> onPath = new();
    private readonly HashSet<string> schemes = new();
    private readonly FakeClipboard clipboard = new();

    public LivePlayerPanelTests()
    {
        Log.WriteToStandardError = false;
        var handOff = HandOff.Of(host.Engine);
        handOff.Starter = starter;
        // Finds just the names a test has added, so the result does not depend on the players
        // installed on the machine running the tests.
        handOff.FindProgram = name => onPath.Contains(name) ? "/usr/bin/" + name : null;
        handOff.HasSchemeHandler = schemes.Contains;
        MediaServices.Of(host.Engine).Decoders = decoders;
        host.Engine.Clipboard = clipboard;
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// Looks the view up again on each use, so it follows a panel that a later RunLive puts in
    /// place of an earlier one. Use it only while a panel is open.
    /// </summary>
    private LivePlayerPanel Panel => host.Engine.FindView(LivePlayerPanel.ViewName)!.Get<LivePlayerPanel>()!;

    /// <summary>
    /// Opens the panel the way a caller of Picker does; the step afterwards lets it build its views
    /// and start decoding before a test looks.
    /// </summary>
    private void RunLive(string? url)
    {
        Picker.runLive(HostActivity.Current, Banner, url);
        host.Step();
    }

    [Fact]
    public void RunLive_Opened_ShowsAddressBannerStripAndStartsDecoding()
    {
        RunLive(Stream);

        Assert.True(host.IsShown(LivePlayerPanel.ViewName));
        Assert.Equal(Stream, host.TextOf("LivePlayerUrl"));
        Assert.Equal("Ad banner " + Banner, host.TextOf("LivePlayerBannerText"));
        Assert.True(host.IsShown("LivePlayerBanner"));
        Assert.Equal(new MediaRequest(Stream), Assert.Single(decoders.Started).Request);
        Assert.Equal("Loading…", host.TextOf("LivePlayerMessage"));
    }

    [Fact]
    public void Playing_FramesRewriteThePictureInPlace_LiveBadgeAndKeys()
    {
        RunLive(Stream);
        decoders.Last.IsLive = true;
        decoders.Last.Add(0, 1 / 60.0, 2 / 60.0);
        // Queued frames alone make no picture; the first appears with the next step.
        Assert.Null(Panel.VideoPicture);
        host.Step();
        var picture = Panel.VideoPicture!;
        // The same picture object must be kept while its version rises by at least one for each of
        // the two later steps. That is how a rewritten picture is told from a new one.
        var version = picture.Version;

        host.Step();
        host.Step();

        Assert.Same(picture, Panel.VideoPicture);
        Assert.Same(picture, host.Engine.FindView("LivePlayerVideo")!.Get<VideoView>()!.Picture);
        Assert.True(picture.Version >= version + 2);
        Assert.True(host.IsShown("LivePlayerBadge"));
        Assert.False(host.IsShown("LivePlayerMessage"));
        Assert.Equal("Pause", host.TextOf("LivePlayerPlayPauseText"));

        host.Press(Key.Space);
        host.Step();
        Assert.Equal(PlayerState.Paused, Panel.Player!.State);
        Assert.Equal("Play", host.TextOf("LivePlayerPlayPauseText"));
        host.Press(Key.M);
        Assert.True(Panel.Player.Muted);
    }

    [Fact]
    public void GoLive_GreyedAtTheEdge_OnOnceBehindIt()
    {
        RunLive(Stream);
        decoders.Last.IsLive = true;
        decoders.Last.Add(0, 1 / 60.0);
        host.Step(2);
        var button = host.Engine.FindView("LivePlayerGoLive")!;
        Assert.False(button.Get<Button>()!.Interactable);
        // Colours of the button and its label are kept together, so that the later comparison
        // proves a visible change and not just a changed flag.
        var greyed = (button.Color, host.Engine.FindView("LivePlayerGoLiveText")!.Get<Label>()!.TextColor);

        // Pausing a live stream while two seconds pass leaves playback behind the live edge, which
        // is what turns the button on.
        host.Press(Key.Space);
        host.Advance(2);

        Assert.True(button.Get<Button>()!.Interactable);
        Assert.NotEqual(greyed, (button.Color, host.Engine.FindView("LivePlayerGoLiveText")!.Get<Label>()!.TextColor));
    }

    [Fact]
    public void Address_DragSelectsPart_CtrlCCopiesIt_ATapClearsIt()
    {
        RunLive(Stream);
        var view = host.Engine.FindView("LivePlayerUrl")!;
        var label = view.Get<Label>()!;
        var b = view.Bounds;
        // The text block is centred in the view, so the first line's middle is half the spare
        // height plus half a line down. For instance, a view 40 high with two lines of 16 gives
        // (40 - 32) / 2 + 8 = 12.
        var y = b.Y + (b.Height - label.Lines.Count * label.LineHeight) / 2 + label.LineHeight / 2;
        var advance = label.FontSize * 0.5f; // the test measurer's width of a character

        host.Engine.Input.PointerDown(b.X + 8 * advance + 1, y);
        host.Step();
        host.Engine.Input.PointerMove(b.X + 12 * advance, y);
        host.Step();
        host.Engine.Input.PointerMove(b.X + 15 * advance + 1, y);
        host.Step();
        host.Engine.Input.PointerUp(b.X + 15 * advance + 1, y);
        host.Step();

        Assert.Equal("streams", Panel.AddressSelection.SelectedText);
        Assert.True(host.IsShown("LivePlayerUrlSelection"));
        host.Press(Key.C, KeyModifiers.Control);
        Assert.Equal("streams", clipboard.Copied);
        Assert.Equal("Selection copied", Panel.Status);

        // A tap drops the selection, so the same keys now copy the whole address.
        host.Tap("LivePlayerUrl");
        host.Press(Key.C, KeyModifiers.Control);
        Assert.Equal(Stream, clipboard.Copied);
        Assert.False(host.IsShown("LivePlayerUrlSelection"));
    }

    [Fact]
    public void Resize_PictureAreaFollowsTheWindow_ControlsStayUnderItAndAtTheRightEdge()
    {
        RunLive(Stream);
        var before = host.Engine.FindView("LivePlayerScreen")!.Bounds;

        host.Engine.Resize(1000, 1000);
        host.Step(2);

        var after = host.Engine.FindView("LivePlayerScreen")!.Bounds;
        // With 16 left free on each side the picture area is 1000 - 32 = 968 wide, and 16:9 then
        // makes it 968 * 9 / 16 = 544.5 high.
        Assert.Equal(1000 - 32, after.Width, 1);
        Assert.Equal(after.Width * 9 / 16, after.Height, 1);
        Assert.True(after.Height > before.Height * 1.8);
        Assert.Equal(1000 - 16, host.Engine.FindView("LivePlayerFull")!.Bounds.Right, 1);
        Assert.True(host.Engine.FindView("LivePlayerPlayPause")!.Bounds.Y > after.Bottom);

        // A window too low for 16:9 and the controls keeps the controls and the banner in view.
        host.Engine.Resize(1000, 600);
        host.Step(2);
        // A full 16:9 area would take 544.5 by itself, more than the 600 - 56 = 544 allowed here
        // down to the end of the status line, so the picture has to shrink.
        Assert.True(host.Engine.FindView("LivePlayerStatus")!.Bounds.Bottom <= 600 - 56);
    }

    [Fact]
    public void FullWindow_ByKeyAndDoubleTap_EscLeavesItBeforeClosing()
    {
        RunLive(Stream);
        decoders.Last.IsLive = true;
        decoders.Last.Add(0);
        host.Step();
        host.Press(Key.F);
        host.Step();
        Assert.True(Panel.IsFullWindow);
        Assert.False(host.IsShown("LivePlayerOpenPlayer"));
        Assert.False(host.IsShown("LivePlayerGoLive"));
        Assert.True(host.IsShown("LivePlayerVideo"));

        // In full window the first Escape only brings the normal layout back; the panel stays
        // open.
        host.Press(Key.Escape);
        host.Step();
        Assert.False(Panel.IsFullWindow);
        Assert.True(host.IsShown("LivePlayerOpenPlayer"));

        // Two taps following closely on the picture area count as a double tap and switch to full
        // window.
        host.Tap("LivePlayerScreen");
        host.Tap("LivePlayerScreen");
        host.Step();
        Assert.True(Panel.IsFullWindow);

        // Both presses come before the next step, so the first must take effect at once: it leaves
        // full window and the second closes the panel, which also disposes the decoder.
        host.Press(Key.Escape);
        host.Press(Key.Escape);
        host.Step();
        Assert.Null(host.Engine.FindView(LivePlayerPanel.ViewName));
        Assert.True(decoders.Last.Disposed);
    }

    [Fact]
    public void SoundOnly_StillCardWithTheTitleInPlaceOfThePicture()
    {
        MediaServices.Of(host.Engine).Audio = new FakeAudio();
        RunLive(Stream);
        // A decoder that reports no picture but delivers sound is a working stream, so the card
        // must appear and the failure line must not.
        decoders.Last.HasNoPicture = true;
        decoders.Last.Sound.Enqueue(new byte[9600]);
        host.Step();

        Assert.True(host.IsShown(LivePlayerPanel.AudioCardName));
        Assert.Equal(LivePlayerPanel.AudioOnlyText, host.TextOf("LivePlayerAudioLine"));
        Assert.Equal(Panel.Title, host.TextOf("LivePlayerAudioTitle"));
        Assert.False(host.IsShown("LivePlayerMessage"), "no failure line");
    }

    [Fact]
    public void StreamFails_LineShownAndHandOffStays()
    {
        RunLive(Stream);
        decoders.Last.Status = DecoderStatus.Failed;
        decoders.Last.FailureReason = "404 Not Found";
        host.Step();

        Assert.Equal("This stream could not be played: 404 Not Found", host.TextOf("LivePlayerMessage"));
        // On a dark band of its own, whatever the picture behind it.
        var band = host.Engine.FindView("LivePlayerMessagePanel")!;
        Assert.True(host.IsShown("LivePlayerMessage"));
        // The band has to be nearly opaque and dark enough for the text to be readable over a
        // bright picture; the actual colour is printed if the check fails.
        Assert.True(band.Color.A >= 180 && band.Color.R + band.Color.G + band.Color.B < 100, band.Color.ToString());
        var line = host.Engine.FindView("LivePlayerMessage")!.Bounds;
        // The intersection equals the line's own rectangle only if the line lies wholly inside the
        // band.
        Assert.True(band.Bounds.Intersect(line) == line, "the line lies on its band");
        Assert.True(host.IsShown("LivePlayerOpenPlayer"));
        Assert.True(host.IsShown("LivePlayerOpenBrowser"));
        // What has nothing to act on any more is off; a press on it changes nothing.
        Assert.All(SoundAndWindow, name => Assert.False(host.Engine.FindView(name)!.Get<Button>()!.Interactable, name));
        // The taps land on buttons that are switched off, so neither the mute state nor the window
        // mode may change.
        host.Tap("LivePlayerMute");
        host.Tap("LivePlayerFull");
        Assert.False(Panel.Player!.Muted);
        Assert.False(Panel.IsFullWindow);
        Assert.True(host.Engine.FindView("LivePlayerPlayPause")!.Get<Button>()!.Interactable, "Play tries again");
    }

    /// <summary>
    /// Buttons that depend on a running stream: the failure test expects each to be off, the header
    /// test expects each to be on once frames have arrived.
    /// </summary>
    private static readonly string[] SoundAndWindow = ["LivePlayerMute", "LivePlayerVolumeDown", "LivePlayerVolumeUp", "LivePlayerFull"];

    [Theory]
    [InlineData("Chicago Bears vs Dallas Cowboys", true, "LIVE · Chicago Bears vs Dallas Cowboys")]
    [InlineData("Chicago Bears vs Dallas Cowboys", false, "Chicago Bears vs Dallas Cowboys")]
    [InlineData("Must See: Fourth-down stop", false, "Must See: Fourth-down stop")]
    [InlineData(null, false, LivePlayerPanel.UntitledStream)]
    public void Header_NamesWhatPlays_LiveOnlyOnALiveStream(string? title, bool live, string header)
    {
        Picker.runLive(HostActivity.Current, Banner, Stream, title);
        host.Step();
        // The decoder has not yet said whether the stream is live, so the mark must be missing
        // even in the case that shows it later.
        Assert.DoesNotContain("LIVE", host.TextOf("LivePlayerTitle"));
        decoders.Last.IsLive = live;
        decoders.Last.Add(0, 1 / 60.0, 2 / 60.0);
        host.Step(2);

        Assert.Equal(header, host.TextOf("LivePlayerTitle"));
        Assert.All(SoundAndWindow, name => Assert.True(host.Engine.FindView(name)!.Get<Button>()!.Interactable, name));
    }

    /// <summary>
    /// Counts the holds not yet given back. Held is 1 while one hold is out; 2 would mean a second
    /// was taken without releasing the first, and a negative number that one was released twice.
    /// </summary>
    private sealed class HoldingDisplay : IDisplayService
    {
        public int Held { get; private set; }

        public int Taken { get; private set; }

        public bool KeepScreenOn() => true;

        public IDisposable? InhibitIdle(string reason)
        {
            Held++;
            Taken++;
            return new Release(this);
        }

        /// <summary>
        /// Disposal has no guard against a second call, so that a double release shows up in the
        /// count.
        /// </summary>
        private sealed class Release(HoldingDisplay d) : IDisposable
        {
            public void Dispose() => d.Held--;
        }
    }

    [Fact]
    public void IdleHold_OnlyWhilePicturesMove_GivenBackOnPauseHandOffFailureEndAndClose()
    {
        var display = new HoldingDisplay();
        host.Engine.Display = display;
        onPath.Add("mpv");
        RunLive(Stream);
        host.Step(2);
        // The panel is open but no frame has come, and loading alone must not keep the screen
        // awake.
        Assert.Equal(0, display.Held);

        var steps = new List<(string, int)>();
        // Steps twice so the panel can react to what was just done, then records the hold count
        // under a name. The whole list is compared at the end, so a mismatch shows at which stage
        // it arose.
        void Note(string what)
        {
            host.Step(2);
            steps.Add((what, display.Held));
        }
        decoders.Last.Duration = 60;
        decoders.Last.Add(0, 1 / 60.0, 2 / 60.0, 3 / 60.0, 4 / 60.0);
        Note("playing");
        host.Press(Key.Space);
        Note("paused");
        host.Press(Key.Space);
        // Fresh frames are queued before each stage that expects a hold, because a hold needs
        // pictures that really move.
        decoders.Last.Add(5 / 60.0, 6 / 60.0);
        Note("playing again");
        // Handing the stream to mpv stops playback here, so the hold goes back; the Space press
        // that follows starts it again.
        host.Tap("LivePlayerOpenPlayer");
        Note("handed off");
        host.Press(Key.Space);
        decoders.Last.Add(7 / 60.0, 8 / 60.0);
        Note("back");
        decoders.Last.Status = DecoderStatus.Failed;
        decoders.Last.FailureReason = "404 Not Found";
        Note("failed");

        // Opening again creates a new decoder, and from here decoders.Last refers to that one.
        RunLive(Stream);
        decoders.Last.Add(0, 1 / 60.0, 2 / 60.0);
        Note("second stream");
        decoders.Last.Status = DecoderStatus.Finished;
        // The clock runs a full second so that the frames still queued are played out before the
        // end is noted.
        host.Advance(1);
        Note("ended");
        RunLive(Stream);
        decoders.Last.Add(0, 1 / 60.0, 2 / 60.0);
        Note("third stream");
        host.Tap("LivePlayerClose");
        Note("closed");

        Assert.Equal([("playing", 1), ("paused", 0), ("playing again", 1), ("handed off", 0), ("back", 1), ("failed", 0),
            ("second stream", 1), ("ended", 0), ("third stream", 1), ("closed", 0)], steps);
    }

    [Fact]
    public void NoFfmpeg_InstallLineAndHandOffStays()
    {
        // Must be set before the panel opens: without a usable decoder no player is made at all,
        // which is why Player is null below.
        decoders.Available = false;
        RunLive(Stream);

        Assert.Equal(LivePlayerPanel.InstallFfmpegLine, host.TextOf("LivePlayerMessage"));
        Assert.Null(Panel.Player);
        Assert.True(host.IsShown("LivePlayerOpenPlayer"));
    }

    [Fact]
    public void OpenInPlayer_FirstPlayerOnPath_StartedWithAddressAsOneArgument_StillRunningIsPlaying()
    {
        // Both are available and mpv is not, so this shows that vlc is preferred to ffplay.
        onPath.Add("vlc");
        onPath.Add("ffplay");
        RunLive(Stream);

        host.Tap("LivePlayerOpenPlayer");
        // Goes just past the check time. The fake process is still running then, and that is what
        // counts as playing.
        host.Advance(HandOff.PlayerCheckSeconds + 0.1);

        ProcessStartInfo start = Assert.Single(starter.Started);
        Assert.Equal("/usr/bin/vlc", start.FileName);
        Assert.False(start.UseShellExecute);
        // The list holds a single entry equal to the full address, so its special characters were
        // neither split nor interpreted.
        Assert.Equal(new[] { Stream }, start.ArgumentList);
        Assert.Equal("Playing in vlc", host.TextOf("LivePlayerStatus"));
    }

    [Fact]
    public void OpenInPlayer_PlayerEndsWithAnError_SaysItCouldNotPlay()
    {
        onPath.Add("mpv");
        RunLive(Stream);
        // The process has already ended with a status other than 0 when the check comes, so the
        // result is a failure and not "Playing in mpv".
        starter.ExitAtOnce = 2;

        host.Tap("LivePlayerOpenPlayer");
        host.Advance(HandOff.PlayerCheckSeconds + 0.1);

        Assert.Equal("mpv could not play this stream", host.TextOf("LivePlayerStatus"));
    }

    [Fact]
    public void OpenInPlayer_NoPlayerOnPath_SaysSoAndStartsNothing()
    {
        RunLive(Stream);

        // No clock advance follows, because the answer is known as soon as the lookup finds
        // nothing.
        host.Tap("LivePlayerOpenPlayer");

        Assert.Empty(starter.Started);
        Assert.Equal("No player found (mpv, vlc or ffplay)", host.TextOf("LivePlayerStatus"));
    }

    [Theory]
    [InlineData(3, "No browser could open this link")]
    [InlineData(0, "Opened in the browser")]
    public void OpenInBrowser_OpenerExitStatusDecidesTheLine(int exit, string line)
    {
        RunLive("http://streams.example/live.m3u8");
        // The start itself succeeds in both cases; only the exit status, 0 or 3, separates the two
        // lines.
        starter.ExitAtOnce = exit;

        host.Tap("LivePlayerOpenBrowser");
        host.Advance(0.2);

        Assert.Equal(new[] { "http://streams.example/live.m3u8" }, Assert.Single(starter.Started).ArgumentList);
        Assert.Equal(line, host.TextOf("LivePlayerStatus"));
    }

    [Fact]
    public void CtrlC_CopiesTheAddress()
    {
        RunLive(Stream);

        host.Press(Key.C, KeyModifiers.Control);

        Assert.Equal(Stream, clipboard.Copied);
        Assert.Equal("Address copied", host.TextOf("LivePlayerStatus"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("javascript:alert(1)")]
    public void RunLive_AddressNotPlayable_NothingStartedFromEitherButton(string? url)
    {
        // A player is available, so if nothing starts, the address is the reason.
        onPath.Add("mpv");
        RunLive(url);

        host.Tap("LivePlayerOpenPlayer");
        host.Tap("LivePlayerOpenBrowser");
        // Calls the method directly as well, so the refusal has to hold in it and not just in the
        // state of the buttons.
        Panel.OpenInPlayer();

        Assert.Empty(starter.Started);
        Assert.Empty(decoders.Started);
        Assert.Equal("This stream address cannot be played", host.TextOf("LivePlayerStatus"));
    }

    [Fact]
    public void CloseButtonAndEscape_ClosePanelAndEndDecoding()
    {
        RunLive(Stream);
        host.Tap("LivePlayerClose");
        host.Step();
        Assert.Null(host.Engine.FindView(LivePlayerPanel.ViewName));
        Assert.True(decoders.Last.Disposed);

        // The second round has its own panel and decoder, so the disposed check after Escape is
        // not met by the first round's decoder.
        RunLive(Stream);
        host.Press(Key.Escape);
        host.Step();
        Assert.Null(host.Engine.FindView(LivePlayerPanel.ViewName));
        Assert.True(decoders.Last.Disposed);
    }

    [Fact]
    public void RunLive_Twice_OnlyOnePanelAndOneDecoding()
    {
        RunLive(Stream);
        RunLive("https://streams.example/other.m3u8");
        host.Step();

        Assert.Equal("https://streams.example/other.m3u8", host.TextOf("LivePlayerUrl"));
        // Destroyed views are left out of the count, as the replaced panel may still be among the
        // children.
        Assert.Single(host.Engine.HostRoot.Children, v => v.Name == LivePlayerPanel.ViewName && !v.IsDestroyed);
        // The second call must end the first decoding, or two streams would run at once.
        Assert.True(decoders.Started[0].Disposed);
        Assert.False(decoders.Started[1].Disposed);
    }
}
