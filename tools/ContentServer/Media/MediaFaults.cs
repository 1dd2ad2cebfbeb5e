using System.Collections.Concurrent;

namespace Quarterline.ContentServer.Media;

/// <summary>The fault mode of each media route, changeable while the server runs; a request's "media" query value wins.</summary>
public sealed class MediaFaults
{
    private readonly ConcurrentDictionary<MediaRoute, MediaFaultMode> modes = new();

    /// <summary>The mode of <paramref name="route"/>.</summary>
    public MediaFaultMode Get(MediaRoute route) => modes.GetValueOrDefault(route, MediaFaultMode.None);

    /// <summary>Sets the mode of <paramref name="route"/>.</summary>
    public void Set(MediaRoute route, MediaFaultMode mode) => modes[route] = mode;

    /// <summary>Applies "ROUTE=MODE" ("live=stall:3", "clip=404"); false when either part is unknown.</summary>
    public bool TryApply(string text)
    {
        var eq = text?.IndexOf('=') ?? -1;
        if (eq <= 0 || !Enum.TryParse<MediaRoute>(text![..eq].Trim(), ignoreCase: true, out var route) || !Enum.IsDefined(route)
            || !MediaFaultMode.TryParse(text[(eq + 1)..], out var mode))
            return false;
        Set(route, mode);
        return true;
    }

    /// <summary>Every route back to normal.</summary>
    public void Clear() => modes.Clear();
}
