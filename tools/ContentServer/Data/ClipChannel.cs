/*
 * Holds the fixed set of clip channels; ClipCatalog uses a channel's Key in seeds and addresses,
 * and its Seed to shift matchups and publish times.
 */
namespace Quarterline.ContentServer.Data;

/// <summary>A clip list of the video API: its path segment and how its headlines read.</summary>
internal sealed record ClipChannel(string Key, string Path, string HeadlinePrefix, int Seed)
{
    public static readonly ClipChannel Top = new("top", "/v1/video/channels/top/clips", "", 1);
    public static readonly ClipChannel BestOf = new("best-of", "/v1/video/channels/best-of/clips", "Best of: ", 2);
    public static readonly ClipChannel MustSee = new("must-see", "/v1/video/channels/must-see/clips", "Must See: ", 3);
    public static readonly ClipChannel League = new("nfl", "/v1/video/football/nfl/clips", "", 4);

    /// <summary>
    /// Must stay below the four channels: static initialisers run in textual order, so placed above
    /// them it would hold nulls.
    /// </summary>
    public static IReadOnlyList<ClipChannel> All { get; } = [Top, BestOf, MustSee, League];

    public static ClipChannel? Find(string key) => All.FirstOrDefault(c => c.Key == key);
}
