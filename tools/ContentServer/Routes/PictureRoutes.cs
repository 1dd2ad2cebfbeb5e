using Microsoft.AspNetCore.Http;
using Quarterline.ContentServer.Faults;
using Quarterline.ContentServer.Recording;

namespace Quarterline.ContentServer.Routes;

/// <summary>
/// Generated pictures: "/pictures/logos/{ABBR}.png", "/pictures/thumbs/{channel}/{n}.png",
/// "/pictures/ads/{key}.png" and "/pictures/promo/{key}.png".
/// </summary>
internal sealed class PictureRoutes(ContentServerHost host)
{
    public Payload Picture(HttpContext ctx, RecordedRequest request)
    {
        var path = ctx.Request.RouteValues["path"] as string ?? "";
        return host.Pictures.TryGet(path, out var png) ? Payload.Png(png) : Payload.Html(FaultBodies.NotFoundHtml, 404);
    }
}
