using Quarterline.Platform.Media;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.Media;

/// <summary>A decoder the test feeds by hand: frames of one byte value each, and the status it should report.</summary>
internal sealed class FakeDecoder(MediaRequest request) : IMediaDecoder
{
    private readonly Queue<VideoFrame> frames = new();

    public MediaRequest Request { get; } = request;
    public bool Disposed { get; private set; }
    public int Returned { get; private set; }
    public int? ProcessId => 4242;
    public DecoderStatus Status { get; set; }
    public string FailureReason { get; set; } = "";
    public double? Duration { get; set; }
    public bool IsLive { get; set; }
    public bool HasNoPicture { get; set; }
    public int Buffered => frames.Count;

    /// <summary>The size and colours of the frames added from now on (a small SD picture unless changed).</summary>
    public VideoFormat Format { get; set; } = new(4, 2, new VideoColors(YuvMatrix.Bt601));

    /// <summary>Adds frames at <paramref name="times"/>, each filled with a byte that tells them apart.</summary>
    public FakeDecoder Add(params double[] times)
    {
        foreach (var t in times) frames.Enqueue(new VideoFrame(Format, Enumerable.Repeat(ValueOf(t), Format.ByteCount).ToArray(), t));
        return this;
    }

    /// <summary>The byte a frame at <paramref name="time"/> is filled with.</summary>
    public static byte ValueOf(double time) => (byte)(1 + (int)Math.Round(time * 30) % 250);

    public bool TryPeek(out VideoFrame frame) => frames.TryPeek(out frame!);
    public bool TryTake(out VideoFrame frame) => frames.TryDequeue(out frame!);
    public void Return(VideoFrame frame) => Returned++;
    public Queue<byte[]> Sound { get; } = new();
    public bool TryTakeSound(out byte[] pcm) => Sound.TryDequeue(out pcm!);
    public void Dispose() => Disposed = true;
}

/// <summary>Hands out <see cref="FakeDecoder"/>s and keeps them for the test to drive.</summary>
internal sealed class FakeDecoderFactory : IMediaDecoderFactory
{
    public List<FakeDecoder> Started { get; } = new();
    public bool Available { get; set; } = true;
    public Action<FakeDecoder>? OnStart { get; set; }
    public FakeDecoder Last => Started[^1];

    public IMediaDecoder Start(MediaRequest request)
    {
        var d = new FakeDecoder(request);
        Started.Add(d);
        OnStart?.Invoke(d);
        return d;
    }
}

/// <summary>A sound output that keeps what it was given.</summary>
internal sealed class FakeAudio : IAudioOutput
{
    public List<byte[]> Written { get; } = new();
    public List<string> Calls { get; } = new();
    public int SampleRate => 48000;
    public double BufferedSeconds { get; set; }
    public void Write(byte[] pcm) => Written.Add(pcm);
    public void SetVolume(float volume) => Calls.Add("volume " + volume.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
    public void Pause(bool paused) => Calls.Add(paused ? "pause" : "resume");
    public void Clear() => Calls.Add("clear");
    public void Pump() { }
}
