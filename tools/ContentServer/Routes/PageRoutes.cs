using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;
using Quarterline.ContentServer.Data;
using Quarterline.ContentServer.Faults;
using Quarterline.ContentServer.Recording;

namespace Quarterline.ContentServer.Routes;

/// <summary>Small pages the links point at: index, donate page, game center, promotion pages, stream playlists.</summary>
internal sealed class PageRoutes(ContentServerHost host)
{
    public static Payload Index(ContentServerHost host)
    {
        var b = host.BaseUrl;
        return Payload.Text(
            "Quarterline content server\n\n" +
            $"settings file     {b}/config.php?game=nfl&played=TOKEN&version=12&package=com.quarterline.app\n" +
            $"current games     {b}?action=fetch&game=nfl&played=TOKEN&version=12&timezone=America/New_York\n" +
            $"replays of a day  {b}?action=replay&date=yyyyMMdd&game=nfl&played=TOKEN&version=12&timezone=America/New_York\n" +
            $"clips             {host.VideoApiBaseUrl}/v1/video/channels/{{top|best-of|must-see}}/clips?xix=N\n" +
            $"league clips      {host.VideoApiBaseUrl}/v1/video/football/nfl/clips?xix=N\n" +
            $"ad configuration  {b}/config  and  {b}/mobileads/checkupdate?p=&i=&t=&v=&r=\n" +
            $"pictures          {b}/pictures/logos/BUF.png, /pictures/thumbs/top/0.png, /pictures/ads/omnibus.png, /pictures/promo/hoops.png\n" +
            $"posts             {b}/feedback/ (email, data), {b}/collect, {b}/appmetrica/report, {b}/graph/APPID/activities\n\n" +
            "faults: add fault=MODE to a query or send X-Fault: MODE; modes: delay:SECONDS, hang, 404, 500,\n" +
            "malformed, wrongshape, huge, drop, garbage, hugepng, gzipbomb\n");
    }

    public Payload Donate(HttpContext ctx, RecordedRequest request) => Page("Support Us",
        "<p>Quarterline is free and carries no subscription. If the streams help you follow your team, a small donation keeps the servers running.</p>" +
        "<p><b>Thank you!</b></p>");

    public Payload GameCenter(HttpContext ctx, RecordedRequest request)
    {
        var id = ctx.Request.RouteValues["id"] as string ?? "";
        var game = host.Schedule.Find(id);
        if (game is null) return Payload.Html(FaultBodies.NotFoundHtml, 404);
        var snap = GameTimeline.At(game, host.Clock.GetUtcNow());
        return Page(game.Away.LongName + " at " + game.Home.LongName,
            $"<p>{Encode(game.Tournament)} &middot; {Encode(game.Broadcast)}</p>" +
            $"<p>{Encode(game.Away.Abbreviation)} {snap.AwayScore} &ndash; {snap.HomeScore} {Encode(game.Home.Abbreviation)}</p>");
    }

    public Payload Promo(HttpContext ctx, RecordedRequest request)
    {
        var key = ctx.Request.RouteValues["key"] as string ?? "";
        var app = PromotedApp.Find(key);
        return app is null
            ? Payload.Html(FaultBodies.NotFoundHtml, 404)
            : Page(app.Title, $"<p><img src=\"/pictures/promo/{Encode(app.Key)}.png\" alt=\"\"></p><p>More from the makers of Quarterline.</p>");
    }

    private static Payload Page(string title, string bodyHtml) => Payload.Html(
        "<!DOCTYPE html>\n<html><head><meta charset=\"utf-8\"><title>" + Encode(title) + "</title></head>\n" +
        "<body style=\"font-family:sans-serif;max-width:40em;margin:2em auto\">\n<h1>" + Encode(title) + "</h1>\n" + bodyHtml + "\n</body></html>\n");

    private static string Encode(string text) => WebUtility.HtmlEncode(text);
}
