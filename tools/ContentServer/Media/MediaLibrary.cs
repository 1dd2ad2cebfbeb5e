using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Quarterline.ContentServer.Media;

/// <summary>
/// Makes the server's test media with ffmpeg from its own test sources (a moving test picture with the running clock and
/// the title burnt in, and a tone), one set per title and size, and keeps it in a folder under the temporary directory so
/// later runs find it made. Without ffmpeg there is no media and the media routes say so.
/// </summary>
internal sealed class MediaLibrary
{
    /// <summary>Seconds per segment; a key frame starts every segment.</summary>
    public const double SegmentSeconds = 2;

    /// <summary>Segments in the loop (8 seconds of media).</summary>
    public const int SegmentCount = 4;

    private const int FramesPerSecond = 30;
    private static readonly TimeSpan MakeLimit = TimeSpan.FromSeconds(90);

    private readonly ConcurrentDictionary<string, Lazy<Task<MediaSet?>>> sets = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim makers = new(2);
    private readonly Lazy<string?> ffmpeg;
    private readonly Lazy<string?> font = new(FindFont);

    public MediaLibrary(string? folder = null, string? ffmpegPath = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "quarterline-media", "v2");
        ffmpeg = new Lazy<string?>(() => ffmpegPath ?? FindProgram("ffmpeg"));
    }

    /// <summary>The folder the made media is kept in.</summary>
    public string Folder { get; }

    /// <summary>Whether ffmpeg was found, so media can be made.</summary>
    public bool Available => ffmpeg.Value is not null;

    /// <summary>The media of <paramref name="title"/> at <paramref name="size"/>, made now if not made before; null without ffmpeg or when making fails.</summary>
    public Task<MediaSet?> GetAsync(string title, MediaSize size)
    {
        var key = Key(title, size);
        var lazy = sets.GetOrAdd(key, k => new Lazy<Task<MediaSet?>>(() => MakeAsync(k, title, size)));
        return Await(key, lazy);
    }

    private async Task<MediaSet?> Await(string key, Lazy<Task<MediaSet?>> lazy)
    {
        var set = await lazy.Value.ConfigureAwait(false);
        // A failed make is tried again by the next request rather than remembered.
        if (set is null) sets.TryRemove(new KeyValuePair<string, Lazy<Task<MediaSet?>>>(key, lazy));
        return set;
    }

    private static string Key(string title, MediaSize size)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(title));
        return size switch { MediaSize.Hd => "hd-", MediaSize.FullHd60 => "fhd60-", _ => "sd-" } + Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }

    private async Task<MediaSet?> MakeAsync(string key, string title, MediaSize size)
    {
        var (width, height) = size switch { MediaSize.Hd => (1280, 720), MediaSize.FullHd60 => (1920, 1080), _ => (640, 360) };
        var folder = Path.Combine(Folder, key);
        var made = new MediaSet(folder, SegmentCount, SegmentSeconds, width, height);
        if (IsComplete(made)) return made;
        if (ffmpeg.Value is not { } program) return null;

        await makers.WaitAsync().ConfigureAwait(false);
        try
        {
            if (IsComplete(made)) return made;
            // Made in a folder of its own and moved into place whole, so a half-made set is never served.
            var work = folder + ".part-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
            Directory.CreateDirectory(work);
            try
            {
                var titleFile = Path.Combine(work, "title.txt");
                await File.WriteAllTextAsync(titleFile, Printable(title)).ConfigureAwait(false);
                var mp4 = Path.Combine(work, "clip.mp4");
                if (!await RunAsync(program, EncodeArguments(titleFile, mp4, width, height, size == MediaSize.FullHd60 ? 60 : FramesPerSecond)).ConfigureAwait(false)) return null;
                if (!await RunAsync(program, SegmentArguments(mp4, Path.Combine(work, "seg%d.ts"))).ConfigureAwait(false)) return null;
                File.Delete(titleFile);
                var check = made with { Folder = work };
                if (!IsComplete(check)) return null;
                try
                {
                    Directory.Move(work, folder);
                }
                catch (IOException) when (IsComplete(made))
                {
                    // Another process made the same set first.
                }
                return IsComplete(made) ? made : null;
            }
            finally
            {
                if (Directory.Exists(work)) TryDelete(work);
            }
        }
        finally
        {
            makers.Release();
        }
    }

    private static bool IsComplete(MediaSet set) =>
        File.Exists(set.Mp4) && Enumerable.Range(0, set.SegmentCount).All(i => File.Exists(set.Segment(i)))
        && !File.Exists(set.Segment(set.SegmentCount));

    private List<string> EncodeArguments(string titleFile, string output, int width, int height, int rate)
    {
        var seconds = (SegmentCount * SegmentSeconds).ToString(CultureInfo.InvariantCulture);
        var scale = height / 360.0;
        string Size(double s) => ((int)Math.Round(s * scale)).ToString(CultureInfo.InvariantCulture);
        var video = $"testsrc2=size={width}x{height}:rate={rate}:duration={seconds}";
        if (font.Value is { } f)
        {
            var fontFile = FilterPath(f);
            video += $",drawtext=fontfile='{fontFile}':textfile='{FilterPath(titleFile)}':expansion=none:fontsize={Size(28)}:fontcolor=white:box=1:boxcolor=black@0.6:boxborderw={Size(8)}:x=(w-text_w)/2:y={Size(24)}"
                + $",drawtext=fontfile='{fontFile}':text='%{{pts\\:hms}}':fontsize={Size(40)}:fontcolor=yellow:box=1:boxcolor=black@0.6:boxborderw={Size(8)}:x=(w-text_w)/2:y=h-text_h-{Size(28)}";
        }
        // Made and tagged as players read them: BT.709 for HD, BT.601 for SD, limited range, so a player that follows
        // the tag (or guesses from the size) shows the colours of the test source.
        var hd = height >= 720;
        var matrix = hd ? "bt709" : "bt601";
        var tag = hd ? "bt709" : "smpte170m";
        video += $",scale=out_color_matrix={matrix}:out_range=tv,format=yuv420p";
        return
        [
            "-hide_banner", "-nostdin", "-loglevel", "error", "-y",
            "-f", "lavfi", "-i", video,
            "-f", "lavfi", "-i", $"sine=frequency=440:beep_factor=4:sample_rate=48000:duration={seconds}",
            "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p",
            "-colorspace", tag, "-color_primaries", tag, "-color_trc", tag, "-color_range", "tv",
            "-g", (rate * (int)SegmentSeconds).ToString(CultureInfo.InvariantCulture), "-keyint_min", "1", "-sc_threshold", "0",
            "-c:a", "aac", "-b:a", "96k", "-ac", "2",
            "-movflags", "+faststart", "-shortest", output,
        ];
    }

    private static List<string> SegmentArguments(string input, string pattern) =>
    [
        "-hide_banner", "-nostdin", "-loglevel", "error", "-y", "-i", input, "-c", "copy", "-map", "0",
        "-f", "segment", "-segment_time", SegmentSeconds.ToString(CultureInfo.InvariantCulture), "-segment_format", "mpegts", pattern,
    ];

    private async Task<bool> RunAsync(string program, List<string> arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start);
        if (process is null) return false;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(MakeLimit);
        try
        {
            await process.WaitForExitAsync(limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Console.Error.WriteLine("test media: ffmpeg took too long");
            return false;
        }
        if (process.ExitCode != 0) Console.Error.WriteLine("test media: ffmpeg failed: " + (await errors.ConfigureAwait(false)).Trim());
        return process.ExitCode == 0;
    }

    // Inside a filter graph a path is a quoted value: quotes and the characters the graph parser reads are escaped.
    private static string FilterPath(string path) => path.Replace("\\", "/", StringComparison.Ordinal).Replace("'", "'\\''", StringComparison.Ordinal).Replace(":", "\\:", StringComparison.Ordinal);

    private static string Printable(string title)
    {
        var chars = title.Where(c => c >= ' ' && c < 0x7f).Take(60).ToArray();
        return chars.Length == 0 ? "Quarterline" : new string(chars);
    }

    private static string? FindFont()
    {
        string[] known =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        ];
        return known.FirstOrDefault(File.Exists);
    }

    private static string? FindProgram(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
