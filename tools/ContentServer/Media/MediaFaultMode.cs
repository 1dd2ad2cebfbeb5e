/*
 * Pairs a media fault with the length of its stall and converts both from and to the short text
 * used in route settings and in the "media" query value, so that TryParse can read back what
 * ToString writes for a parsed mode.
 */
using System.Globalization;

namespace Quarterline.ContentServer.Media;

/// <summary>A media fault with, for a stall, how long the stream stops.</summary>
public readonly record struct MediaFaultMode(MediaFault Fault, double StallSeconds = MediaFaultMode.DefaultStallSeconds)
{
    /// <summary>How long a stall lasts unless told otherwise.</summary>
    public const double DefaultStallSeconds = 2;

    /// <summary>Serves the media.</summary>
    public static MediaFaultMode None => new(MediaFault.None);

    /// <summary>Reads "none", "404", "stall", "stall:SECONDS" or "broken".</summary>
    public static bool TryParse(string? text, out MediaFaultMode mode)
    {
        // Set first so that a failing path leaves None; only the return value tells "none" from
        // unreadable text.
        mode = None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim().ToLowerInvariant();
        var colon = t.IndexOf(':');
        var head = colon < 0 ? t : t[..colon];
        switch (head)
        {
            case "none" or "off": return true;
            case "404" or "notfound": mode = new(MediaFault.NotFound); return true;
            case "broken": mode = new(MediaFault.Broken); return true;
            case "stall":
                var seconds = DefaultStallSeconds;
                // Plain "stall" keeps 2 seconds and "stall:3.5" gives 3.5, while "stall:",
                // "stall:-1" and "stall:601" are refused. Both 0 and 600 are allowed.
                if (colon >= 0 && (!double.TryParse(t[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || seconds < 0 || seconds > 600)) return false;
                mode = new(MediaFault.Stall, seconds);
                return true;
            default: return false;
        }
    }

    /// <inheritdoc />
    public override string ToString() => Fault switch
    {
        MediaFault.NotFound => "404",
        MediaFault.Stall => "stall:" + StallSeconds.ToString(CultureInfo.InvariantCulture),
        MediaFault.Broken => "broken",
        _ => "none",
    };
}
