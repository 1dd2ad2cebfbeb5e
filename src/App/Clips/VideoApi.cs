namespace Quarterline.App;

/// <summary>
/// The clip-list addresses of the sports-video API. Its base address is a build setting (by default the video API of
/// the embedded content server); the channel paths follow it.
/// </summary>
public static class VideoApi
{
    /// <summary>The Top channel.</summary>
    public const string TopPath = "/v1/video/channels/top/clips";

    /// <summary>The Best channel.</summary>
    public const string BestPath = "/v1/video/channels/best-of/clips";

    /// <summary>The Must See channel.</summary>
    public const string MustSeePath = "/v1/video/channels/must-see/clips";

    /// <summary>The league's own clip feed.</summary>
    public const string LeaguePath = "/v1/video/football/nfl/clips";

    /// <summary>The base address the running app was built with.</summary>
    public static string BaseUrl => BuildSettings.Current.VideoApiBaseUrl;

    /// <summary>The full clip-list address of <paramref name="path"/>.</summary>
    public static string Address(string path) => BaseUrl + path;
}
