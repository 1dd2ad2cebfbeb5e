/*
 * Drives MediaPlayer through its states with hand-fed decoders and a made-up clock, so no stream
 * is opened and no real time passes. A test opens a player, adds frames or a status to the decoder
 * the factory started last, and calls Step, which moves the clock and runs Update. The player
 * reacts to the decoder only in Update, so what is fed in shows after the next Step. Seeking,
 * going live, replaying and retrying each start another decoder, after which decoders.Last means
 * the new one.
 */
using Quarterline.Platform.Media;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.Media;

public sealed class MediaPlayerTests
{
    /// <summary>
    /// The fake decoder fills a frame with a byte counted in thirtieths of a second: time 0 gives
    /// 1, one Frame gives 2. Neighbouring frames can therefore be told apart by any byte of the
    /// picture.
    /// </summary>
    private const double Frame = 1.0 / 30;
    private readonly FakeDecoderFactory decoders = new();
    /// <summary>
    /// Starts at 100 and not at 0, so a player that took the clock's value for the position in the
    /// stream would fail.
    /// </summary>
    private double now = 100;

    private MediaPlayer Create(string url = "http://127.0.0.1/streams/1/replay.m3u8")
    {
        var p = new MediaPlayer(decoders);
        p.Open(url);
        return p;
    }

    /// <summary>
    /// Hands back Update's answer, which is true when a new picture was put up. With no seconds
    /// given, Update runs again at the same moment.
    /// </summary>
    private bool Step(MediaPlayer p, double seconds = 0)
    {
        now += seconds;
        return p.Update(now);
    }

    [Fact]
    public void Open_FirstFrame_LoadingThenPlayingWithItsPixels()
    {
        var p = Create();
        Assert.Equal(PlayerState.Loading, p.State);
        Assert.False(Step(p));
        // Opening alone has already started a decoder for the address, from the beginning and
        // without sound, as this player has no audio output.
        Assert.Equal(new MediaRequest("http://127.0.0.1/streams/1/replay.m3u8"), decoders.Last.Request);

        decoders.Last.Add(0, Frame);
        Assert.True(Step(p));

        Assert.Equal(PlayerState.Playing, p.State);
        Assert.All(p.Picture!.Data, b => Assert.Equal(FakeDecoder.ValueOf(0), b));
    }

    [Fact]
    public void Picture_InTheStreamsOwnSize_KeptWhileItLastsAndMadeAnewForAnotherSize()
    {
        var p = Create();
        var hd = new VideoFormat(1280, 720, new VideoColors(YuvMatrix.Bt709));
        decoders.Last.Format = hd;
        decoders.Last.Add(0, Frame);
        Step(p);
        var first = p.Picture!;
        var version = first.Version;

        Assert.True(first.Matches(1280, 720, hd.Colors));
        Assert.True(Step(p, Frame));
        Assert.Same(first, p.Picture);
        // The same picture object is refilled in place, so its Version, one higher for each new
        // frame, is what tells that the content changed.
        Assert.Equal(version + 1, first.Version);
        Assert.Equal(FakeDecoder.ValueOf(Frame), first.Data[^1]);

        // Seeking or a new stream may bring another size or other colours: a new picture, the old one left as it was.
        p.Seek(3);
        decoders.Last.Format = new VideoFormat(640, 360, new VideoColors(YuvMatrix.Bt601));
        decoders.Last.Add(3);
        Step(p);
        Assert.NotSame(first, p.Picture);
        Assert.Equal((640, 360, YuvMatrix.Bt601), (p.Picture!.Width, p.Picture.Height, p.Picture.Colors.Matrix));
        // The old picture's version has not moved, so whoever still holds it sees the last frame
        // written to it.
        Assert.Equal(version + 1, first.Version);
    }

    [Fact]
    public void Update_FramesByTheirTimes_OvertakenOnesDropped()
    {
        var p = Create();
        decoders.Last.Add(0, Frame, 2 * Frame, 3 * Frame, 4 * Frame);
        Step(p);

        Assert.False(Step(p, Frame / 2)); // the next frame is not due yet
        Assert.True(Step(p, Frame / 2));
        Assert.Equal(FakeDecoder.ValueOf(Frame), p.Picture!.Data[0]);
        Assert.True(Step(p, 3 * Frame)); // two frames due at once: the older is dropped

        // The clock stands at four frames while 2, 3 and 4 wait: 2 and 3 are dropped and 4 is
        // shown. Three shown and two dropped account for all five.
        Assert.Equal(FakeDecoder.ValueOf(4 * Frame), p.Picture!.Data[0]);
        Assert.Equal(2, p.FramesDropped);
        Assert.Equal(3, p.FramesShown);
    }

    [Fact]
    public void Update_NextFrameLate_BuffersThenResumesWhenFramesAreReady()
    {
        var p = Create();
        decoders.Last.Add(0);
        Step(p);
        // Half the grace time without a frame is still taken as playing. The next step brings it
        // to one and a half times the grace, which is past the limit.
        Step(p, MediaPlayer.BufferingGrace / 2);
        Assert.Equal(PlayerState.Playing, p.State);

        Step(p, MediaPlayer.BufferingGrace);
        Assert.Equal(PlayerState.Buffering, p.State);
        Step(p, 2); // the clock waits while buffering
        // The position is back at 0, the time of the last frame shown, although more than two
        // seconds have gone by.
        Assert.Equal(0, p.Position, 3);

        decoders.Last.Add(Frame, 2 * Frame);
        Step(p);
        Assert.Equal(PlayerState.Buffering, p.State); // fewer than the frames needed to go on
        decoders.Last.Add(3 * Frame);
        // The third waiting frame is enough to go on, and the same Update already shows the first
        // of them. Had the clock kept running while buffering, these frames would be overdue and
        // some would be dropped.
        Assert.True(Step(p));
        Assert.Equal(PlayerState.Playing, p.State);
        Assert.Equal(FakeDecoder.ValueOf(Frame), p.Picture!.Data[0]); // the clock goes on from the first waiting frame
    }

    [Fact]
    public void PauseAndPlay_ClockHeldWhilePaused()
    {
        var p = Create();
        decoders.Last.Add(0, Frame, 2 * Frame);
        Step(p);
        p.Pause();
        Assert.False(Step(p, 5));
        Assert.Equal(PlayerState.Paused, p.State);
        // The two waiting frames stay in the decoder: a paused player takes none, however much
        // time passes.
        Assert.Equal(2, decoders.Last.Buffered);

        p.Play();
        // The five seconds spent paused do not count. The next frame is due one Frame after the
        // first, so half of that is too early.
        Assert.False(Step(p, Frame / 2));
        Assert.True(Step(p, Frame / 2));
        Assert.Equal(FakeDecoder.ValueOf(Frame), p.Picture!.Data[0]);
    }

    [Fact]
    public void DecoderFinished_EndedAndPlayStartsAgain()
    {
        var p = Create();
        // The last frame is one Frame short of the 8 second length, close enough for the finish to
        // count as the true end.
        decoders.Last.Add(0, 8 - Frame);
        decoders.Last.Duration = 8;
        Step(p);
        Step(p, 8 - Frame);
        decoders.Last.Status = DecoderStatus.Finished;
        Step(p, Frame);

        Assert.Equal(PlayerState.Ended, p.State);
        // The decoder is released at the end, so playing again needs a second one, and the state
        // goes back to Loading.
        Assert.True(decoders.Last.Disposed);
        p.Play();
        Assert.Equal(2, decoders.Started.Count);
        Assert.Equal(PlayerState.Loading, p.State);
    }

    [Fact]
    public void DecoderFinishedWellBeforeTheLength_FailsSayingWhereItBrokeOff()
    {
        // ffmpeg ends with success on a segment it cannot read: the replay stops at 1:05 of its 2:00.
        var p = Create();
        decoders.Last.Add(0, 65);
        decoders.Last.Duration = 120;
        Step(p);
        Step(p, 65);
        decoders.Last.Status = DecoderStatus.Finished;
        Step(p, Frame);

        // The decoder reports Finished, not Failed; only the gap between the last picture at 65 s
        // and the length of 120 s shows that the stream broke off. 65 s is written as 1:05.
        Assert.Equal(PlayerState.Failed, p.State);
        Assert.Equal("This stream could not be played: it broke off at 1:05", p.FailureText);
        Assert.True(decoders.Last.Disposed);
    }

    /// <summary>
    /// Without a single picture, even a Finished decoder is a failure. It carries no reason of its
    /// own, so the player supplies "no picture in the stream".
    /// </summary>
    [Theory]
    [InlineData(DecoderStatus.Failed, "404 Not Found", "This stream could not be played: 404 Not Found")]
    [InlineData(DecoderStatus.Finished, "", "This stream could not be played: no picture in the stream")]
    public void DecoderEndsBeforeAnyFrame_FailedWithItsLine(DecoderStatus status, string reason, string line)
    {
        var p = Create();
        decoders.Last.Status = status;
        decoders.Last.FailureReason = reason;
        Step(p);

        Assert.Equal(PlayerState.Failed, p.State);
        Assert.Equal(line, p.FailureText);
        Assert.True(decoders.Last.Disposed);
    }

    [Fact]
    public void FailsWhilePlaying_FailedAfterTheFramesLeft()
    {
        var p = Create();
        decoders.Last.Add(0, Frame);
        Step(p);
        decoders.Last.Status = DecoderStatus.Failed;
        decoders.Last.FailureReason = "connection refused";
        // One good frame is still waiting when the decoder fails. It is shown first, and the
        // failure is reported only by the next update, which finds nothing left.
        Step(p, Frame);
        Assert.Equal(PlayerState.Playing, p.State);
        Step(p, Frame);

        Assert.Equal("This stream could not be played: connection refused", p.FailureText);
    }

    [Fact]
    public void Live_PauseFallsBehindEdge_GoLiveStartsAtTheEdgeAgain()
    {
        var p = Create("http://127.0.0.1/streams/1/hd.m3u8");
        decoders.Last.IsLive = true;
        decoders.Last.Add(0, Frame);
        Step(p);
        Assert.True(p.IsLive);
        Assert.True(p.AtLiveEdge);
        // A live stream has no length to show or to seek within, so Duration is null.
        Assert.Null(p.Duration);

        p.Pause();
        Step(p, 1);
        Step(p, 1);
        Assert.False(p.AtLiveEdge);
        // The clock is held for two steps of one second while the live edge moves on, which leaves
        // the player 2 s behind.
        Assert.Equal(2, p.BehindLive, 3);
        p.Seek(30); // a live stream does not seek
        Assert.Single(decoders.Started);

        p.GoLive();
        Assert.Equal(2, decoders.Started.Count);
        Assert.True(decoders.Started[0].Disposed);
        decoders.Last.IsLive = true;
        // The new decoder's frames start at 50, unrelated to the earlier times. The player takes
        // its position from the first frame and counts as at the edge again.
        decoders.Last.Add(50);
        Step(p);
        Assert.Equal(PlayerState.Playing, p.State);
        Assert.True(p.AtLiveEdge);
    }

    /// <summary>
    /// In an 8 second stream a negative time becomes 0, and 99 becomes 7.9, a tenth of a second
    /// before the end.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(-3, 0)]
    [InlineData(99, 7.9)]
    public void Seek_OnDemand_NewDecoderFromTheClampedTime(double asked, double expected)
    {
        var p = Create();
        decoders.Last.Duration = 8;
        decoders.Last.Add(0);
        Step(p);

        p.Seek(asked);

        Assert.Equal(expected, decoders.Last.Request.StartSeconds, 3);
        Assert.Equal(PlayerState.Loading, p.State);
        // The position shows the target at once, before the new decoder has delivered a frame.
        Assert.Equal(expected, p.Position, 3);
        Assert.True(decoders.Started[0].Disposed);
    }

    [Fact]
    public void Seek_WhilePaused_StaysPausedOnTheNewFrame()
    {
        var p = Create();
        decoders.Last.Duration = 8;
        decoders.Last.Add(0);
        Step(p);
        p.Pause();
        p.Seek(5);
        decoders.Last.Add(5, 5 + Frame);

        // A paused player still puts up the first frame after a seek, so the picture matches the
        // new position, and then stays paused.
        Assert.True(Step(p));
        Assert.Equal(PlayerState.Paused, p.State);
        Assert.Equal(FakeDecoder.ValueOf(5), p.Picture!.Data[0]);
    }

    [Fact]
    public void VolumeAndMute()
    {
        var p = Create();
        p.SetVolume(1.7f);
        // Volume is limited to 1, so 1.7 becomes 1. Setting a volume while muted also ends the
        // mute.
        Assert.Equal(1, p.Volume);
        p.ToggleMute();
        Assert.True(p.Muted);
        p.SetVolume(0.4f);
        Assert.False(p.Muted);
        Assert.Equal(0.4f, p.Volume);
    }

    [Fact]
    public void NoDecoderProgram_FailsWithoutStartingOne()
    {
        // This must be set before Create, because Create opens the address and Open already checks
        // for a decoder. The failure is there without any Update.
        decoders.Available = false;
        var p = Create();

        Assert.Equal(PlayerState.Failed, p.State);
        Assert.Empty(decoders.Started);
        Assert.False(p.CanDecode);
    }

    [Fact]
    public void Sound_AskedForWithADevice_PassedOnWhilePlayingAndHeldWhilePaused()
    {
        var audio = new FakeAudio();
        var p = new MediaPlayer(decoders, audio);
        p.Open("http://127.0.0.1/a.mp4");
        // Sound is asked for because this player was given an audio output.
        Assert.True(decoders.Last.Request.Sound);
        decoders.Last.Add(0, Frame);
        decoders.Last.Sound.Enqueue([1, 2, 3, 4]);
        p.Update(now);
        Assert.Single(audio.Written);

        p.Pause();
        decoders.Last.Sound.Enqueue([5, 6, 7, 8]);
        p.Update(now + 1);
        // The second piece of sound is not passed on while paused, so the device still has only
        // the first.
        Assert.Single(audio.Written);
        p.ToggleMute();

        // The whole list is compared, so an extra or reordered call to the device fails as well.
        // Muting is sent as volume 0.0.
        Assert.Equal(["clear", "resume", "pause", "volume 0.0"], audio.Calls);
    }

    [Fact]
    public void Sound_IsTheClock_PicturesFollowTheSoundHeard()
    {
        var audio = new FakeAudio();
        var p = new MediaPlayer(decoders, audio);
        p.Open("http://127.0.0.1/a.mp4");
        decoders.Last.Add(0, 0.1, 0.2, 0.3);
        Step(p);

        // A fifth of a second of sound written, of which 0.05 s still waits in the device: the clock is at 0.15.
        decoders.Last.Sound.Enqueue(new byte[48000 * 4 / 5]);
        // 48000 × 4 / 5 is 38400 bytes; at 48000 samples of 4 bytes a second that is 0.2 s. Less
        // the 0.05 s not yet heard, the clock is at 0.15: the frame at 0.1 is due and the one at
        // 0.2 is not.
        audio.BufferedSeconds = 0.05;
        Assert.True(Step(p, 5)); // five seconds of frame time pass, but the sound says 0.15 s
        Assert.Equal(FakeDecoder.ValueOf(0.1), p.Picture!.Data[0]);
        Assert.Equal(0.15, p.Position, 3);

        // With nothing left in the device, all 0.2 s has been heard. The next frame becomes due
        // although no frame time passes at all.
        audio.BufferedSeconds = 0;
        Assert.True(Step(p));
        Assert.Equal(FakeDecoder.ValueOf(0.2), p.Picture!.Data[0]);
    }

    [Fact]
    public void Sound_RunsDryWithNoPictureReady_Buffering()
    {
        var audio = new FakeAudio();
        var p = new MediaPlayer(decoders, audio);
        p.Open("http://127.0.0.1/a.mp4");
        decoders.Last.Add(0);
        Step(p);
        // 19200 bytes are a tenth of a second, and the device reports nothing waiting, so the
        // sound clock moves to 0.1 and no further.
        decoders.Last.Sound.Enqueue(new byte[48000 * 4 / 10]);
        Step(p, 0.1);
        Assert.Equal(PlayerState.Playing, p.State);

        Step(p, MediaPlayer.BufferingGrace + 0.05); // no new sound, no picture: the clock stands still

        Assert.Equal(PlayerState.Buffering, p.State);
    }

    [Fact]
    public void Sound_StreamHasNone_SameStreamAgainPictureOnly()
    {
        var p = new MediaPlayer(decoders, new FakeAudio());
        p.Open("http://127.0.0.1/silent.mp4");
        decoders.Last.Status = DecoderStatus.Failed;
        // This one reason does not fail the player: it starts the same stream again with Sound
        // off. The first request asked for sound because there is an audio output.
        decoders.Last.FailureReason = FfmpegMessages.NoSound;
        Step(p);

        Assert.Equal(2, decoders.Started.Count);
        Assert.False(decoders.Last.Request.Sound);
        Assert.Equal(PlayerState.Loading, p.State);
    }

    [Fact]
    public void Close_EndsTheDecoder()
    {
        var p = Create();
        p.Close();

        Assert.True(decoders.Last.Disposed);
        Assert.Equal(PlayerState.Idle, p.State);
    }

    [Fact]
    public void SecondsUntilNextUpdate_Playing_TheNextPicturesTimeAndNoFramesWhileHeld()
    {
        var p = Create();
        Assert.True(double.IsFinite(p.SecondsUntilNextUpdate(now)), "loading looks for the first picture");
        decoders.Last.Add(0, Frame, 2 * Frame);
        Step(p);

        // Pictures come at the stream's rate (here 30 a second), not at the display's: the next frame is when the
        // next one is due, a few milliseconds early at most.
        var wait = p.SecondsUntilNextUpdate(now);
        // The answer may be up to 6 ms short of the frame's time but not past it, or the picture
        // would come late.
        Assert.InRange(wait, Frame - 0.006, Frame);
        // Stepping by exactly that wait must show the picture, so Update has to accept a frame
        // that is due within the same few milliseconds.
        Assert.True(Step(p, wait), "the picture due then is shown in that frame");
        Assert.Equal(2, p.FramesShown);

        p.Pause();
        // Infinity tells the caller that no further update is needed for the picture's sake, both
        // when paused and after closing.
        Assert.True(double.IsPositiveInfinity(p.SecondsUntilNextUpdate(now)));
        p.Close();
        Assert.True(double.IsPositiveInfinity(p.SecondsUntilNextUpdate(now)));
    }

    [Theory]
    [InlineData(DecoderStatus.Running)]   // the reading hangs: the server went away mid-segment
    [InlineData(DecoderStatus.Finished)]  // the playlist ran dry and the reading ended
    [InlineData(DecoderStatus.Failed)]    // the playlist answers no more
    public void Live_NoNewPicture_SaysSoTriesAgainWithBackOffAndResumes(DecoderStatus how)
    {
        var p = Create("http://127.0.0.1/streams/1/hd.m3u8");
        // The stall limit is set by hand, so the times below follow from 6 s and no playlist has
        // to be read.
        p.StallAfterSeconds = 6;
        decoders.Last.IsLive = true;
        decoders.Last.Add(0, Frame);
        Step(p);
        // This shows the last waiting frame, and the stall is counted from here: 3 s and 6 s are
        // still silent, 7 s is past the limit.
        Step(p, Frame);
        decoders.Last.Status = how;
        decoders.Last.FailureReason = how == DecoderStatus.Failed ? "Connection refused" : "";

        Step(p, 3);
        Assert.Equal("", p.StallText);
        // For a live stream, Finished does not mean the end, so none of the three statuses may
        // lead to Ended.
        Assert.NotEqual(PlayerState.Ended, p.State);
        Step(p, 3);
        Assert.Equal("", p.StallText);
        Assert.Single(decoders.Started);

        // Past three target durations: said with the real number of seconds, and the playlist asked for again.
        Step(p, 1);
        Assert.Equal("The stream stopped: no new picture for 7 s", p.StallText);
        Assert.Equal(2, decoders.Started.Count);
        Assert.True(decoders.Started[0].Disposed);
        decoders.Last.Status = DecoderStatus.Failed;
        decoders.Last.FailureReason = "Connection refused";

        // Then after 1 s, 2 s, 4 s: never in a loop of its own.
        Step(p, 0.5);
        // 0.5 s after the first retry is too soon for the next, and 1.1 s is past the 1 s wait.
        // The wait then doubles: 1.5 s is too soon and 2.1 s starts the fourth decoder.
        Assert.Equal(2, decoders.Started.Count);
        Step(p, 0.6);
        Assert.Equal(3, decoders.Started.Count);
        decoders.Last.Status = DecoderStatus.Failed;
        Step(p, 1.5);
        Assert.Equal(3, decoders.Started.Count);
        Step(p, 0.6);
        Assert.Equal(4, decoders.Started.Count);
        // The seconds count from the last picture and not from the last retry: 7 + 0.5 + 0.6 + 1.5
        // + 0.6 = 10.2, shown as 10.
        Assert.Equal("The stream stopped: no new picture for 10 s", p.StallText);

        // The server answers again: pictures, no line.
        decoders.Last.IsLive = true;
        // The new times start at 40, far from the old ones. The first picture alone clears the
        // stall line and sets the player going again.
        decoders.Last.Add(40, 40 + Frame);
        Step(p);
        Assert.Equal(PlayerState.Playing, p.State);
        Assert.Equal("", p.StallText);
        Assert.NotNull(p.Picture);
    }
}
