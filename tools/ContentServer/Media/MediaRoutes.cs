/*
 * Answers stream and clip requests in two steps: a producer method picks the playlist or media
 * file for the address, then Handle applies the faults and has the result written. Producers do
 * not touch the response; they return a MediaAnswer whose route selects the fault mode and whose
 * flag says whether a stall or a break may hit it. Segments and clip files come from the host's
 * media library, where title and size pick the set. The single instance made by Map serves all
 * four address patterns and keeps no state besides the host.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Quarterline.ContentServer.Data;
using Quarterline.ContentServer.Faults;
using Quarterline.ContentServer.Recording;
using Quarterline.ContentServer.Routes;

namespace Quarterline.ContentServer.Media;

/// <summary>
/// The stream and clip addresses of the game and clip answers, served with real media: live games' playlists slide over
/// a loop of segments, replays and clip playlists are on demand, clip files are MP4 with byte ranges. Each route has a
/// fault mode (<see cref="MediaFaults"/>, or the request's "media" query value, which playlists hand on to their segments);
/// the pages group's fault mode and a request's "fault" value apply too.
/// </summary>
internal sealed class MediaRoutes(ContentServerHost host)
{
    private const string PlaylistType = "application/vnd.apple.mpegurl";
    private const string SegmentType = "video/mp2t";
    private const string Mp4Type = "video/mp4";

    public static void Map(WebApplication app, ContentServerHost host)
    {
        var routes = new MediaRoutes(host);
        app.MapMethods("/streams/{id}/{file}", ["GET", "HEAD"], ctx => routes.Handle(ctx, routes.StreamFile));
        app.MapMethods("/streams/{id}/{kind}/{segment}", ["GET", "HEAD"], ctx => routes.Handle(ctx, routes.StreamSegment));
        app.MapMethods("/media/clips/{channel}/{n}/{file}", ["GET", "HEAD"], ctx => routes.Handle(ctx, routes.ClipFile));
        app.MapMethods("/media/clips/{channel}/{n}/{kind}/{segment}", ["GET", "HEAD"], ctx => routes.Handle(ctx, routes.ClipSegment));
    }

    private delegate Task<MediaAnswer> Producer(HttpContext ctx, string query);

    private async Task Handle(HttpContext ctx, Producer produce)
    {
        // Recorded before the answer is made, so requests that are later stalled, dropped or
        // refused are in the list too.
        var recorded = await RequestRecorder.ReadAsync(ctx, RouteGroup.Pages, host.Clock.GetUtcNow());
        host.Requests.Add(recorded);
        ctx.Response.Headers.CacheControl = "no-store, no-cache, max-age=0";
        var text = ctx.Request.Query["media"].ToString();
        // Null means the query gave no readable mode and the route's own mode decides. An explicit
        // "media=none" is not null, so it overrides a fault set on the route.
        var requested = MediaFaultMode.TryParse(text, out var m) ? m : (MediaFaultMode?)null;
        // Playlists append this to their links so that the segments meet the same fault: "stall:3"
        // becomes "?media=stall%3A3".
        var query = requested is { } q && q.Fault != MediaFault.None ? "?media=" + Uri.EscapeDataString(q.ToString()) : "";
        var answer = await produce(ctx, query);

        // The request's own value comes before the pages group's mode, and "fault=none" switches
        // that mode off for one request. A page fault returns early, so media faults are not
        // applied on top of it.
        var pageFault = RequestFault(ctx) ?? host.Faults.Get(RouteGroup.Pages);
        if (pageFault.Kind != FaultKind.None)
        {
            // A payload carries bytes, not a path, so a media file is read whole here; this
            // happens only while a page fault is active.
            var bytes = answer.Body ?? (answer.File is { } f ? await File.ReadAllBytesAsync(f) : []);
            await FaultResponder.RespondAsync(ctx, pageFault, RouteGroup.Pages, () => Task.FromResult(new Payload(answer.Status, answer.ContentType, bytes)), host.ShuttingDown);
            return;
        }
        var mode = requested ?? (answer.Route is { } r ? host.MediaFaults.Get(r) : MediaFaultMode.None);
        // Only a good answer is replaced, so a 503 about missing ffmpeg keeps its explanation.
        if (mode.Fault == MediaFault.NotFound && answer.Status == 200) answer = MediaAnswer.NotFound(answer.Route);
        await MediaWriter.WriteAsync(ctx, answer, mode, host.ShuttingDown);
        if (!host.Options.Quiet)
            Console.Error.WriteLine($"{recorded.Method} {recorded.Path}{recorded.QueryString} [media{(mode.Fault == MediaFault.None ? "" : ", " + mode)}] -> {(ctx.RequestAborted.IsCancellationRequested ? "aborted" : ctx.Response.StatusCode)}");
    }

    // "/streams/{id}/hd.m3u8" and the others: live games stream "hd" and "mobile" (and "fhd", 1080p60, linked from
    // nowhere: the bench measures players on it), finished games "replay" and "condensed".
    private async Task<MediaAnswer> StreamFile(HttpContext ctx, string query)
    {
        var id = Value(ctx, "id");
        var file = Value(ctx, "file");
        // Cuts the five characters of ".m3u8": "hd.m3u8" gives "hd". Another ending gives an empty
        // kind, which StreamKind does not know, so the answer is 404.
        var kind = file.EndsWith(".m3u8", StringComparison.Ordinal) ? file[..^5] : "";
        if (StreamKind(kind) is not { } k) return MediaAnswer.NotFound(null);
        // The set itself is not used here. Asking for it makes the media before the playlist goes
        // out, so the wait for ffmpeg falls on the playlist and not on the first segment.
        if (await SetOf(StreamTitle(id), k.Size) is null) return MediaAnswer.NoMedia(k.Route);
        var body = k.Route == MediaRoute.Live
            ? Playlists.Live(kind, query, host.Clock.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0)
            : Playlists.OnDemand(kind, query);
        return MediaAnswer.Text(k.Route, PlaylistType, body);
    }

    private async Task<MediaAnswer> StreamSegment(HttpContext ctx, string query)
    {
        var id = Value(ctx, "id");
        if (StreamKind(Value(ctx, "kind")) is not { } k || SegmentNumber(Value(ctx, "segment")) is not { } n) return MediaAnswer.NotFound(null);
        if (k.Route != MediaRoute.Live && n >= MediaLibrary.SegmentCount) return MediaAnswer.NotFound(k.Route);
        // Live numbers keep growing with the clock, so their limit moves: anything more than one
        // past the current sequence is 404.
        if (k.Route == MediaRoute.Live && n > Playlists.LiveSequence(host.Clock.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0) + 1) return MediaAnswer.NotFound(k.Route);
        if (await SetOf(StreamTitle(id), k.Size) is not { } set) return MediaAnswer.NoMedia(k.Route);
        // Live segments stall or break every third one, on-demand ones the third (ffmpeg reads into the second while it
        // still probes the stream, so a fault there would hit the start, not the playing).
        var faulty = k.Route == MediaRoute.Live ? n % 3 == 1 : n == 2;
        // Live numbers wrap onto the four files of the loop, so segment 5 is served from file 1.
        // On-demand numbers are already below four and stay as they are. The remainder also makes
        // the cast to int fit.
        return MediaAnswer.OfFile(k.Route, SegmentType, set.Segment((int)(n % MediaLibrary.SegmentCount)), faulty);
    }

    private async Task<MediaAnswer> ClipFile(HttpContext ctx, string query)
    {
        if (ClipTitle(ctx) is not { } title) return MediaAnswer.NotFound(null);
        var file = Value(ctx, "file");
        switch (file)
        {
            case "hd.mp4" or "full.mp4" or "mobile.mp4":
                // "hd.mp4" and "full.mp4" share the HD file; only "mobile.mp4" uses the small one.
                if (await SetOf(title, file == "mobile.mp4" ? MediaSize.Sd : MediaSize.Hd) is not { } set) return MediaAnswer.NoMedia(MediaRoute.Clip);
                return MediaAnswer.OfFile(MediaRoute.Clip, Mp4Type, set.Mp4, faulty: true);
            case "master.m3u8":
                // The small set only shows whether media can be made, before a player is sent on
                // to the playlists listed in the master.
                return await SetOf(title, MediaSize.Sd) is null ? MediaAnswer.NoMedia(MediaRoute.Clip) : MediaAnswer.Text(MediaRoute.Clip, PlaylistType, Playlists.Master(query));
            case "360.m3u8" or "720.m3u8":
                return await SetOf(title, file == "720.m3u8" ? MediaSize.Hd : MediaSize.Sd) is null
                    ? MediaAnswer.NoMedia(MediaRoute.Clip)
                    : MediaAnswer.Text(MediaRoute.Clip, PlaylistType, Playlists.OnDemand(file[..^5], query));
            default:
                return MediaAnswer.NotFound(MediaRoute.Clip);
        }
    }

    private async Task<MediaAnswer> ClipSegment(HttpContext ctx, string query)
    {
        // Number and kind are checked before the set is asked for, so a bad address never starts
        // ffmpeg.
        if (ClipTitle(ctx) is not { } title || SegmentNumber(Value(ctx, "segment")) is not { } n || n >= MediaLibrary.SegmentCount) return MediaAnswer.NotFound(MediaRoute.Clip);
        var kind = Value(ctx, "kind");
        if (kind is not ("360" or "720")) return MediaAnswer.NotFound(MediaRoute.Clip);
        if (await SetOf(title, kind == "720" ? MediaSize.Hd : MediaSize.Sd) is not { } set) return MediaAnswer.NoMedia(MediaRoute.Clip);
        return MediaAnswer.OfFile(MediaRoute.Clip, SegmentType, set.Segment((int)n), faulty: n == 2);
    }

    private Task<MediaSet?> SetOf(string title, MediaSize size) => host.Media.GetAsync(title, size);

    private static (MediaRoute Route, MediaSize Size)? StreamKind(string kind) => kind switch
    {
        "hd" => (MediaRoute.Live, MediaSize.Hd),
        "fhd" => (MediaRoute.Live, MediaSize.FullHd60),
        "mobile" => (MediaRoute.Live, MediaSize.Sd),
        "replay" => (MediaRoute.Replay, MediaSize.Hd),
        "condensed" => (MediaRoute.Replay, MediaSize.Sd),
        _ => null,
    };

    private string StreamTitle(string id)
    {
        // An id missing from the schedule still streams, under the title "Game" and the id. The
        // title is part of the library's key, so changing its wording makes new media.
        var game = host.Schedule.Week.FirstOrDefault(g => g.Id == id);
        return game is null ? "Game " + id : game.Away.LongName + " at " + game.Home.LongName;
    }

    /// <summary>
    /// Gives null, which the callers answer with 404, for an unknown channel or a number that is
    /// not plain digits or is above 100,000. Signs are refused, so the index is never negative.
    /// </summary>
    private string? ClipTitle(HttpContext ctx)
    {
        if (ClipChannel.Find(Value(ctx, "channel")) is not { } channel) return null;
        if (!int.TryParse(Value(ctx, "n"), NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index > 100_000) return null;
        var (a, b) = host.Clips.TeamsOf(channel, index);
        return a.Nickname + " vs " + b.Nickname + " - clip " + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads "12.ts" as 12; "12", ".ts" and "-1.ts" give null.
    /// </summary>
    private static long? SegmentNumber(string segment) =>
        segment.EndsWith(".ts", StringComparison.Ordinal) && long.TryParse(segment.AsSpan(0, segment.Length - 3), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static string Value(HttpContext ctx, string key) => ctx.Request.RouteValues[key] as string ?? "";

    /// <summary>
    /// The X-Fault header is read only when the query value is empty. Null leaves the decision to
    /// the group's mode, unlike a parsed "none", which turns faults off.
    /// </summary>
    private static FaultMode? RequestFault(HttpContext ctx)
    {
        var text = ctx.Request.Query["fault"].ToString();
        if (text.Length == 0) text = ctx.Request.Headers["X-Fault"].ToString();
        return FaultMode.TryParse(text, out var mode) ? mode : null;
    }
}
