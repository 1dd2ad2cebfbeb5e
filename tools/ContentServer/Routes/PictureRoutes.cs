using System.Globalization;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Http;
using Quarterline.ContentServer.Faults;
using Quarterline.ContentServer.Recording;

namespace Quarterline.ContentServer.Routes;

/// <summary>
/// Generated pictures: "/pictures/logos/{ABBR}.png", "/pictures/thumbs/{channel}/{n}.png",
/// "/pictures/ads/{key}.png" and "/pictures/promo/{key}.png". Unlike the lists, pictures never change while the server
/// runs: they go out with an entity tag, a Last-Modified and a few minutes of max-age, and a request that names the
/// current tag (or a time since the start) is answered "304 Not Modified" without a body.
/// </summary>
internal sealed class PictureRoutes(ContentServerHost host)
{
    /// <summary>How long a client may show a picture without asking again.</summary>
    public const int MaxAgeSeconds = 300;

    public Payload Picture(HttpContext ctx, RecordedRequest request)
    {
        var path = ctx.Request.RouteValues["path"] as string ?? "";
        if (!host.Pictures.TryGet(path, out var png)) return Payload.Html(FaultBodies.NotFoundHtml, 404);
        var tag = "\"" + Convert.ToHexStringLower(SHA256.HashData(png).AsSpan(0, 8)) + "\"";
        var modified = host.StartedAt.ToString("R", CultureInfo.InvariantCulture);
        var headers = new Dictionary<string, string>
        {
            ["Cache-Control"] = "public, max-age=" + MaxAgeSeconds.ToString(CultureInfo.InvariantCulture),
            ["Pragma"] = "",
            ["ETag"] = tag,
            ["Last-Modified"] = modified,
        };
        var ifNoneMatch = ctx.Request.Headers.IfNoneMatch.ToString();
        var unchanged = ifNoneMatch.Length > 0
            ? ifNoneMatch.Split(',', StringSplitOptions.TrimEntries).Any(t => t == tag || t == "*")
            : DateTimeOffset.TryParse(ctx.Request.Headers.IfModifiedSince.ToString(), CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal, out var since) && since >= host.StartedAt;
        return unchanged
            ? new Payload(304, Payload.PngType, []) { Headers = headers }
            : Payload.Png(png) with { Headers = headers };
    }
}
