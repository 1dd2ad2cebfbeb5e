using Microsoft.AspNetCore.Http;
using Quarterline.ContentServer.Data;
using Quarterline.ContentServer.Recording;

namespace Quarterline.ContentServer.Routes;

/// <summary>
/// The video API's clip lists. The "xix" query value is a client-side cache breaker: any value gives the same
/// list, and every answer forbids caching anyway.
/// </summary>
internal sealed class ClipRoutes(ContentServerHost host)
{
    public Payload Channel(HttpContext ctx, RecordedRequest request)
    {
        var key = ctx.Request.RouteValues["channel"] as string ?? "";
        var channel = ClipChannel.Find(key);
        if (channel is null || channel == ClipChannel.League) return Payload.Json("{\"error\":\"unknown channel\"}", 404);
        return Payload.Json(host.Clips.Write(channel, host.BaseUrl));
    }

    public Payload League(HttpContext ctx, RecordedRequest request)
    {
        var league = ctx.Request.RouteValues["league"] as string ?? "";
        return league == GameRoutes.League
            ? Payload.Json(host.Clips.Write(ClipChannel.League, host.BaseUrl))
            : Payload.Json("{\"videos\":[]}");
    }
}
