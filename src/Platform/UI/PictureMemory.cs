using Quarterline.Platform.Logging;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.UI;

/// <summary>
/// The ceiling on the pixels of every decoded picture alive at once (256 MiB by default, per engine home): a row per
/// game decodes its own logos, so a list of large pictures would otherwise grow with the list. A decode that would
/// pass it is refused with one line, after a collection has had the chance to give back the pictures nobody holds.
/// </summary>
public sealed class PictureMemory
{
    /// <summary>Default ceiling: 256 MiB of pixels, about 16 pictures of the largest size or 4000 team logos.</summary>
    public const long DefaultLimitBytes = 256L * 1024 * 1024;

    private long live;
    private long limit = DefaultLimitBytes;

    /// <summary>The budget of the current engine home.</summary>
    public static PictureMemory Current => EngineHome.Current.Get<PictureMemory>();

    /// <summary>Bytes of decoded pixels of this budget's pictures not yet collected.</summary>
    public long LiveBytes => Interlocked.Read(ref live);

    /// <summary>The ceiling in bytes; a value of 0 or less sets the default.</summary>
    public long LimitBytes
    {
        get => Interlocked.Read(ref limit);
        set => Interlocked.Exchange(ref limit, value > 0 ? value : DefaultLimitBytes);
    }

    /// <summary>Takes <paramref name="bytes"/> from the budget; false (with a line) when they do not fit.</summary>
    public bool TryReserve(long bytes, int width, int height)
    {
        if (Fits(bytes)) return true;
        // Pictures no view holds any more still count until they are collected.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        if (Fits(bytes)) return true;
        Log.Warning($"Picture of {width}x{height} refused: the pictures in memory would pass {LimitBytes / (1024 * 1024)} MiB");
        return false;
    }

    /// <summary>Gives back what a collected picture took.</summary>
    internal void Release(long bytes) => Interlocked.Add(ref live, -bytes);

    private bool Fits(long bytes)
    {
        if (Interlocked.Add(ref live, bytes) <= LimitBytes) return true;
        Interlocked.Add(ref live, -bytes);
        return false;
    }
}
