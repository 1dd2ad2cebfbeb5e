using System.Globalization;

namespace Quarterline.ContentServer.Faults;

/// <summary>One fault mode: its kind and, for <see cref="FaultKind.Delay"/>, the seconds to wait.</summary>
public readonly record struct FaultMode(FaultKind Kind, double Seconds = 0)
{
    /// <summary>Answers normally.</summary>
    public static FaultMode None => default;
    /// <summary>Never answers.</summary>
    public static FaultMode Hang => new(FaultKind.Hang);
    /// <summary>An HTML 404 page.</summary>
    public static FaultMode NotFound404 => new(FaultKind.NotFound404);
    /// <summary>An HTML 500 page.</summary>
    public static FaultMode ServerError500 => new(FaultKind.ServerError500);
    /// <summary>An HTML 503 page asking to retry after <paramref name="seconds"/>.</summary>
    public static FaultMode Unavailable503(double seconds = 120) => new(FaultKind.Unavailable503, Math.Max(0, seconds));
    /// <summary>Truncated JSON.</summary>
    public static FaultMode MalformedJson => new(FaultKind.MalformedJson);
    /// <summary>JSON of the wrong shape.</summary>
    public static FaultMode WrongShapeJson => new(FaultKind.WrongShapeJson);
    /// <summary>A 50 MB body.</summary>
    public static FaultMode HugeBody => new(FaultKind.HugeBody);
    /// <summary>The connection is aborted mid-body.</summary>
    public static FaultMode DropConnection => new(FaultKind.DropConnection);
    /// <summary>Random bytes as a picture.</summary>
    public static FaultMode GarbagePicture => new(FaultKind.GarbagePicture);
    /// <summary>A PNG header claiming 20000x20000 pixels.</summary>
    public static FaultMode HugePictureHeader => new(FaultKind.HugePictureHeader);

    /// <summary>A few kilobytes of gzip that unpack to 64 MiB.</summary>
    public static FaultMode GzipBomb => new(FaultKind.GzipBomb);

    /// <summary>Waits <paramref name="seconds"/> of real time, then answers normally.</summary>
    public static FaultMode Delay(double seconds) => new(FaultKind.Delay, Math.Max(0, seconds));

    /// <summary>
    /// Reads a mode from its short text form: "none", "delay:2.5", "hang", "404", "500", "malformed",
    /// "wrongshape", "huge", "drop", "garbage", "hugepng", "gzipbomb" (or the <see cref="FaultKind"/> names, any case).
    /// </summary>
    public static bool TryParse(string? text, out FaultMode mode)
    {
        mode = None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim().ToLowerInvariant();
        var colon = t.IndexOf(':');
        var head = colon < 0 ? t : t[..colon];
        var arg = colon < 0 ? null : t[(colon + 1)..];
        switch (head)
        {
            case "none" or "off": mode = None; return true;
            case "delay":
                var seconds = 2.0;
                if (arg is not null && !double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)) return false;
                mode = Delay(seconds);
                return true;
            case "hang": mode = Hang; return true;
            case "404" or "notfound" or "notfound404": mode = NotFound404; return true;
            case "500" or "error" or "servererror" or "servererror500": mode = ServerError500; return true;
            case "503" or "unavailable" or "unavailable503":
                var wait = 120.0;
                if (arg is not null && !double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out wait)) return false;
                mode = Unavailable503(wait);
                return true;
            case "malformed" or "malformedjson": mode = MalformedJson; return true;
            case "wrongshape" or "wrongshapejson": mode = WrongShapeJson; return true;
            case "huge" or "hugebody": mode = HugeBody; return true;
            case "drop" or "dropconnection": mode = DropConnection; return true;
            case "garbage" or "garbagepicture": mode = GarbagePicture; return true;
            case "hugepng" or "hugepictureheader": mode = HugePictureHeader; return true;
            case "gzipbomb" or "bomb": mode = GzipBomb; return true;
            default: return false;
        }
    }

    /// <inheritdoc />
    public override string ToString() => Kind switch
    {
        FaultKind.Delay => "delay:" + Seconds.ToString(CultureInfo.InvariantCulture),
        FaultKind.Unavailable503 => "503:" + Seconds.ToString(CultureInfo.InvariantCulture),
        _ => Kind.ToString(),
    };
}
