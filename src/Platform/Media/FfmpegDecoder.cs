using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Media;

/// <summary>
/// One ffmpeg child process decoding a stream to raw pictures on its standard output, in the stream's own size and
/// planar 4:2:0 layout (no scaling or colour conversion here: the renderer does both while drawing), read by a thread
/// of its own into a small ring of buffers made once per decoding (ffmpeg waits while they are all in use). Its error
/// stream tells the picture size and colours, the length, the frame rate and, at the end, why it stopped. Disposing
/// kills the process and waits for it.
/// </summary>
public sealed class FfmpegDecoder : IMediaDecoder
{
    /// <summary>Pictures held at most: a fraction of a second of media.</summary>
    public const int RingSize = 8;

    /// <summary>The protocols ffmpeg may use: network ones only (the stream's own and what HLS and RTSP run over), never files.</summary>
    public const string NetworkProtocols = "http,https,tls,tcp,crypto,rtmp,rtmps,rtmpt,rtsp,rtp,srtp,udp";

    /// <summary>Sound is delivered at this rate, 16-bit stereo.</summary>
    public const int SoundRate = 48000;

    private const int KeptErrorLines = 12;

    // About two seconds of sound may wait to be played; beyond that the reader waits, and so does ffmpeg.
    internal const int MaxSoundChunks = 48;
    private readonly ConcurrentQueue<byte[]> sound = new();
    private readonly System.Net.Sockets.TcpListener? soundListener;
    private Thread? soundReader;

    private readonly Process process;
    private VideoFormat? format;
    private readonly double start;
    private readonly BlockingCollection<byte[]> free = new(RingSize);
    private readonly ConcurrentQueue<VideoFrame> ready = new();
    private readonly CancellationTokenSource stop = new();
    private readonly ManualResetEventSlim described = new();
    private readonly List<string> errorLines = new();
    private readonly Thread pictureReader;
    private readonly Thread messageReader;
    private volatile int status = (int)DecoderStatus.Running;
    private double frameRate = 30;
    private VideoFormat? announced;
    private string? tooLarge;
    private double? duration;
    private volatile bool live;
    private string failure = "";
    private int disposed;

    private FfmpegDecoder(Process process, MediaRequest request, System.Net.Sockets.TcpListener? soundListener)
    {
        this.soundListener = soundListener;
        this.process = process;
        start = request.StartSeconds;
        ProcessId = process.Id;
        messageReader = new Thread(ReadMessages) { IsBackground = true, Name = "ffmpeg messages" };
        pictureReader = new Thread(ReadPictures) { IsBackground = true, Name = "ffmpeg pictures" };
        messageReader.Start();
        pictureReader.Start();
        if (soundListener is not null)
        {
            soundReader = new Thread(ReadSound) { IsBackground = true, Name = "ffmpeg sound" };
            soundReader.Start();
        }
    }

    /// <inheritdoc />
    public int? ProcessId { get; }

    /// <inheritdoc />
    public DecoderStatus Status => (DecoderStatus)status;

    /// <inheritdoc />
    public string FailureReason => Volatile.Read(ref failure);

    /// <inheritdoc />
    public double? Duration { get { lock (errorLines) return duration; } }

    /// <inheritdoc />
    public bool IsLive => live;

    /// <inheritdoc />
    public int Buffered => ready.Count;

    /// <summary>The arguments ffmpeg is started with for <paramref name="request"/>: the address is one argument, no shell.</summary>
    public static IReadOnlyList<string> Arguments(MediaRequest request, int? soundPort = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var args = new List<string>
        {
            "-hide_banner", "-nostdin", "-nostats", "-loglevel", "info",
            // A playlist from the network may name only network segments, never local files or other protocols.
            "-protocol_whitelist", NetworkProtocols,
            "-rw_timeout", "15000000",
        };
        if (request.StartSeconds > 0) args.AddRange(["-ss", request.StartSeconds.ToString("0.###", CultureInfo.InvariantCulture)]);
        args.AddRange(
        [
            // Two decoding threads keep up with HD at a fraction of the CPU that a thread per core spends on handing work around.
            "-threads", "2",
            // The app's own name on every request of the stream, not the library's.
            "-user_agent", Net.UserAgent.Value,
            "-i", request.Url,
            "-map", "0:v:0", "-an", "-sn", "-dn",
            // The stream's own size; most streams are 4:2:0 already and pass through untouched, others are converted.
            // A stream that changes its size on the way is scaled to its first size (ffmpeg's autoscale), so every
            // picture of one decoding has the size announced at the start.
            "-pix_fmt", "yuv420p",
            "-fps_mode", "passthrough", "-f", "rawvideo", "pipe:1",
        ]);
        if (soundPort is { } port)
        {
            // The sound goes to a second output: raw PCM over a loopback connection that this process listens on.
            args.AddRange(["-map", "0:a:0", "-vn", "-ac", "2", "-ar", SoundRate.ToString(CultureInfo.InvariantCulture), "-f", "s16le",
                "tcp://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture)]);
        }
        return args;
    }

    /// <summary>Starts ffmpeg (<paramref name="program"/>) for <paramref name="request"/>; a decoder that failed at once when it cannot start.</summary>
    public static IMediaDecoder Start(string program, MediaRequest request)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        System.Net.Sockets.TcpListener? listener = null;
        try
        {
            if (request.Sound)
            {
                listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
                listener.Start(1);
            }
            var port = listener is null ? (int?)null : ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
            foreach (var a in Arguments(request, port)) info.ArgumentList.Add(a);
            var process = Process.Start(info);
            if (process is null)
            {
                listener?.Stop();
                return new FailedDecoder("ffmpeg did not start");
            }
            return new FfmpegDecoder(process, request, listener);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or System.Net.Sockets.SocketException)
        {
            listener?.Stop();
            Log.Error("Player: ffmpeg could not be started: " + e.Message);
            return new FailedDecoder("ffmpeg could not be started");
        }
    }

    /// <inheritdoc />
    public bool TryPeek(out VideoFrame frame) => ready.TryPeek(out frame!);

    /// <inheritdoc />
    public bool TryTake(out VideoFrame frame) => ready.TryDequeue(out frame!);

    /// <inheritdoc />
    public void Return(VideoFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (Volatile.Read(ref disposed) == 0 && frame.Format == format) free.TryAdd(frame.Data);
    }

    /// <inheritdoc />
    public bool TryTakeSound(out byte[] pcm) => sound.TryDequeue(out pcm!);

    /// <inheritdoc />
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        stop.Cancel();
        soundListener?.Stop();
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(2000);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
        }
        pictureReader.Join(2000);
        messageReader.Join(2000);
        soundReader?.Join(2000);
        process.Dispose();
        stop.Dispose();
        described.Dispose();
    }

    private void ReadPictures()
    {
        var output = process.StandardOutput.BaseStream;
        long index = 0;
        try
        {
            // ffmpeg names the size of its pictures (and their rate) before the first one comes out.
            described.Wait(stop.Token);
            string? refused;
            lock (errorLines)
            {
                format = announced;
                refused = tooLarge;
            }
            if (format is null && refused is not null)
            {
                Volatile.Write(ref failure, refused);
                Log.Warning("Player: the stream could not be decoded: " + refused);
                status = (int)DecoderStatus.Failed;
                try
                {
                    process.Kill(entireProcessTree: true);
                }
                catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
                {
                }
                return;
            }
            if (format is { } f)
            {
                for (var i = 0; i < RingSize; i++) free.Add(new byte[f.ByteCount]);
                while (!stop.IsCancellationRequested)
                {
                    var buffer = free.Take(stop.Token);
                    if (!ReadFull(output, buffer))
                    {
                        free.TryAdd(buffer);
                        break;
                    }
                    ready.Enqueue(new VideoFrame(f, buffer, start + index / frameRate));
                    index++;
                }
            }
            else
            {
                // No picture size: whatever comes is not pictures. Read it away so ffmpeg can end and say why.
                output.CopyTo(Stream.Null);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            return;
        }
        if (stop.IsCancellationRequested) return;
        try
        {
            process.WaitForExit();
            messageReader.Join(2000);
            var code = process.ExitCode;
            if (code == 0)
            {
                status = (int)DecoderStatus.Finished;
                return;
            }
            string[] lines;
            lock (errorLines) lines = errorLines.ToArray();
            Volatile.Write(ref failure, FfmpegMessages.Reason(lines));
            Log.Warning($"Player: ffmpeg ended with {code.ToString(CultureInfo.InvariantCulture)}: {string.Join(" | ", lines.TakeLast(3))}");
            status = (int)DecoderStatus.Failed;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            status = (int)DecoderStatus.Failed;
        }
    }

    private void ReadSound()
    {
        try
        {
            using var client = soundListener!.AcceptTcpClient();
            using var stream = client.GetStream();
            while (!stop.IsCancellationRequested)
            {
                // A twentieth of a second a piece: 2400 stereo samples of two bytes.
                var chunk = new byte[SoundRate / 20 * 4];
                if (!ReadFull(stream, chunk)) break;
                // The decoder's own thread waits in real time for room: ffmpeg produces sound in real time.
#pragma warning disable RS0030
                while (sound.Count >= MaxSoundChunks && !stop.IsCancellationRequested) Thread.Sleep(10);
#pragma warning restore RS0030
                sound.Enqueue(chunk);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
        }
    }

    private static bool ReadFull(Stream stream, byte[] buffer)
    {
        var at = 0;
        while (at < buffer.Length)
        {
            var n = stream.Read(buffer, at, buffer.Length - at);
            if (n <= 0) return false;
            at += n;
        }
        return true;
    }

    private void ReadMessages()
    {
        try
        {
            string? line;
            var sawVideo = false;
            while ((line = process.StandardError.ReadLine()) is not null)
            {
                lock (errorLines)
                {
                    if (FfmpegMessages.TryDuration(line, out var d))
                    {
                        duration = d;
                        live = d is null;
                    }
                    else if (!sawVideo && FfmpegMessages.FrameRate(line) is { } rate)
                    {
                        frameRate = rate;
                        sawVideo = true;
                    }
                    else if (announced is null && FfmpegMessages.OutputVideo(line) is { } f)
                    {
                        announced = f;
                        described.Set();
                    }
                    else if (announced is null && tooLarge is null && FfmpegMessages.TooLargeOutput(line) is { } reason)
                    {
                        // Pictures that cannot be shown: the reading of them must not wait for the end of a stream
                        // that, unread, never ends.
                        tooLarge = reason;
                        described.Set();
                    }
                    if (!line.Contains("Opening '", StringComparison.Ordinal))
                    {
                        errorLines.Add(line);
                        if (errorLines.Count > KeptErrorLines) errorLines.RemoveAt(0);
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
        finally
        {
            try
            {
                described.Set();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }
}
