namespace Quarterline.ContentServer.Faults;

/// <summary>The groups of routes that share one fault mode.</summary>
public enum RouteGroup
{
    /// <summary>The remote settings file "/config.php".</summary>
    Settings,
    /// <summary>The current schedule, "?action=fetch".</summary>
    Games,
    /// <summary>The replays of a date, "?action=replay".</summary>
    Replay,
    /// <summary>The video API's clip lists.</summary>
    Clips,
    /// <summary>Team logos, thumbnails, house-ad and promotion pictures.</summary>
    Pictures,
    /// <summary>The ad configuration "/config" and "/mobileads/checkupdate".</summary>
    AdConfig,
    /// <summary>The feedback form posts "/feedback/".</summary>
    Feedback,
    /// <summary>Measurement-Protocol hits "/collect".</summary>
    Collect,
    /// <summary>AppMetrica reports and install events.</summary>
    Reports,
    /// <summary>Plain pages: the index, donate and game-center pages, stream playlists.</summary>
    Pages,
    /// <summary>Every group at once; only meaningful when setting a mode.</summary>
    All,
}
