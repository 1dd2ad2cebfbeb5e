using Quarterline.Platform.Logging;
using Quarterline.Platform.Media;
using Raylib_cs;

namespace Quarterline.Desktop.Media;

/// <summary>
/// The player's sound through raylib's audio stream: decoded PCM waits in a queue and is handed to the device a buffer
/// at a time from the frame loop (silence when the queue runs dry). Opened on any thread (the shell opens it while the window
/// comes up), then used from the main thread only.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int BufferFrames = 2048;
    private readonly Queue<byte[]> queue = new();
    private readonly byte[] buffer = new byte[BufferFrames * 4];
    private AudioStream stream;
    private byte[]? head;
    private int headAt;
    private bool paused;
    private long queuedBytes;
    private int inFlightFrames;

    private RaylibAudioOutput(AudioStream stream) => this.stream = stream;

    /// <inheritdoc />
    public int SampleRate => FfmpegDecoder.SoundRate;

    /// <summary>Opens the sound device; null (with a line in the log) when there is none, as under Xvfb.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device: streams play their picture without sound.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream((uint)FfmpegDecoder.SoundRate, 16, 2);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioOutput(stream);
    }

    /// <inheritdoc />
    public double BufferedSeconds => (queuedBytes / 4.0 + inFlightFrames) / SampleRate;

    /// <inheritdoc />
    public void Write(byte[] pcm)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        queue.Enqueue(pcm);
        queuedBytes += pcm.Length;
    }

    /// <inheritdoc />
    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, Math.Clamp(volume, 0, 1));

    /// <inheritdoc />
    public void Pause(bool paused)
    {
        this.paused = paused;
        if (paused) Raylib.PauseAudioStream(stream);
        else Raylib.ResumeAudioStream(stream);
    }

    /// <inheritdoc />
    public void Clear()
    {
        queue.Clear();
        head = null;
        headAt = 0;
        queuedBytes = 0;
        inFlightFrames = 0;
    }

    /// <inheritdoc />
    public void Pump()
    {
        if (paused) return;
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            var at = 0;
            while (at < buffer.Length)
            {
                if (head is null || headAt >= head.Length)
                {
                    if (!queue.TryDequeue(out head)) break;
                    headAt = 0;
                }
                var n = Math.Min(buffer.Length - at, head.Length - headAt);
                Buffer.BlockCopy(head, headAt, buffer, at, n);
                at += n;
                headAt += n;
                queuedBytes -= n;
            }
            // The buffer handed now plays after the one playing; only its real sound counts as held.
            inFlightFrames = at / 4;
            Array.Clear(buffer, at, buffer.Length - at);
            fixed (byte* data = buffer) Raylib.UpdateAudioStream(stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
