namespace Quarterline.ContentServer.Media;

/// <summary>The two picture sizes the test media is made in.</summary>
internal enum MediaSize
{
    /// <summary>640×360, the mobile and condensed streams.</summary>
    Sd,
    /// <summary>1280×720, the HD streams, replays and HD clips.</summary>
    Hd,
    /// <summary>1920×1080 at 60 pictures a second: the full-HD live streams ("fhd"), what a player's cost is measured on.</summary>
    FullHd60,
}
