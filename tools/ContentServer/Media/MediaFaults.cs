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

    /// <summary>Every route back to normal.</summary>
    public void Clear() => modes.Clear();
}
