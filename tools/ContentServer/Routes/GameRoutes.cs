using System.Globalization;
using Microsoft.AspNetCore.Http;
using Quarterline.ContentServer.Data;
using Quarterline.ContentServer.Faults;
using Quarterline.ContentServer.Recording;

namespace Quarterline.ContentServer.Routes;

/// <summary>
/// The game queries on the base address: "?action=fetch" (the current week) and "?action=replay&amp;date=yyyyMMdd"
/// (the games of one day). "game" names the league (only "nfl" has games); "timezone" is the device's zone id,
/// which sets the day boundaries of a replay date and the kick-off texts of scheduled games.
/// </summary>
internal sealed class GameRoutes(ContentServerHost host)
{
    public const string League = "nfl";

    public static RouteGroup GroupOf(HttpContext ctx) => ctx.Request.Query["action"].ToString() switch
    {
        "fetch" => RouteGroup.Games,
        "replay" => RouteGroup.Replay,
        _ => RouteGroup.Pages,
    };

    public Payload Root(HttpContext ctx, RecordedRequest request)
    {
        var action = request.QueryValue("action");
        if (action is null) return PageRoutes.Index(host);
        if (action is not ("fetch" or "replay")) return Payload.Json("{\"error\":\"unknown action\"}", 400);

        var game = request.QueryValue("game");
        if (!string.IsNullOrEmpty(game) && game != League) return Payload.Json("[]"u8.ToArray());

        var zone = ZoneResolver.Resolve(request.QueryValue("timezone"));
        var now = host.Clock.GetUtcNow();
        if (action == "fetch")
            return Dated(Payload.Json(GameJsonWriter.Write(host.Schedule, host.Schedule.Week, now, zone, host.BaseUrl, replay: false, host.QuickScoring)), now);

        var dateText = request.QueryValue("date") ?? "";
        DateOnly date;
        if (dateText.Length == 0) date = DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(now, zone).DateTime);
        else if (!DateOnly.TryParseExact(dateText, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
            return Payload.Json("[]"u8.ToArray());
        return Dated(Payload.Json(GameJsonWriter.Write(host.Schedule, host.Schedule.GamesOn(date, zone, now), now, zone, host.BaseUrl, replay: true)), now);
    }

    // The lists are made at the moment of asking: the data is as old as the answer, on the server's own clock. A cache
    // in between keeps Last-Modified and writes its own Date, so a client can tell how old a kept copy is.
    private static Payload Dated(Payload payload, DateTimeOffset now)
    {
        var text = now.ToString("R", CultureInfo.InvariantCulture);
        return payload with { Headers = new Dictionary<string, string> { ["Last-Modified"] = text, ["Date"] = text } };
    }
}
