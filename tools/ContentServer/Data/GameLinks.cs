using System.Globalization;

namespace Quarterline.ContentServer.Data;

/// <summary>
/// Which stream links a game offers at a moment: live games all kinds the app knows (live streams, a
/// Facebook page and group, a browser page, a store page of a companion app), games about to start their
/// streams, finished games their replays.
/// </summary>
internal static class GameLinks
{
    /// <summary>Streams open this long before kick-off.</summary>
    public static readonly TimeSpan StreamsOpenBefore = TimeSpan.FromHours(2);

    /// <summary>The store page prefix that the app recognises as an install link.</summary>
    public const string StorePagePrefix = "https://play.google.com/store/apps/details?id=";

    /// <summary>Package id of the companion streaming app promoted by install links.</summary>
    public const string CompanionPackage = "com.quarterline.tv";

    public static IReadOnlyList<StreamLink> For(SampleGame game, GameSnapshot snapshot, DateTimeOffset now, string baseUrl, bool replay)
    {
        var links = new List<StreamLink>(6);
        var streams = baseUrl + "/streams/" + game.Id;
        if (replay || snapshot.Phase == GamePhase.Final)
        {
            links.Add(Link(game, 1, "Full Game Replay", "live", streams + "/replay.m3u8", "Quarterline Streams"));
            links.Add(Link(game, 2, "Condensed Game", "live", streams + "/condensed.m3u8", "Quarterline Streams"));
            links.Add(Link(game, 3, "Game Recap (browser)", "web", baseUrl + "/gamecenter/" + game.Id, "Quarterline"));
            return links;
        }

        if (snapshot.Phase == GamePhase.Scheduled && game.Kickoff - now > StreamsOpenBefore) return links;

        links.Add(Link(game, 1, "HD Stream 720p", "live", streams + "/hd.m3u8", "Quarterline Streams"));
        links.Add(Link(game, 2, "Mobile Stream 360p", "live", streams + "/mobile.m3u8", "Quarterline Streams"));
        if (snapshot.Phase == GamePhase.Scheduled)
        {
            if (game.Index % 2 == 0) links.Add(InstallLink(game, 3));
            return links;
        }

        var everything = game.Index % 3 != 1;
        if (everything)
        {
            links.Add(Link(game, 3, game.Home.Nickname + " on Facebook", "facebook",
                "fb://page/" + (100200300000L + game.Home.Id * 7919L).ToString(CultureInfo.InvariantCulture), "Facebook"));
            links.Add(Link(game, 4, "Fans Watch Party Group", "facebook",
                "fb://group/" + (StableRandom.Hash("group" + game.Id) % 9000000000UL + 1000000000UL).ToString(CultureInfo.InvariantCulture), "Facebook"));
        }
        links.Add(Link(game, 5, "Game Center (browser)", "web", baseUrl + "/gamecenter/" + game.Id, "Quarterline"));
        if (everything) links.Add(InstallLink(game, 6));
        return links;
    }

    // The store link carries no "type": the app opens it with the system's handler.
    private static StreamLink InstallLink(SampleGame game, int n) =>
        Link(game, n, "Watch in the Quarterline TV app", null, StorePagePrefix + CompanionPackage, "Quarterline TV");

    private static StreamLink Link(SampleGame game, int n, string name, string? type, string src, string provider) =>
        new(game.Id + "-" + n.ToString(CultureInfo.InvariantCulture), name, type, src, provider);
}
