using System.Globalization;
using System.Text.RegularExpressions;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Media;

/// <summary>Reads what ffmpeg writes on its error stream: the media's length, its frame rate, and why it stopped.</summary>
public static partial class FfmpegMessages
{
    /// <summary>The reason given when sound was asked for and the stream has none; the player then plays it silent.</summary>
    public const string NoSound = "the stream has no sound";

    /// <summary>The length announced by a "Duration: 00:01:02.50," line; null for "N/A" (a live stream) or another line.</summary>
    public static bool TryDuration(string line, out double? seconds)
    {
        seconds = null;
        var m = DurationLine().Match(line);
        if (!m.Success) return false;
        if (m.Groups[1].Value == "N/A") return true;
        var t = m.Groups[1].Value.Split(':');
        seconds = int.Parse(t[0], System.Globalization.CultureInfo.InvariantCulture) * 3600
            + int.Parse(t[1], System.Globalization.CultureInfo.InvariantCulture) * 60
            + double.Parse(t[2], System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>The frame rate of the first input video stream line ("..., 29.97 fps, ..." or its "tbr").</summary>
    public static double? FrameRate(string line)
    {
        if (!line.Contains("Stream #0:", StringComparison.Ordinal) || !line.Contains("Video:", StringComparison.Ordinal)) return null;
        var m = RateOf().Match(line);
        return m.Success && double.TryParse(m.Groups[1].Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var r) && r is > 0 and < 1000 ? r : null;
    }

    /// <summary>
    /// The pictures ffmpeg delivers, from the video line of its output ("Stream #0:0: Video: rawvideo (I420 / ...),
    /// yuv420p(tv, bt709, progressive), 1280x720, ..."): the size, and the colours the stream is tagged with (BT.709
    /// or BT.601, limited or full range), guessed from the height where it says nothing. Null for any other line.
    /// </summary>
    public static VideoFormat? OutputVideo(string line)
    {
        var m = RawVideoLine().Match(line);
        if (!m.Success) return null;
        if (!int.TryParse(m.Groups[3].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(m.Groups[4].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || TooLarge(w, h) is not null) return null;
        var colors = VideoColors.Guess(h);
        // "range, matrix/primaries/transfer, ...": only the first of a group of three names the matrix.
        foreach (var item in m.Groups[2].Value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var tag = item.Split('/')[0];
            switch (tag)
            {
                case "pc":
                    colors = colors with { FullRange = true };
                    break;
                case "bt709":
                    colors = colors with { Matrix = YuvMatrix.Bt709 };
                    break;
                case "bt470bg" or "smpte170m" or "bt601":
                    colors = colors with { Matrix = YuvMatrix.Bt601 };
                    break;
            }
        }
        return new VideoFormat(w, h, colors);
    }

    /// <summary>
    /// Why pictures of <paramref name="width"/> × <paramref name="height"/> cannot be shown (the player's words after
    /// "This stream could not be played: "), or null when they can.
    /// </summary>
    public static string? TooLarge(int width, int height)
    {
        if (width > 0 && height > 0 && (long)width * height <= YuvPicture.MaxPixels) return null;
        if (width <= 0 || height <= 0) return "its pictures have no size";
        return string.Create(CultureInfo.InvariantCulture,
            $"its pictures are {width}x{height}, larger than the {YuvPicture.MaxPixels:N0} pixels (4096x2304) the player can show");
    }

    /// <summary>
    /// The too-large pictures announced by a video output line of ffmpeg (see <see cref="OutputVideo"/>): why they
    /// cannot be shown, or null for any other line.
    /// </summary>
    public static string? TooLargeOutput(string line)
    {
        var m = RawVideoLine().Match(line);
        if (!m.Success) return null;
        return int.TryParse(m.Groups[3].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(m.Groups[4].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            ? TooLarge(w, h) : "its pictures are larger than the player can show";
    }

    /// <summary>A few words for the last error of <paramref name="lines"/> ("404 Not Found", "connection refused").</summary>
    public static string Reason(IReadOnlyList<string> lines)
    {
        for (var i = lines.Count - 1; i >= 0; i--)
        {
            var line = lines[i];
            var http = HttpError().Match(line);
            if (http.Success) return http.Groups[1].Value.Trim();
        }
        for (var i = lines.Count - 1; i >= 0; i--)
        {
            var line = lines[i];
            if (line.Contains("Connection refused", StringComparison.OrdinalIgnoreCase)) return "connection refused";
            if (line.Contains("timed out", StringComparison.OrdinalIgnoreCase)) return "the server did not answer in time";
            if (line.Contains("Invalid data found", StringComparison.OrdinalIgnoreCase)) return "the data is not a stream that can be played";
            if (line.Contains("Failed to resolve", StringComparison.OrdinalIgnoreCase) || line.Contains("Name or service not known", StringComparison.OrdinalIgnoreCase)) return "the server's name is unknown";
            if (line.Contains("0:a:0", StringComparison.Ordinal) && line.Contains("matches no streams", StringComparison.OrdinalIgnoreCase)) return NoSound;
            if (line.Contains("does not contain any stream", StringComparison.OrdinalIgnoreCase) || line.Contains("matches no streams", StringComparison.OrdinalIgnoreCase)) return "the stream has no picture";
        }
        for (var i = lines.Count - 1; i >= 0; i--)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith("Conversion failed", StringComparison.Ordinal)) continue;
            var colon = line.LastIndexOf(": ", StringComparison.Ordinal);
            var text = colon >= 0 ? line[(colon + 2)..] : line;
            return text.Length > 80 ? text[..80] : text;
        }
        return "the decoder stopped";
    }

    [GeneratedRegex(@"^\s*Duration: (N/A|\d+:\d\d:\d\d(?:\.\d+)?)")]
    private static partial Regex DurationLine();

    [GeneratedRegex(@"Stream #0:\d+.*: Video: rawvideo[^,]*, (yuv420p)(?:\(([^)]*)\))?, (\d+)x(\d+)")]
    private static partial Regex RawVideoLine();

    [GeneratedRegex(@"(\d+(?:\.\d+)?) (?:fps|tbr)")]
    private static partial Regex RateOf();

    [GeneratedRegex(@"(?:HTTP error|Server returned) (\d{3}(?: [A-Za-z][A-Za-z ]*)?|[45]XX [A-Za-z ]+)")]
    private static partial Regex HttpError();
}
