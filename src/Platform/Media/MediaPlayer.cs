using System.Globalization;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Media;

/// <summary>
/// The player's state machine, free of any engine or window: it starts decoders, keeps the media clock, and on each
/// <see cref="Update"/> picks the picture that is due. Pictures are presented by their timestamps against the clock
/// given to <see cref="Update"/> (the frame's real time); a picture that is overtaken before it was shown is dropped.
/// When the next picture is late by more than <see cref="BufferingGrace"/> the clock stops (buffering) until a few
/// pictures are ready again. With a sound device the sound is the clock: the media time is that of the sound heard so
/// far (written minus what the device still holds), so the pictures follow the sound. Main thread only; the decoding
/// itself runs elsewhere.
/// </summary>
public sealed class MediaPlayer : IDisposable
{
    /// <summary>How late the next picture may be before the player says it is buffering.</summary>
    public const double BufferingGrace = 0.25;

    /// <summary>Pictures that must be ready before buffering ends (or the decoder's end).</summary>
    public const int ResumeFrames = 3;

    /// <summary>A live stream this far behind its edge no longer counts as live.</summary>
    public const double LiveEdgeSlack = 1.5;

    /// <summary>The stall limit while the playlist's target duration is not known: three times six seconds.</summary>
    public const double DefaultStallSeconds = 18;

    /// <summary>A jump of the pictures' times larger than this is a part of the media that is missing.</summary>
    public const double GapSeconds = 1.0;

    /// <summary>How long the line about a skipped part stays.</summary>
    public const double SkipTextSeconds = 6;

    /// <summary>The longest wait between two tries of a stopped live stream.</summary>
    public const double StallRetryMaxSeconds = 30;

    /// <summary>An on-demand stream whose pictures stop further than this before its length did not end: it broke off.</summary>
    public const double EndSlackSeconds = 1.0;

    // How often the player looks for pictures it waits for (loading, buffering, decoding behind), and how long the
    // sound device may go without being fed.
    private const double PollSeconds = 1.0 / 60;
    private const double SoundPumpSeconds = 0.02;

    // A picture this close to its time is shown now: a frame asked for at a picture's time may start a little before
    // it, and would otherwise only ask for another frame a millisecond later.
    private const double PresentLeadSeconds = 0.005;

    private readonly IMediaDecoderFactory factory;
    private readonly IAudioOutput? audio;
    private bool soundWanted = true;
    private long soundBytes;
    private double lastClock;
    private double lastAdvance;
    private double soundStart;
    private IMediaDecoder? decoder;
    private double mediaAnchor;
    private double clockAnchor;
    private double lastNow;
    private double behindLive;
    private double? duration;
    private bool pauseAfterFirst;
    private bool hadFrame;
    private double lastPictureAt;
    private int stallRetries;
    private double nextStallRetry;
    private double skipTextUntil;

    /// <summary>
    /// A player of <paramref name="factory"/>'s decoders; with <paramref name="audio"/> the sound plays there too
    /// (without it, the picture plays alone).
    /// </summary>
    public MediaPlayer(IMediaDecoderFactory factory, IAudioOutput? audio = null)
    {
        ArgumentNullException.ThrowIfNull(factory);
        this.audio = audio;
        this.factory = factory;
    }

    /// <summary>
    /// The picture shown, in the stream's own size: made at the first picture and again only when a stream of another
    /// size or colours comes, rewritten in place otherwise. Null before the first picture.
    /// </summary>
    public YuvPicture? Picture { get; private set; }

    /// <summary>The state.</summary>
    public PlayerState State { get; private set; }

    /// <summary>The address playing.</summary>
    public string Url { get; private set; } = "";

    /// <summary>Why the stream could not be played (for example "404 Not Found"); empty unless <see cref="State"/> is Failed.</summary>
    public string FailureReason { get; private set; } = "";

    /// <summary>How long a live stream may bring no new picture before it counts as stopped (three target durations).</summary>
    public double StallAfterSeconds { get; set; } = DefaultStallSeconds;

    /// <summary>True while a live stream that played has brought no new picture for longer than <see cref="StallAfterSeconds"/>.</summary>
    public bool IsStalled => IsLive && hadFrame && State is not (PlayerState.Paused or PlayerState.Idle or PlayerState.Failed or PlayerState.Ended)
        && lastNow - lastPictureAt > StallAfterSeconds;

    /// <summary>"The stream stopped: no new picture for 12 s" while <see cref="IsStalled"/>, else empty.</summary>
    public string StallText => IsStalled
        ? "The stream stopped: no new picture for " + ((long)Math.Floor(lastNow - lastPictureAt)).ToString(CultureInfo.InvariantCulture) + " s"
        : "";

    /// <summary>True while a stream of sound alone plays (no picture: the panel shows a card).</summary>
    public bool IsAudioOnly { get; private set; }

    /// <summary>Says for a few seconds which part of the media was skipped because it could not be loaded; else empty.</summary>
    public string SkipText { get; private set; } = "";

    /// <summary>The line shown when the stream cannot be played.</summary>
    public string FailureText => State == PlayerState.Failed ? "This stream could not be played: " + FailureReason : "";

    /// <summary>Where the media clock stands, in seconds.</summary>
    public double Position { get; private set; }

    /// <summary>Length of on-demand media once known; null for live streams.</summary>
    public double? Duration => IsLive ? null : duration;

    /// <summary>True for a live stream.</summary>
    public bool IsLive { get; private set; }

    /// <summary>True while a live stream plays at its edge (not held back by a pause or buffering).</summary>
    public bool AtLiveEdge => IsLive && behindLive < LiveEdgeSlack && State is PlayerState.Playing or PlayerState.Loading or PlayerState.Buffering;

    /// <summary>Seconds a live stream has fallen behind its edge by pauses and buffering.</summary>
    public double BehindLive => behindLive;

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume { get; private set; } = 1;

    /// <summary>Whether the sound is off.</summary>
    public bool Muted { get; private set; }

    /// <summary>Pictures shown since open.</summary>
    public long FramesShown { get; private set; }

    /// <summary>Pictures decoded but overtaken before they could be shown.</summary>
    public long FramesDropped { get; private set; }

    /// <summary>The process of the decoder running now, if any.</summary>
    public int? DecoderProcessId => decoder?.ProcessId;

    /// <summary>True when decoding is possible at all.</summary>
    public bool CanDecode => factory.Available;

    /// <summary>Starts playing <paramref name="url"/> from the start (or the live edge).</summary>
    public void Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
        soundWanted = true;
        IsLive = false;
        duration = null;
        FramesShown = FramesDropped = 0;
        hadFrame = false;
        stallRetries = 0;
        SkipText = "";
        IsAudioOnly = false;
        Restart(0, paused: false);
    }

    /// <summary>Holds the clock.</summary>
    public void Pause()
    {
        switch (State)
        {
            case PlayerState.Playing or PlayerState.Buffering:
                Position = MediaTime(lastNow);
                State = PlayerState.Paused;
                audio?.Pause(true);
                break;
            case PlayerState.Loading:
                pauseAfterFirst = true;
                break;
        }
    }

    /// <summary>Goes on from where it was held; at the end of on-demand media, starts again from the start.</summary>
    public void Play()
    {
        switch (State)
        {
            case PlayerState.Paused:
                Anchor(Position, lastNow);
                // A pause is no stall: the wait for the next picture starts now.
                lastPictureAt = lastNow;
                State = PlayerState.Playing;
                audio?.Pause(false);
                break;
            case PlayerState.Loading:
                pauseAfterFirst = false;
                break;
            case PlayerState.Ended:
                Restart(0, paused: false);
                break;
            case PlayerState.Failed when Url.Length > 0:
                Open(Url);
                break;
        }
    }

    /// <summary>Pause when playing, play when held.</summary>
    public void TogglePause()
    {
        if (State is PlayerState.Playing or PlayerState.Buffering || (State == PlayerState.Loading && !pauseAfterFirst)) Pause();
        else Play();
    }

    /// <summary>Jumps to <paramref name="seconds"/> of on-demand media (a live stream cannot seek); keeps a pause.</summary>
    public void Seek(double seconds)
    {
        if (IsLive || Url.Length == 0 || State is PlayerState.Idle or PlayerState.Failed) return;
        var end = duration ?? double.MaxValue;
        var target = Math.Clamp(double.IsFinite(seconds) ? seconds : 0, 0, Math.Max(0, end - 0.1));
        Restart(target, paused: State == PlayerState.Paused || pauseAfterFirst);
    }

    /// <summary>Back to the edge of a live stream: a new decoding from the newest segments.</summary>
    public void GoLive()
    {
        if (!IsLive || Url.Length == 0) return;
        Restart(0, paused: false);
    }

    /// <summary>Sets the volume (clamped to 0..1); a volume above 0 also switches mute off.</summary>
    public void SetVolume(float volume)
    {
        Volume = Math.Clamp(float.IsFinite(volume) ? volume : 1, 0, 1);
        if (Volume > 0) Muted = false;
        audio?.SetVolume(Muted ? 0 : Volume);
    }

    /// <summary>Sound on or off.</summary>
    public void ToggleMute()
    {
        Muted = !Muted;
        audio?.SetVolume(Muted ? 0 : Volume);
    }

    /// <summary>
    /// Advances to <paramref name="now"/> (seconds of real time): takes the pictures that are due and copies the newest
    /// into <see cref="Picture"/>. True when the picture changed.
    /// </summary>
    public bool Update(double now)
    {
        var elapsed = Math.Max(0, now - lastNow);
        lastNow = now;
        if (IsLive && hadFrame && State is PlayerState.Playing or PlayerState.Buffering or PlayerState.Loading) WatchStall(now);
        if (decoder is not { } d) return false;
        if (audio is not null && State is not PlayerState.Paused)
        {
            while (d.TryTakeSound(out var pcm))
            {
                audio.Write(pcm);
                soundBytes += pcm.Length;
            }
            audio.Pump();
        }
        if (d.IsLive) IsLive = true;
        duration ??= d.Duration;
        switch (State)
        {
            case PlayerState.Loading:
                return UpdateLoading(d, now);
            case PlayerState.Paused:
                if (IsLive) behindLive += elapsed;
                return false;
            case PlayerState.Buffering:
                if (IsLive) behindLive += elapsed;
                if (d.Buffered >= ResumeFrames || (d.Status != DecoderStatus.Running && d.Buffered > 0))
                {
                    d.TryPeek(out var next);
                    Anchor(next.Time, now);
                    State = PlayerState.Playing;
                    return Present(d, now);
                }
                if (d.Status != DecoderStatus.Running) Finish(d);
                return false;
            case PlayerState.Playing:
                return Present(d, now);
            default:
                return false;
        }
    }

    /// <summary>
    /// Seconds from <paramref name="now"/> until the player next needs an <see cref="Update"/>: when the next picture
    /// is due while it plays (so pictures are presented at the stream's own rate, not at the display's), a short poll
    /// while it waits for pictures to come, never longer than the sound device can go without new sound, and
    /// infinity while nothing moves (held, ended, failed).
    /// </summary>
    public double SecondsUntilNextUpdate(double now)
    {
        // A stopped live stream waits for its next try, and its line counts the seconds.
        if (decoder is not { } d) return IsLive && hadFrame && State == PlayerState.Buffering ? 1 : double.PositiveInfinity;
        var wait = State switch
        {
            PlayerState.Playing => d.TryPeek(out var next) ? Math.Max(0, next.Time - PresentLeadSeconds - MediaTime(now)) : PollSeconds,
            PlayerState.Paused => double.PositiveInfinity,
            _ => PollSeconds,
        };
        if (audio is not null && State is not PlayerState.Paused) wait = Math.Min(wait, SoundPumpSeconds);
        if (IsLive && hadFrame && State is not PlayerState.Paused) wait = Math.Min(wait, 1);
        return wait;
    }

    /// <summary>Stops decoding (the decoder's process ends) and goes idle.</summary>
    public void Close()
    {
        StopDecoder();
        audio?.Clear();
        State = PlayerState.Idle;
    }

    /// <inheritdoc />
    public void Dispose() => Close();

    private bool UpdateLoading(IMediaDecoder d, double now)
    {
        if (d.HasNoPicture && soundBytes > 0)
        {
            // Sound only: it plays, the clock is the sound's, and no picture is waited for.
            hadFrame = true;
            IsAudioOnly = true;
            Position = MediaTime(now);
            State = pauseAfterFirst ? PlayerState.Paused : PlayerState.Playing;
            if (pauseAfterFirst) audio?.Pause(true);
            pauseAfterFirst = false;
            return false;
        }
        if (d.TryTake(out var first))
        {
            Copy(first);
            Anchor(first.Time, now);
            Position = first.Time;
            d.Return(first);
            hadFrame = true;
            State = pauseAfterFirst ? PlayerState.Paused : PlayerState.Playing;
            pauseAfterFirst = false;
            return true;
        }
        if (d.Status != DecoderStatus.Running) Finish(d);
        return false;
    }

    private bool Present(IMediaDecoder d, double now)
    {
        var clock = MediaTime(now);
        if (d.HasNoPicture)
        {
            Position = clock;
            if (d.Status != DecoderStatus.Running && (audio is null || audio.BufferedSeconds <= 0)) Finish(d);
            return false;
        }
        if (clock > lastClock + 1e-6)
        {
            lastClock = clock;
            lastAdvance = now;
        }
        if (hadFrame && d.TryPeek(out var ahead) && ahead.Time > LastShownTime + GapSeconds && ahead.Time > clock + GapSeconds)
        {
            // A part of the stream is missing (a segment that could not be loaded): the clock goes on from the next
            // picture, so it keeps telling where in the media the picture is, and the line says what was skipped.
            SkipText = "Part of the stream could not be loaded: " + ClockText(LastShownTime) + " to " + ClockText(ahead.Time) + " was skipped";
            skipTextUntil = now + SkipTextSeconds;
            Log.Warning("Player: " + SkipText);
            if (audio is not null && soundBytes > 0) soundStart += ahead.Time - clock;
            else Anchor(ahead.Time, now);
            clock = ahead.Time;
        }
        if (SkipText.Length > 0 && now > skipTextUntil) SkipText = "";
        VideoFrame? shown = null;
        while (d.TryPeek(out var next) && next.Time <= clock + PresentLeadSeconds)
        {
            d.TryTake(out next);
            if (shown is not null)
            {
                FramesDropped++;
                d.Return(shown);
            }
            shown = next;
        }
        if (shown is not null)
        {
            Copy(shown);
            d.Return(shown);
            Position = Math.Min(clock, shown.Time + 1.0);
            return true;
        }
        Position = clock;
        if (d.Buffered > 0) return false;
        if (d.Status != DecoderStatus.Running)
        {
            Finish(d);
            return false;
        }
        // Late by the clock, or the clock itself stood still (the sound ran dry in a stall) with nothing to show.
        if (clock - LastShownTime > BufferingGrace || now - lastAdvance > BufferingGrace)
        {
            Position = LastShownTime;
            State = PlayerState.Buffering;
        }
        return false;
    }

    private double LastShownTime { get; set; }

    private void Copy(VideoFrame frame)
    {
        var f = frame.Format;
        var picture = Picture;
        if (picture is null || !picture.Matches(f.Width, f.Height, f.Colors) || picture.PixelAspect != f.PixelAspect)
            Picture = picture = new YuvPicture(f.Width, f.Height, f.Colors) { PixelAspect = f.PixelAspect };
        if (frame.Data.Length == picture.Data.Length)
        {
            // The picture takes the frame's buffer, and the frame goes back to the decoder with the picture's old one:
            // at HD sizes a copy per picture on the frame thread is a tenth of what the decoding costs.
            frame.Data = picture.Exchange(frame.Data);
        }
        else
        {
            var n = Math.Min(frame.Data.Length, picture.Data.Length);
            frame.Data.AsSpan(0, n).CopyTo(picture.Data);
            picture.MarkChanged();
        }
        LastShownTime = frame.Time;
        FramesShown++;
        lastPictureAt = lastNow;
        stallRetries = 0;
        nextStallRetry = 0;
    }

    // A live stream whose pictures stopped: the line says for how long, and the playlist is asked for again after
    // waits that double up to StallRetryMaxSeconds, until a picture comes again.
    private void WatchStall(double now)
    {
        if (!IsStalled || now < nextStallRetry) return;
        stallRetries++;
        nextStallRetry = now + Math.Min(StallRetryMaxSeconds, Math.Pow(2, stallRetries - 1));
        Log.Warning("Player: " + StallText + "; asking for the playlist again");
        Restart(0, paused: false);
    }

    private void Finish(IMediaDecoder d)
    {
        if (IsLive && hadFrame && !(d.Status == DecoderStatus.Failed && d.FailureReason == FfmpegMessages.NoSound && soundWanted))
        {
            // A live stream that stops (its server went away, its playlist ran dry) is not over: the last picture
            // stays while the stall is watched and the playlist asked for again.
            StopDecoder();
            Position = LastShownTime;
            State = PlayerState.Buffering;
            return;
        }
        if (d.Status == DecoderStatus.Failed && d.FailureReason == FfmpegMessages.NoSound && soundWanted)
        {
            // Asked for sound the stream does not have: the same stream again, picture only.
            soundWanted = false;
            Restart(Position, paused: pauseAfterFirst || State == PlayerState.Paused);
            return;
        }
        if (d.Status == DecoderStatus.Failed || !hadFrame && d.Status == DecoderStatus.Finished)
        {
            FailureReason = d.Status == DecoderStatus.Failed && d.FailureReason.Length > 0 ? d.FailureReason : "no picture in the stream";
            State = PlayerState.Failed;
        }
        else if (Duration is { } length && length - Position > EndSlackSeconds)
        {
            // ffmpeg ends quietly, with success, on a segment it cannot read: an on-demand stream that stops well
            // before its length broke off, and saying it ended would hide that the rest was never shown.
            FailureReason = "it broke off at " + ClockText(Position);
            State = PlayerState.Failed;
        }
        else
        {
            State = PlayerState.Ended;
        }
        StopDecoder();
    }

    private static string ClockText(double seconds) =>
        TimeSpan.FromSeconds(Math.Floor(Math.Max(0, seconds))).ToString(seconds >= 3600 ? @"h\:mm\:ss" : @"m\:ss", CultureInfo.InvariantCulture);

    private void Restart(double start, bool paused)
    {
        StopDecoder();
        FailureReason = "";
        behindLive = 0;
        pauseAfterFirst = paused;
        Position = start;
        LastShownTime = start;
        if (!factory.Available)
        {
            FailureReason = "ffmpeg is not installed";
            State = PlayerState.Failed;
            return;
        }
        audio?.Clear();
        audio?.Pause(paused);
        soundBytes = 0;
        soundStart = start;
        decoder = factory.Start(new MediaRequest(Url, start, Sound: audio is not null && soundWanted));
        State = PlayerState.Loading;
    }

    private void StopDecoder()
    {
        decoder?.Dispose();
        decoder = null;
    }

    private void Anchor(double media, double now)
    {
        mediaAnchor = media;
        clockAnchor = now;
        lastClock = media;
        lastAdvance = now;
    }

    private double MediaTime(double now)
    {
        if (State is PlayerState.Paused or PlayerState.Buffering) return Position;
        // The sound heard so far is the clock once there is any; a stall that empties it stops the clock with it.
        if (audio is not null && soundBytes > 0) return soundStart + soundBytes / (audio.SampleRate * 4.0) - audio.BufferedSeconds;
        return mediaAnchor + (now - clockAnchor);
    }
}
