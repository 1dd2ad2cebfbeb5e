namespace Quarterline.ContentServer.Media;

/// <summary>How a media route misbehaves: playlists, segments and clip files alike.</summary>
public enum MediaFault
{
    /// <summary>Serves the media.</summary>
    None,
    /// <summary>Every file of the route answers "404 Not Found".</summary>
    NotFound,
    /// <summary>Some segments (and clip files) send half their bytes, stop for a while, then send the rest.</summary>
    Stall,
    /// <summary>Some segments are garbage of the right length.</summary>
    Broken,
}
