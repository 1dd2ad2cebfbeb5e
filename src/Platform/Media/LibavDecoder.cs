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
    private readonly ConcurrentQueue<byte[]> sound = new();
    private readonly CancellationTokenSource stop = new();
    private readonly ManualResetEventSlim roomy = new(false, spinCount: 1);
    private readonly Thread thread;
    private volatile int status = (int)DecoderStatus.Running;
    private string failure = "";
    private double duration = double.NaN;
    private volatile bool live;
    private volatile bool noPicture;
    private VideoFormat? format;
    private bool rgbSource;
    private int disposed;

    private LibavDecoder(Libav av, MediaRequest request)
    {
        this.av = av;
        this.request = request;
        stopFlag = (int*)NativeMemory.AllocZeroed(sizeof(int));
        thread = new Thread(Run) { IsBackground = true, Name = "stream reader" };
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

    /// <inheritdoc />
    public bool HasNoPicture => noPicture;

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
        if (Volatile.Read(ref disposed) != 0 || frame.Format != format || !free.TryAdd(frame.Data)) return;
        if (free.Count >= FfmpegDecoder.RingSize / 2) roomy.Set();
    }

    /// <inheritdoc />
    public bool TryTakeSound(out byte[] pcm) => sound.TryDequeue(out pcm!);

    /// <inheritdoc />
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        Volatile.Write(ref *stopFlag, 1);
        stop.Cancel();
        // A network wait ends at the library's next look at the flag; a name lookup may take longer, and then the
        // flag's memory is left to the thread rather than freed under it.
        if (!thread.Join(3000))
        {
            Log.Warning("Player: the video decoder is still waiting on the network; it ends by itself");
            return;
        }
        NativeMemory.Free(stopFlag);
        stop.Dispose();
        roomy.Dispose();
    }

    [UnmanagedCallersOnly]
    private static int Interrupted(void* flag) => Volatile.Read(ref *(int*)flag);

    private void Run()
    {
        void* fmt = av.avformat_alloc_context();
        void* packet = av.av_packet_alloc();
        var video = new VideoPart { Ended = CancellationTokenSource.CreateLinkedTokenSource(stop.Token) };
        var sound = new SoundPart();
        Thread? videoThread = null;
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
            // The app's own name on every request of the stream (playlists and segments), not the library's.
            av.Set(&options, "user_agent", Net.UserAgent.Value);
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
                // Sound alone (a radio call of the game) is played with a card in place of the picture, when there
                // is a device to play it on.
                if (request.Sound) ReadSoundOnly(fmt, packet, sound);
                else Fail("the stream has no picture");
                return;
            }
            var stream = Stream(fmt, index);
            var length = *(long*)((byte*)fmt + Libav.FormatDuration);
            var fileStart = *(long*)((byte*)fmt + Libav.FormatStartTime);
            if (fileStart == Libav.NoPts) fileStart = 0;
            if (length == Libav.NoPts) live = true;
            else Volatile.Write(ref duration, length / 1e6);
            video.Rate = Rational(av.av_guess_frame_rate(fmt, stream, null));
            if (video.Rate is not (> 0 and < 1000)) video.Rate = 30;
            video.TimeBase = Rational(*(long*)((byte*)stream + Libav.StreamTimeBase));
            video.FileStart = fileStart;
            var parameters = *(void**)((byte*)stream + Libav.StreamCodecPar);
            video.Codec = OpenCodec(codec, parameters, video: true, out r);
            if (video.Codec is null)
            {
                Fail(r);
                return;
            }
            if (request.Sound) OpenSound(fmt, index, fileStart, sound);

            var start = request.StartSeconds;
            if (start > 0)
            {
                var at = (long)(start * 1e6) + fileStart;
                av.avformat_seek_file(fmt, -1, long.MinValue, at, at, 0);
            }

            // Pictures are decoded on a thread of their own, fed with packets: the reading (and the sound) goes on
            // while the ring of pictures is full, so a picture waiting for the clock never holds back the sound
            // that moves the clock.
            videoThread = new Thread(() => DecodeVideo(video)) { IsBackground = true, Name = "video decoder" };
            videoThread.Start();
            while (!stop.IsCancellationRequested && !video.Ended.IsCancellationRequested)
            {
                r = av.av_read_frame(fmt, packet);
                if (r < 0)
                {
                    // The end, or a read the stream cannot go on from: what came so far was the stream.
                    if (r != Libav.ErrorEof && !stop.IsCancellationRequested)
                    {
                        Log.Warning("Player: the stream stopped: " + av.Error(r));
                        video.ReadError = r;
                    }
                    break;
                }
                var of = *(int*)((byte*)packet + Libav.PacketStreamIndex);
                if (of == index)
                {
                    var held = av.av_packet_alloc();
                    av.av_packet_move_ref(held, packet);
                    if (!video.Packets.TryAdd((nint)held, Timeout.Infinite, video.Ended.Token)) av.av_packet_free(&held);
                }
                else
                {
                    // A packet the decoder refuses (a broken segment) is skipped, as ffmpeg itself does.
                    if (of == sound.Index && sound.Codec is not null)
                    {
                        av.avcodec_send_packet(sound.Codec, packet);
                        DrainSound(sound);
                    }
                    av.av_packet_unref(packet);
                }
            }
            if (!stop.IsCancellationRequested && !video.Ended.IsCancellationRequested)
            {
                // The end: nothing more to read; the pictures left in the decoder come out.
                video.Packets.Add(0, video.Ended.Token);
                if (sound.Codec is not null)
                {
                    av.avcodec_send_packet(sound.Codec, null);
                    DrainSound(sound);
                    FlushSound(sound);
                }
            }
            videoThread.Join();
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            // The picture thread ends at the stop (its waits are cancelled) before what it uses is freed.
            videoThread?.Join();
            while (video.Packets.TryTake(out var left))
            {
                var p = (void*)left;
                if (p is not null) av.av_packet_free(&p);
            }
            if (video.Scaler is not null) av.sws_freeContext(video.Scaler);
            if (video.Codec is not null)
            {
                var c = video.Codec;
                av.avcodec_free_context(&c);
            }
            if (sound.Codec is not null)
            {
                var c = sound.Codec;
                av.avcodec_free_context(&c);
            }
            if (sound.Resampler is not null)
            {
                var sw = sound.Resampler;
                av.swr_free(&sw);
            }
            if (sound.Out is not null) NativeMemory.Free(sound.Out);
            sound.Frame?.Dispose();
            if (fmt is not null) av.avformat_close_input(&fmt);
            av.av_packet_free(&packet);
            video.Ended.Dispose();
            NativeHeap.Trim();
        }
    }

    private void DecodeVideo(VideoPart video)
    {
        void* frame = av.av_frame_alloc();
        long shown = 0;
        var start = request.StartSeconds;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var next = video.Packets.Take(stop.Token);
                var packet = (void*)next;
                // A null packet is the end of the stream: it flushes the decoder.
                av.avcodec_send_packet(video.Codec, packet);
                if (packet is not null) av.av_packet_free(&packet);
                while (!stop.IsCancellationRequested && av.avcodec_receive_frame(video.Codec, frame) == 0)
                {
                    if (start > 0 && TimeOf(frame, video.TimeBase, video.FileStart) is { } t && t < start - 0.5 / video.Rate) continue;
                    // On-demand media: the picture's own time where it has one, since a segment the stream could not
                    // load leaves a gap there, which counting pictures would hide (and the clock would then lie). A
                    // live stream's times are its window's and jump as the window moves on; its pictures are counted.
                    var at = !live && TimeOf(frame, video.TimeBase, video.FileStart) is { } pts && pts >= start - 1 ? pts : start + shown / video.Rate;
                    if (!Deliver(frame, ref video.Scaler, at)) return;
                    shown++;
                }
                if (next == 0) break;
            }
            if (stop.IsCancellationRequested) return;
            if (shown == 0) Fail(video.ReadError is { } e ? FfmpegMessages.Reason([av.Error(e)]) : "no picture in the stream");
            else status = (int)DecoderStatus.Finished;
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            av.av_frame_free(&frame);
            // Whatever ended the pictures (the end, a close, a failure already given), the reading stops waiting for them.
            video.Ended.Cancel();
        }
    }

    private void ReadSoundOnly(void* fmt, void* packet, SoundPart sound)
    {
        var length = *(long*)((byte*)fmt + Libav.FormatDuration);
        var fileStart = *(long*)((byte*)fmt + Libav.FormatStartTime);
        if (fileStart == Libav.NoPts) fileStart = 0;
        if (length == Libav.NoPts) live = true;
        else Volatile.Write(ref duration, length / 1e6);
        OpenSound(fmt, -1, fileStart, sound);
        if (sound.Codec is null)
        {
            Fail("the stream has no picture");
            return;
        }
        noPicture = true;
        if (request.StartSeconds > 0)
        {
            var at = (long)(request.StartSeconds * 1e6) + fileStart;
            av.avformat_seek_file(fmt, -1, long.MinValue, at, at, 0);
        }
        while (!stop.IsCancellationRequested)
        {
            var r = av.av_read_frame(fmt, packet);
            if (r < 0)
            {
                if (r != Libav.ErrorEof && !stop.IsCancellationRequested) Log.Warning("Player: the stream stopped: " + av.Error(r));
                break;
            }
            if (*(int*)((byte*)packet + Libav.PacketStreamIndex) == sound.Index)
            {
                av.avcodec_send_packet(sound.Codec, packet);
                DrainSound(sound);
            }
            av.av_packet_unref(packet);
        }
        if (stop.IsCancellationRequested) return;
        av.avcodec_send_packet(sound.Codec, null);
        DrainSound(sound);
        FlushSound(sound);
        status = (int)DecoderStatus.Finished;
    }

    private void* OpenCodec(void* codec, void* parameters, bool video, out int result)
    {
        var context = av.avcodec_alloc_context3(codec);
        void* options = null;
        result = av.avcodec_parameters_to_context(context, parameters);
        // The picture size, once the stream's parameters are in the context, decides how many threads decode.
        var threads = video && av.OptionImageSize(context, "video_size") is var (w, h) ? ThreadsFor(w, h) : "1";
        av.Set(&options, "threads", threads);
        if (result >= 0) result = av.avcodec_open2(context, codec, &options);
        av.av_dict_free(&options);
        if (result >= 0) return context;
        av.avcodec_free_context(&context);
        return null;
    }

    // The sound beside the pictures, turned into 16-bit stereo at the device's rate; a stream without it plays silent.
    private void OpenSound(void* fmt, int videoIndex, long fileStart, SoundPart sound)
    {
        void* codec = null;
        var index = av.av_find_best_stream(fmt, Libav.MediaAudio, -1, videoIndex, &codec, 0);
        if (index < 0 || codec is null)
        {
            Log.Info("Player: the stream has no sound; its pictures play alone");
            return;
        }
        var stream = Stream(fmt, index);
        var context = OpenCodec(codec, *(void**)((byte*)stream + Libav.StreamCodecPar), video: false, out var r);
        if (context is null)
        {
            Log.Warning("Player: the sound cannot be decoded: " + av.Error(r));
            return;
        }
        var stereo = stackalloc byte[Libav.ChannelLayoutSize];
        av.av_channel_layout_default(stereo, 2);
        void* resampler = null;
        // What the sound decoder gives, read through its options rather than at offsets of its structure; its sample
        // format is no option and is read at its offset.
        var layout = stackalloc byte[Libav.ChannelLayoutSize];
        new Span<byte>(layout, Libav.ChannelLayoutSize).Clear();
        var hasLayout = av.OptionChannelLayout(context, "ch_layout", layout);
        var sampleRate = av.OptionInt(context, "ar");
        r = hasLayout && sampleRate is > 0 and <= int.MaxValue
            ? av.swr_alloc_set_opts2(&resampler, stereo, Libav.SampleS16, FfmpegDecoder.SoundRate,
                layout, *(int*)((byte*)context + Libav.CodecSampleFormat), (int)sampleRate.Value, 0, null)
            : -1;
        if (hasLayout) av.av_channel_layout_uninit(layout);
        if (r < 0 || av.swr_init(resampler) < 0)
        {
            if (resampler is not null) av.swr_free(&resampler);
            av.avcodec_free_context(&context);
            Log.Warning("Player: the sound cannot be converted for the device");
            return;
        }
        sound.Index = index;
        sound.Codec = context;
        sound.Resampler = resampler;
        sound.TimeBase = Rational(*(long*)((byte*)stream + Libav.StreamTimeBase));
        sound.FileStart = fileStart;
        sound.Out = (byte*)NativeMemory.Alloc(SoundPart.OutFrames * 4);
    }

    private void DrainSound(SoundPart sound)
    {
        var frame = sound.Frame ??= new FrameHolder(av);
        while (!stop.IsCancellationRequested && av.avcodec_receive_frame(sound.Codec, frame.Pointer) == 0)
        {
            var f = (byte*)frame.Pointer;
            // After a seek the sound from before the place asked for is not heard, as its pictures are not shown.
            if (request.StartSeconds > 0 && TimeOf(frame.Pointer, sound.TimeBase, sound.FileStart) is { } t && t < request.StartSeconds) continue;
            var samples = *(int*)(f + Libav.FrameSamples);
            var input = *(byte***)(f + Libav.FrameExtendedData);
            var outPlane = sound.Out;
            var made = av.swr_convert(sound.Resampler, &outPlane, SoundPart.OutFrames, input, samples);
            if (made > 0) Keep(sound, new ReadOnlySpan<byte>(sound.Out, made * 4));
        }
    }

    private void FlushSound(SoundPart sound)
    {
        var outPlane = sound.Out;
        int made;
        while ((made = av.swr_convert(sound.Resampler, &outPlane, SoundPart.OutFrames, null, 0)) > 0) Keep(sound, new ReadOnlySpan<byte>(sound.Out, made * 4));
        if (sound.Filled > 0) this.sound.Enqueue(sound.Chunk.AsSpan(0, sound.Filled).ToArray());
    }

    // Cuts the sound into pieces of a twentieth of a second; waits while about two seconds are not yet taken.
    private void Keep(SoundPart sound, ReadOnlySpan<byte> pcm)
    {
        while (pcm.Length > 0)
        {
            var n = Math.Min(pcm.Length, sound.Chunk.Length - sound.Filled);
            pcm[..n].CopyTo(sound.Chunk.AsSpan(sound.Filled));
            sound.Filled += n;
            pcm = pcm[n..];
            if (sound.Filled < sound.Chunk.Length) continue;
#pragma warning disable RS0030
            // The reading thread waits in real time for room: the sound is taken as it is played.
            while (this.sound.Count >= FfmpegDecoder.MaxSoundChunks && !stop.IsCancellationRequested) Thread.Sleep(10);
#pragma warning restore RS0030
            this.sound.Enqueue(sound.Chunk);
            sound.Chunk = new byte[SoundPart.ChunkBytes];
            sound.Filled = 0;
        }
    }

    private static void* Stream(void* fmt, int index) => (*(void***)((byte*)fmt + Libav.FormatStreams))[index];

    // Copies one decoded picture into a buffer of the ring; false when the decoding was stopped meanwhile or failed
    // (the reason is given with Fail first).
    private bool Deliver(void* frame, ref void* scaler, double time)
    {
        var f = (byte*)frame;
        var w = *(int*)(f + Libav.FrameWidth);
        var h = *(int*)(f + Libav.FrameHeight);
        var pixels = *(int*)(f + Libav.FrameFormat);
        if (format is null)
        {
            if (FfmpegMessages.TooLarge(w, h) is { } tooLarge)
            {
                Fail(tooLarge);
                return false;
            }
            // RGB pictures (libx264rgb's gbrp) are made YUV here in full range with the BT.601 matrix (the scaler's
            // own), so that no level of the picture is squeezed into 16-235.
            rgbSource = av.IsRgb(pixels);
            var full = rgbSource || pixels == Libav.PixYuvj420p || *(int*)(f + Libav.FrameColorRange) == Libav.RangeJpeg;
            var colors = VideoColors.Guess(h) with { FullRange = full };
            colors = rgbSource ? colors with { Matrix = YuvMatrix.Bt601 } : *(int*)(f + Libav.FrameColorSpace) switch
            {
                Libav.SpaceBt709 => colors with { Matrix = YuvMatrix.Bt709 },
                Libav.SpaceBt470bg or Libav.SpaceSmpte170m => colors with { Matrix = YuvMatrix.Bt601 },
                _ => colors,
            };
            var made = new VideoFormat(w, h, colors, PixelAspect(f));
            for (var i = 0; i < FfmpegDecoder.RingSize; i++) free.Add(new byte[made.ByteCount]);
            format = made;
        }
        var target = format;
        if (free.Count == 0)
        {
            // A full ring: wait until half of it is free and decode that much in one go. Waking for every picture
            // the player takes would start the decoder each time on a core whose caches hold none of its work.
            roomy.Reset();
            if (free.Count < FfmpegDecoder.RingSize / 2) roomy.Wait(stop.Token);
        }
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
                var into = rgbSource ? Libav.PixYuvj420p : Libav.PixYuv420p;
                scaler = av.sws_getCachedContext(scaler, w, h, pixels, target.Width, target.Height, into, Libav.SwsBilinear, null, null, null);
                if (scaler is null)
                {
                    Fail("its pictures cannot be converted for showing");
                    return false;
                }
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

    // The frame's sample aspect ratio (an AVRational: numerator, then denominator); 1 when unset or beyond belief.
    private static float PixelAspect(byte* frame)
    {
        var num = *(int*)(frame + Libav.FrameSampleAspect);
        var den = *(int*)(frame + Libav.FrameSampleAspect + sizeof(int));
        if (num <= 0 || den <= 0) return 1;
        var aspect = num / (float)den;
        return aspect is >= 0.1f and <= 10f ? aspect : 1;
    }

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

    // What the picture thread works with; made and freed by the reading thread.
    private sealed class VideoPart
    {
        // Packets read and not yet decoded: up to about ten seconds at 30 pictures a second read ahead (a stall of
        // the network shorter than that is not seen), and a paused player holds the reading back at that.
        public BlockingCollection<nint> Packets { get; } = new(300);
        // Cancelled when the picture thread has ended, and by a close: nothing takes packets any more.
        public required CancellationTokenSource Ended { get; init; }
        public void* Codec;
        public void* Scaler;
        public double Rate;
        public double TimeBase;
        public long FileStart;
        public int? ReadError;
    }

    // The sound's decoder, its conversion for the device and the piece being filled.
    private sealed class SoundPart
    {
        public const int ChunkBytes = FfmpegDecoder.SoundRate / 20 * 4;
        public const int OutFrames = 16384;
        public int Index = -1;
        public void* Codec;
        public void* Resampler;
        public byte* Out;
        public double TimeBase;
        public long FileStart;
        public FrameHolder? Frame;
        public byte[] Chunk = new byte[ChunkBytes];
        public int Filled;
    }

    // A decoded-frame holder freed with the reading thread's other things.
    private sealed class FrameHolder(Libav av) : IDisposable
    {
        public void* Pointer { get; private set; } = av.av_frame_alloc();

        public void Dispose()
        {
            var p = Pointer;
            av.av_frame_free(&p);
            Pointer = null;
        }
    }
}
