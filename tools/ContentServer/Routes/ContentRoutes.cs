using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quarterline.ContentServer.Faults;
using Quarterline.ContentServer.Recording;

namespace Quarterline.ContentServer.Routes;

/// <summary>
/// The route table. Every request goes the same way: it is recorded, its fault mode is looked up (the request's
/// own "fault" query value or "X-Fault" header first, then its group's mode), and the answer is served.
/// </summary>
internal static class ContentRoutes
{
    public static void Map(WebApplication app, ContentServerHost host)
    {
        var games = new GameRoutes(host);
        var clips = new ClipRoutes(host);
        var pictures = new PictureRoutes(host);
        var settings = new SettingsRoutes(host);
        var reports = new ReportRoutes();
        var pages = new PageRoutes(host);

        Get(app, host, "/", GameRoutes.GroupOf, games.Root);
        Get(app, host, "/config.php", RouteGroup.Settings, settings.SettingsFile);
        Get(app, host, "/config", RouteGroup.AdConfig, settings.AdConfiguration);
        Get(app, host, "/mobileads/checkupdate", RouteGroup.AdConfig, settings.AdConfiguration);
        Get(app, host, ContentServerHost.VideoApiPrefix + "/v1/video/channels/{channel}/clips", RouteGroup.Clips, clips.Channel);
        Get(app, host, ContentServerHost.VideoApiPrefix + "/v1/video/football/{league}/clips", RouteGroup.Clips, clips.League);
        Get(app, host, "/pictures/{**path}", RouteGroup.Pictures, pictures.Picture);

        Post(app, host, "/feedback", RouteGroup.Feedback, FeedbackRoutes.Feedback);
        Post(app, host, "/appmetrica/report", RouteGroup.Reports, reports.Report);
        CollectRoutes.Map(app, host);

        Get(app, host, "/donate", RouteGroup.Pages, pages.Donate);
        Get(app, host, "/gamecenter/{id}", RouteGroup.Pages, pages.GameCenter);
        Get(app, host, "/promo/{key}", RouteGroup.Pages, pages.Promo);
        Media.MediaRoutes.Map(app, host);

        app.MapFallback(ctx => Handle(ctx, host, _ => RouteGroup.Pages, (_, _) => Payload.Html(FaultBodies.NotFoundHtml, 404)));
    }

    private static void Get(WebApplication app, ContentServerHost host, string pattern, RouteGroup group, Func<HttpContext, RecordedRequest, Payload> produce) =>
        Route(app, host, pattern, ["GET"], _ => group, produce);

    private static void Get(WebApplication app, ContentServerHost host, string pattern, Func<HttpContext, RouteGroup> group, Func<HttpContext, RecordedRequest, Payload> produce) =>
        Route(app, host, pattern, ["GET"], group, produce);

    private static void Post(WebApplication app, ContentServerHost host, string pattern, RouteGroup group, Func<HttpContext, RecordedRequest, Payload> produce) =>
        Route(app, host, pattern, ["POST"], _ => group, produce);

    internal static void Route(WebApplication app, ContentServerHost host, string pattern, string[] methods, Func<HttpContext, RouteGroup> group, Func<HttpContext, RecordedRequest, Payload> produce) =>
        app.MapMethods(pattern, methods, ctx => Handle(ctx, host, group, produce));

    private static async Task Handle(HttpContext ctx, ContentServerHost host, Func<HttpContext, RouteGroup> groupOf, Func<HttpContext, RecordedRequest, Payload> produce)
    {
        var group = groupOf(ctx);
        var recorded = await RequestRecorder.ReadAsync(ctx, group, host.Clock.GetUtcNow());
        host.Requests.Add(recorded);
        // A request cut off mid-body gets no answer (its client is gone) and is not judged or acted on as if whole.
        if (!recorded.BodyComplete)
        {
            ctx.Abort();
            return;
        }
        var mode = RequestFault(ctx) ?? host.Faults.Get(group);

        // Clients of this server must never keep an answer: live scores change between two requests.
        ctx.Response.Headers.CacheControl = "no-store, no-cache, max-age=0";
        ctx.Response.Headers.Pragma = "no-cache";
        host.Requests.Started(group);
        try
        {
            await FaultResponder.RespondAsync(ctx, mode, group, () => Task.FromResult(produce(ctx, recorded)), host.ShuttingDown);
        }
        finally
        {
            host.Requests.Ended(group);
        }

        if (!host.Options.Quiet)
            Console.Error.WriteLine($"{recorded.Method} {recorded.Path}{recorded.QueryString} [{group}{(mode.Kind == FaultKind.None ? "" : ", " + mode)}] -> {(ctx.RequestAborted.IsCancellationRequested ? "aborted" : ctx.Response.StatusCode)}");
    }

    private static FaultMode? RequestFault(HttpContext ctx)
    {
        var text = ctx.Request.Query["fault"].ToString();
        if (text.Length == 0) text = ctx.Request.Headers["X-Fault"].ToString();
        return FaultMode.TryParse(text, out var mode) ? mode : null;
    }
}
