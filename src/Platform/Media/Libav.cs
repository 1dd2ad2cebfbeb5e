using System.Runtime.InteropServices;
using System.Text;

namespace Quarterline.Platform.Media;

/// <summary>
/// The system's ffmpeg libraries (libavformat 59, libavcodec 59, libavutil 57, libswscale 6, libswresample 4: the ones the ffmpeg 5.1
/// package installs), called in-process through function pointers. Decoding in the player's own process hands each
/// picture over by a memory copy instead of through a pipe, which at HD sizes costs about as much CPU as the decoding
/// itself. What the libraries offer as options of an object is read through av_opt_get_*; the few structure fields
/// that have no option are read at offsets checked against the x86-64 headers of these versions, so the libraries are
/// used only in a 64-bit x86 process and at these major versions with at least the minor versions checked; anything
/// else is not used (the ffmpeg program then decodes instead).
/// </summary>
internal sealed unsafe class Libav
{
    // Field offsets checked against the x86-64 headers of the versions below.
    public const int FormatStreams = 48, FormatStartTime = 64, FormatDuration = 72, FormatInterrupt = 200;
    public const int StreamTimeBase = 16, StreamCodecPar = 208;
    public const int FrameLinesize = 64, FrameWidth = 104, FrameHeight = 108, FrameFormat = 116, FramePts = 136, FrameColorRange = 320, FrameColorSpace = 332;
    public const int FrameSampleAspect = 128;
    public const int PacketStreamIndex = 36;
    public const int FrameExtendedData = 96, FrameSamples = 112;
    // The one field of the codec context read directly: its sample format has no option.
    public const int CodecSampleFormat = 360;
    // An AVChannelLayout: order, channel count, a union of a mask or a map pointer, and an opaque pointer.
    public const int ChannelLayoutSize = 24;

    /// <summary>
    /// The versions the offsets were checked against (Debian 12's ffmpeg 5.1), as (major, least minor): within a major
    /// version the libraries only add fields, so a later minor keeps these offsets, while an earlier one may lack a
    /// field read here (the channel layouts came with 5.1).
    /// </summary>
    internal static readonly (string Library, int Major, int Minor)[] Checked =
    [
        ("avformat", 59, 27), ("avcodec", 59, 37), ("avutil", 57, 28), ("swscale", 6, 7), ("swresample", 4, 7),
    ];

    public const int ErrorEof = -541478725, ErrorAgain = -11;
    public const long NoPts = long.MinValue;
    public const int PixYuv420p = 0, PixYuvj420p = 12;
    public const int SpaceBt709 = 1, SpaceBt470bg = 5, SpaceSmpte170m = 6, RangeJpeg = 2;
    public const int MediaVideo = 0, MediaAudio = 1, SwsBilinear = 2, LogQuiet = -8, SampleS16 = 1;

    private static readonly Lazy<Libav?> Shared = new(Load);

    public delegate* unmanaged<void*> avformat_alloc_context;
    public delegate* unmanaged<void**, byte*, void*, void**, int> avformat_open_input;
    public delegate* unmanaged<void*, void**, int> avformat_find_stream_info;
    public delegate* unmanaged<void*, int, int, int, void**, int, int> av_find_best_stream;
    public delegate* unmanaged<void*, void*, int> av_read_frame;
    public delegate* unmanaged<void*, int, long, long, long, int, int> avformat_seek_file;
    public delegate* unmanaged<void**, void> avformat_close_input;
    // Returns an AVRational (two ints) by value: in one register on LP64, numerator in the low half.
    public delegate* unmanaged<void*, void*, void*, long> av_guess_frame_rate;
    public delegate* unmanaged<void*, void*> avcodec_alloc_context3;
    public delegate* unmanaged<void*, void*, int> avcodec_parameters_to_context;
    public delegate* unmanaged<void*, void*, void**, int> avcodec_open2;
    public delegate* unmanaged<void*, void*, int> avcodec_send_packet;
    public delegate* unmanaged<void*, void*, int> avcodec_receive_frame;
    public delegate* unmanaged<void**, void> avcodec_free_context;
    public delegate* unmanaged<void*> av_packet_alloc;
    public delegate* unmanaged<void**, void> av_packet_free;
    public delegate* unmanaged<void*, void> av_packet_unref;
    public delegate* unmanaged<void*> av_frame_alloc;
    public delegate* unmanaged<void**, void> av_frame_free;
    public delegate* unmanaged<void**, byte*, byte*, int, int> av_dict_set;
    public delegate* unmanaged<void**, void> av_dict_free;
    public delegate* unmanaged<int, byte*, nuint, int> av_strerror;
    public delegate* unmanaged<int, void> av_log_set_level;
    public delegate* unmanaged<void*, void*, void> av_packet_move_ref;
    public delegate* unmanaged<void*, int, void> av_channel_layout_default;
    public delegate* unmanaged<void**, void*, int, int, void*, int, int, int, void*, int> swr_alloc_set_opts2;
    public delegate* unmanaged<void*, int> swr_init;
    public delegate* unmanaged<void*, byte**, int, byte**, int, int> swr_convert;
    public delegate* unmanaged<void**, void> swr_free;
    public delegate* unmanaged<void*, int, int, int, int, int, int, int, void*, void*, double*, void*> sws_getCachedContext;
    public delegate* unmanaged<void*, byte**, int*, int, int, byte**, int*, int> sws_scale;
    public delegate* unmanaged<void*, void> sws_freeContext;
    public delegate* unmanaged<int, byte*> av_get_pix_fmt_name;
    public delegate* unmanaged<void*, byte*, int, long*, int> av_opt_get_int;
    public delegate* unmanaged<void*, byte*, int, int*, int*, int> av_opt_get_image_size;
    public delegate* unmanaged<void*, byte*, int, void*, int> av_opt_get_chlayout;
    public delegate* unmanaged<void*, void> av_channel_layout_uninit;

    /// <summary>The libraries, or null when they are missing or of other versions.</summary>
    public static Libav? Instance => Shared.Value;

    /// <summary>The words of an error code ("Server returned 404 Not Found").</summary>
    public string Error(int code)
    {
        var buffer = stackalloc byte[256];
        return av_strerror(code, buffer, 256) == 0 ? Marshal.PtrToStringUTF8((nint)buffer) ?? "" : "error " + code;
    }

    /// <summary>
    /// Whether a pixel format holds RGB rather than YUV ("gbrp" of libx264rgb, "rgb24", "bgra", ...): such pictures are
    /// full range by nature, whatever the stream's range field says.
    /// </summary>
    public bool IsRgb(int pixelFormat)
    {
        var name = Marshal.PtrToStringUTF8((nint)av_get_pix_fmt_name(pixelFormat)) ?? "";
        return IsRgbName(name);
    }

    /// <summary>The test of <see cref="IsRgb"/> on a pixel format's name.</summary>
    internal static bool IsRgbName(string name) =>
        name.StartsWith("gbr", StringComparison.Ordinal) || name.StartsWith("rgb", StringComparison.Ordinal)
        || name.StartsWith("bgr", StringComparison.Ordinal) || name.StartsWith("argb", StringComparison.Ordinal)
        || name.StartsWith("abgr", StringComparison.Ordinal) || name.StartsWith("0rgb", StringComparison.Ordinal)
        || name.StartsWith("0bgr", StringComparison.Ordinal) || name.StartsWith("x2rgb", StringComparison.Ordinal)
        || name.StartsWith("x2bgr", StringComparison.Ordinal);

    /// <summary>Sets <paramref name="key"/> in a dictionary of options.</summary>
    public void Set(void** dict, string key, string value)
    {
        var k = Encoding.UTF8.GetBytes(key + "\0");
        var v = Encoding.UTF8.GetBytes(value + "\0");
        fixed (byte* kp = k, vp = v) av_dict_set(dict, kp, vp, 0);
    }

    /// <summary>
    /// Why the libraries cannot be used by a process of <paramref name="architecture"/> with pointers of
    /// <paramref name="pointerSize"/> bytes, at <paramref name="versions"/> (each as the library reports it: major in
    /// the bits from 16, minor in 8 to 15, in the order of <see cref="Checked"/>); null when they can.
    /// </summary>
    internal static string? Unusable(Architecture architecture, int pointerSize, ReadOnlySpan<uint> versions)
    {
        if (architecture != Architecture.X64 || pointerSize != 8) return "the structure layout is checked only for 64-bit x86 processes";
        for (var i = 0; i < Checked.Length; i++)
        {
            var (library, major, minor) = Checked[i];
            var v = i < versions.Length ? versions[i] : 0;
            if (v >> 16 != major || ((v >> 8) & 0xff) < minor)
                return $"lib{library} {v >> 16}.{(v >> 8) & 0xff} is not {major}.{minor} or a later {major}.x";
        }
        return null;
    }

    /// <summary>Reads the integer option <paramref name="name"/> of an object of the libraries; null when it has none.</summary>
    public long? OptionInt(void* obj, string name)
    {
        long value;
        fixed (byte* n = Name(name)) return av_opt_get_int(obj, n, 0, &value) >= 0 ? value : null;
    }

    /// <summary>Reads the image-size option <paramref name="name"/>; null when there is none.</summary>
    public (int Width, int Height)? OptionImageSize(void* obj, string name)
    {
        int w, h;
        fixed (byte* n = Name(name)) return av_opt_get_image_size(obj, n, 0, &w, &h) >= 0 ? (w, h) : null;
    }

    /// <summary>
    /// Copies the channel-layout option <paramref name="name"/> into <paramref name="layout"/> (<see cref="ChannelLayoutSize"/>
    /// bytes, to be given to av_channel_layout_uninit after use); false when there is none.
    /// </summary>
    public bool OptionChannelLayout(void* obj, string name, void* layout)
    {
        fixed (byte* n = Name(name)) return av_opt_get_chlayout(obj, n, 0, layout) >= 0;
    }

    private static byte[] Name(string name) => Encoding.UTF8.GetBytes(name + "\0");

    private static Libav? Load()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libavutil.so.57", out var util) || !NativeLibrary.TryLoad("libavcodec.so.59", out var codec)
            || !NativeLibrary.TryLoad("libavformat.so.59", out var format) || !NativeLibrary.TryLoad("libswscale.so.6", out var scale)
            || !NativeLibrary.TryLoad("libswresample.so.4", out var resample))
            return null;
        try
        {
            ReadOnlySpan<uint> versions =
            [
                ((delegate* unmanaged<uint>)NativeLibrary.GetExport(format, "avformat_version"))(),
                ((delegate* unmanaged<uint>)NativeLibrary.GetExport(codec, "avcodec_version"))(),
                ((delegate* unmanaged<uint>)NativeLibrary.GetExport(util, "avutil_version"))(),
                ((delegate* unmanaged<uint>)NativeLibrary.GetExport(scale, "swscale_version"))(),
                ((delegate* unmanaged<uint>)NativeLibrary.GetExport(resample, "swresample_version"))(),
            ];
            if (Unusable(RuntimeInformation.ProcessArchitecture, IntPtr.Size, versions) is { } why)
            {
                Logging.Log.Info("Player: the ffmpeg libraries are not used in this process (" + why + "); the ffmpeg program decodes instead");
                return null;
            }
            var l = new Libav
            {
                avformat_alloc_context = (delegate* unmanaged<void*>)NativeLibrary.GetExport(format, "avformat_alloc_context"),
                avformat_open_input = (delegate* unmanaged<void**, byte*, void*, void**, int>)NativeLibrary.GetExport(format, "avformat_open_input"),
                avformat_find_stream_info = (delegate* unmanaged<void*, void**, int>)NativeLibrary.GetExport(format, "avformat_find_stream_info"),
                av_find_best_stream = (delegate* unmanaged<void*, int, int, int, void**, int, int>)NativeLibrary.GetExport(format, "av_find_best_stream"),
                av_read_frame = (delegate* unmanaged<void*, void*, int>)NativeLibrary.GetExport(format, "av_read_frame"),
                avformat_seek_file = (delegate* unmanaged<void*, int, long, long, long, int, int>)NativeLibrary.GetExport(format, "avformat_seek_file"),
                avformat_close_input = (delegate* unmanaged<void**, void>)NativeLibrary.GetExport(format, "avformat_close_input"),
                av_guess_frame_rate = (delegate* unmanaged<void*, void*, void*, long>)NativeLibrary.GetExport(format, "av_guess_frame_rate"),
                avcodec_alloc_context3 = (delegate* unmanaged<void*, void*>)NativeLibrary.GetExport(codec, "avcodec_alloc_context3"),
                avcodec_parameters_to_context = (delegate* unmanaged<void*, void*, int>)NativeLibrary.GetExport(codec, "avcodec_parameters_to_context"),
                avcodec_open2 = (delegate* unmanaged<void*, void*, void**, int>)NativeLibrary.GetExport(codec, "avcodec_open2"),
                avcodec_send_packet = (delegate* unmanaged<void*, void*, int>)NativeLibrary.GetExport(codec, "avcodec_send_packet"),
                avcodec_receive_frame = (delegate* unmanaged<void*, void*, int>)NativeLibrary.GetExport(codec, "avcodec_receive_frame"),
                avcodec_free_context = (delegate* unmanaged<void**, void>)NativeLibrary.GetExport(codec, "avcodec_free_context"),
                av_packet_alloc = (delegate* unmanaged<void*>)NativeLibrary.GetExport(codec, "av_packet_alloc"),
                av_packet_free = (delegate* unmanaged<void**, void>)NativeLibrary.GetExport(codec, "av_packet_free"),
                av_packet_unref = (delegate* unmanaged<void*, void>)NativeLibrary.GetExport(codec, "av_packet_unref"),
                av_frame_alloc = (delegate* unmanaged<void*>)NativeLibrary.GetExport(util, "av_frame_alloc"),
                av_frame_free = (delegate* unmanaged<void**, void>)NativeLibrary.GetExport(util, "av_frame_free"),
                av_dict_set = (delegate* unmanaged<void**, byte*, byte*, int, int>)NativeLibrary.GetExport(util, "av_dict_set"),
                av_dict_free = (delegate* unmanaged<void**, void>)NativeLibrary.GetExport(util, "av_dict_free"),
                av_strerror = (delegate* unmanaged<int, byte*, nuint, int>)NativeLibrary.GetExport(util, "av_strerror"),
                av_log_set_level = (delegate* unmanaged<int, void>)NativeLibrary.GetExport(util, "av_log_set_level"),
                av_packet_move_ref = (delegate* unmanaged<void*, void*, void>)NativeLibrary.GetExport(codec, "av_packet_move_ref"),
                av_channel_layout_default = (delegate* unmanaged<void*, int, void>)NativeLibrary.GetExport(util, "av_channel_layout_default"),
                swr_alloc_set_opts2 = (delegate* unmanaged<void**, void*, int, int, void*, int, int, int, void*, int>)NativeLibrary.GetExport(resample, "swr_alloc_set_opts2"),
                swr_init = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(resample, "swr_init"),
                swr_convert = (delegate* unmanaged<void*, byte**, int, byte**, int, int>)NativeLibrary.GetExport(resample, "swr_convert"),
                swr_free = (delegate* unmanaged<void**, void>)NativeLibrary.GetExport(resample, "swr_free"),
                sws_getCachedContext = (delegate* unmanaged<void*, int, int, int, int, int, int, int, void*, void*, double*, void*>)NativeLibrary.GetExport(scale, "sws_getCachedContext"),
                sws_scale = (delegate* unmanaged<void*, byte**, int*, int, int, byte**, int*, int>)NativeLibrary.GetExport(scale, "sws_scale"),
                sws_freeContext = (delegate* unmanaged<void*, void>)NativeLibrary.GetExport(scale, "sws_freeContext"),
                av_get_pix_fmt_name = (delegate* unmanaged<int, byte*>)NativeLibrary.GetExport(util, "av_get_pix_fmt_name"),
                av_opt_get_int = (delegate* unmanaged<void*, byte*, int, long*, int>)NativeLibrary.GetExport(util, "av_opt_get_int"),
                av_opt_get_image_size = (delegate* unmanaged<void*, byte*, int, int*, int*, int>)NativeLibrary.GetExport(util, "av_opt_get_image_size"),
                av_opt_get_chlayout = (delegate* unmanaged<void*, byte*, int, void*, int>)NativeLibrary.GetExport(util, "av_opt_get_chlayout"),
                av_channel_layout_uninit = (delegate* unmanaged<void*, void>)NativeLibrary.GetExport(util, "av_channel_layout_uninit"),
            };
            // The library's own messages would go to the app's standard error; the decoder reports what matters itself.
            l.av_log_set_level(LogQuiet);
            return l;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }
}
