using System.Globalization;

namespace Quarterline.Platform.Media;

/// <summary>What the player reads of an HLS playlist itself (the decoding reads the rest).</summary>
public static class HlsPlaylist
{
    /// <summary>The "#EXT-X-TARGETDURATION" of a media playlist in seconds; null when it names none (a master playlist) or not a sane one.</summary>
    public static double? TargetDuration(string text)
    {
        const string tag = "#EXT-X-TARGETDURATION:";
        foreach (var raw in (text ?? "").Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(tag, StringComparison.Ordinal)) continue;
            return double.TryParse(line.AsSpan(tag.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                && seconds is > 0 and <= 120 ? seconds : null;
        }
        return null;
    }
}
