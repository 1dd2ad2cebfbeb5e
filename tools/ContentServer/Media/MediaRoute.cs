namespace Quarterline.ContentServer.Media;

/// <summary>The media routes that have a fault mode of their own.</summary>
public enum MediaRoute
{
    /// <summary>Live playlists ("hd.m3u8", "mobile.m3u8") and their segments.</summary>
    Live,
    /// <summary>On-demand game playlists ("replay.m3u8", "condensed.m3u8") and their segments.</summary>
    Replay,
    /// <summary>Clip files and clip playlists under "/media/clips/".</summary>
    Clip,
}
