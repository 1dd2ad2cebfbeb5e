using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Media;

/// <summary>
/// Decodes a stream's pictures in this process with the system's ffmpeg libraries (see <see cref="Libav"/>), on a
/// thread of its own: the network, the demuxing and the decoding are ffmpeg's, the pictures are copied in their own
/// size and planar layout (4:2:0; other layouts and a size that changes on the way are converted by libswscale to the
/// first picture's) into a small ring of buffers made once per decoding. The thread waits while the ring is full, so a
/// paused player holds it back. Disposing stops it at its next network wait or picture.
/// </summary>
internal sealed unsafe class LibavDecoder : IMediaDecoder
{
    private readonly Libav av;
    private readonly MediaRequest request;
    private readonly int* stopFlag;
    private readonly BlockingCollection<byte[]> free = new(FfmpegDecoder.RingSize);
    private readonly ConcurrentQueue<VideoFrame> ready = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Thread thread;
    private volatile int status = (int)DecoderStatus.Running;
    private string failure = "";
    private double duration = double.NaN;
    private volatile bool live;
    private VideoFormat? format;
    private int disposed;

    private LibavDecoder(Libav av, MediaRequest request)
    {
        this.av = av;
        this.request = request;
        stopFlag = (int*)NativeMemory.AllocZeroed(sizeof(int));
        thread = new Thread(Run) { IsBackground = true, Name = "video decoder" };
    }

    /// <summary>Starts decoding <paramref name="request"/>'s pictures with <paramref name="av"/>.</summary>
    public static LibavDecoder Start(Libav av, MediaRequest request)
    {
        var d = new LibavDecoder(av, request);
        d.thread.Start();
        return d;
    }

    /// <inheritdoc />
    public int? ProcessId => null;

    /// <inheritdoc />
    public DecoderStatus Status => (DecoderStatus)status;

    /// <inheritdoc />
    public string FailureReason => Volatile.Read(ref failure);

    /// <inheritdoc />
    public double? Duration => Volatile.Read(ref duration) is var d && double.IsNaN(d) ? null : d;

    /// <inheritdoc />
    public bool IsLive => live;

    /// <inheritdoc />
    public int Buffered => ready.Count;

    /// <summary>Whether the decoding thread has ended (tests: nothing is left running after a close).</summary>
    public bool ThreadEnded => !thread.IsAlive;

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
    public bool TryTakeSound(out byte[] pcm)
    {
        pcm = [];
        return false;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        Volatile.Write(ref *stopFlag, 1);
        stop.Cancel();
        // A network wait ends at the library's next look at the flag; a name lookup may take longer, and then the
        // flag's memory is left to the thread rather than freed under it.
        if (thread.Join(3000)) NativeMemory.Free(stopFlag);
        else Log.Warning("Player: the video decoder is still waiting on the network; it ends by itself");
        stop.Dispose();
    }

    [UnmanagedCallersOnly]
    private static int Interrupted(void* flag) => Volatile.Read(ref *(int*)flag);

    private void Run()
    {
        void* fmt = av.avformat_alloc_context();
        void* codecContext = null;
        void* packet = av.av_packet_alloc();
        void* frame = av.av_frame_alloc();
        void* scaler = null;
        try
        {
            // The library asks this between its network waits whether to give up: how a close ends a stalled read.
            var interrupt = (byte*)fmt + Libav.FormatInterrupt;
            *(delegate* unmanaged<void*, int>*)interrupt = &Interrupted;
            *(int**)(interrupt + sizeof(nint)) = stopFlag;
            void* options = null;
            // A playlist from the network may name only network segments, never local files or other protocols.
            av.Set(&options, "protocol_whitelist", FfmpegDecoder.NetworkProtocols);
            av.Set(&options, "rw_timeout", "15000000");
            var url = Encoding.UTF8.GetBytes(request.Url + "\0");
            int r;
            fixed (byte* u = url) r = av.avformat_open_input(&fmt, u, null, &options);
            av.av_dict_free(&options);
            if (r < 0)
            {
                fmt = null; // freed by the failed open
                Fail(r);
                return;
            }
            if ((r = av.avformat_find_stream_info(fmt, null)) < 0)
            {
                Fail(r);
                return;
            }
            void* codec = null;
            var index = av.av_find_best_stream(fmt, Libav.MediaVideo, -1, -1, &codec, 0);
            if (index < 0 || codec is null)
            {
                Fail("the stream has no picture");
                return;
            }
            var stream = (*(void***)((byte*)fmt + Libav.FormatStreams))[index];
            var length = *(long*)((byte*)fmt + Libav.FormatDuration);
            var fileStart = *(long*)((byte*)fmt + Libav.FormatStartTime);
            if (fileStart == Libav.NoPts) fileStart = 0;
            if (length == Libav.NoPts) live = true;
            else Volatile.Write(ref duration, length / 1e6);
            var rate = Rational(av.av_guess_frame_rate(fmt, stream, null));
            if (rate is not (> 0 and < 1000)) rate = 30;
            var timeBase = Rational(*(long*)((byte*)stream + Libav.StreamTimeBase));

            codecContext = av.avcodec_alloc_context3(codec);
            var parameters = *(void**)((byte*)stream + Libav.StreamCodecPar);
            if ((r = av.avcodec_parameters_to_context(codecContext, parameters)) < 0)
            {
                Fail(r);
                return;
            }
            void* codecOptions = null;
            av.Set(&codecOptions, "threads", ThreadsFor(*(int*)((byte*)parameters + Libav.ParWidth), *(int*)((byte*)parameters + Libav.ParHeight)));
            r = av.avcodec_open2(codecContext, codec, &codecOptions);
            av.av_dict_free(&codecOptions);
            if (r < 0)
            {
                Fail(r);
                return;
            }
            var start = request.StartSeconds;
            if (start > 0)
            {
                var at = (long)(start * 1e6) + fileStart;
                av.avformat_seek_file(fmt, -1, long.MinValue, at, at, 0);
            }

            long shown = 0;
            var ended = false;
            while (!stop.IsCancellationRequested && !ended)
            {
                r = av.av_read_frame(fmt, packet);
                if (r < 0)
                {
                    // The end, or a read the stream cannot go on from: what came so far was the stream.
                    if (r != Libav.ErrorEof && !stop.IsCancellationRequested) Log.Warning("Player: the stream stopped: " + av.Error(r));
                    if (shown == 0 && r != Libav.ErrorEof)
                    {
                        Fail(r);
                        return;
                    }
                    av.avcodec_send_packet(codecContext, null);
                    ended = true;
                }
                else
                {
                    // A packet the decoder refuses (a broken segment) is skipped, as ffmpeg itself does.
                    if (*(int*)((byte*)packet + Libav.PacketStreamIndex) == index) av.avcodec_send_packet(codecContext, packet);
                    av.av_packet_unref(packet);
                }
                while (!stop.IsCancellationRequested && av.avcodec_receive_frame(codecContext, frame) == 0)
                {
                    if (start > 0 && TimeOf(frame, timeBase, fileStart) is { } t && t < start - 0.5 / rate) continue;
                    if (!Deliver(frame, ref scaler, start + shown / rate)) return;
                    shown++;
                }
            }
            if (stop.IsCancellationRequested) return;
            if (shown == 0) Fail("no picture in the stream");
            else status = (int)DecoderStatus.Finished;
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            if (scaler is not null) av.sws_freeContext(scaler);
            if (codecContext is not null) av.avcodec_free_context(&codecContext);
            if (fmt is not null) av.avformat_close_input(&fmt);
            av.av_frame_free(&frame);
            av.av_packet_free(&packet);
        }
    }

    // Copies one decoded picture into a buffer of the ring; false when the decoding was stopped meanwhile.
    private bool Deliver(void* frame, ref void* scaler, double time)
    {
        var f = (byte*)frame;
        var w = *(int*)(f + Libav.FrameWidth);
        var h = *(int*)(f + Libav.FrameHeight);
        var pixels = *(int*)(f + Libav.FrameFormat);
        if (format is null)
        {
            if (w <= 0 || h <= 0 || (long)w * h > YuvPicture.MaxPixels) throw new OperationCanceledException();
            var full = pixels == Libav.PixYuvj420p || *(int*)(f + Libav.FrameColorRange) == Libav.RangeJpeg;
            var colors = VideoColors.Guess(h) with { FullRange = full };
            colors = *(int*)(f + Libav.FrameColorSpace) switch
            {
                Libav.SpaceBt709 => colors with { Matrix = YuvMatrix.Bt709 },
                Libav.SpaceBt470bg or Libav.SpaceSmpte170m => colors with { Matrix = YuvMatrix.Bt601 },
                _ => colors,
            };
            var made = new VideoFormat(w, h, colors);
            for (var i = 0; i < FfmpegDecoder.RingSize; i++) free.Add(new byte[made.ByteCount]);
            format = made;
        }
        var target = format;
        var buffer = free.Take(stop.Token);
        var planes = (byte**)f;
        var strides = (int*)(f + Libav.FrameLinesize);
        var cw = (target.Width + 1) / 2;
        var ch = (target.Height + 1) / 2;
        fixed (byte* b = buffer)
        {
            var yPlane = b;
            var uPlane = b + target.Width * target.Height;
            var vPlane = uPlane + cw * ch;
            if ((pixels == Libav.PixYuv420p || pixels == Libav.PixYuvj420p) && w == target.Width && h == target.Height)
            {
                // The usual case: the decoder's own planes, row by row (its rows are padded).
                CopyPlane(planes[0], strides[0], yPlane, target.Width, target.Height);
                CopyPlane(planes[1], strides[1], uPlane, cw, ch);
                CopyPlane(planes[2], strides[2], vPlane, cw, ch);
            }
            else
            {
                scaler = av.sws_getCachedContext(scaler, w, h, pixels, target.Width, target.Height, Libav.PixYuv420p, Libav.SwsBilinear, null, null, null);
                if (scaler is null) throw new OperationCanceledException();
                var dst = stackalloc byte*[4] { yPlane, uPlane, vPlane, null };
                var dstStride = stackalloc int[4] { target.Width, cw, cw, 0 };
                av.sws_scale(scaler, planes, strides, 0, h, dst, dstStride);
            }
        }
        if (stop.IsCancellationRequested) return false;
        ready.Enqueue(new VideoFrame(target, buffer, time));
        return true;
    }

    /// <summary>
    /// Decoding threads for a picture size: one up to full HD (it decodes 720p30 about twenty times, 1080p30 about
    /// eight times faster than it plays on a desktop core, and every thread more costs CPU in handing frames around and
    /// a frame of delay), two above.
    /// </summary>
    public static string ThreadsFor(int width, int height) => (long)width * height > 1920L * 1088 ? "2" : "1";

    private static void CopyPlane(byte* from, int stride, byte* to, int width, int height)
    {
        if (stride == width)
        {
            Unsafe.CopyBlockUnaligned(to, from, (uint)(width * height));
            return;
        }
        for (var row = 0; row < height; row++) Unsafe.CopyBlockUnaligned(to + row * width, from + row * stride, (uint)width);
    }

    private static double? TimeOf(void* frame, double timeBase, long fileStart)
    {
        var pts = *(long*)((byte*)frame + Libav.FramePts);
        return pts == Libav.NoPts ? null : pts * timeBase - fileStart / 1e6;
    }

    // An AVRational returned in one register: numerator in the low 32 bits, denominator in the high.
    private static double Rational(long packed)
    {
        var num = (int)(packed & 0xffffffff);
        var den = (int)(packed >> 32);
        return den == 0 ? 0 : num / (double)den;
    }

    private void Fail(int code) => Fail(FfmpegMessages.Reason([av.Error(code)]));

    private void Fail(string reason)
    {
        if (stop.IsCancellationRequested) return;
        Volatile.Write(ref failure, reason);
        Log.Warning("Player: the stream could not be decoded: " + reason);
        status = (int)DecoderStatus.Failed;
    }
}
