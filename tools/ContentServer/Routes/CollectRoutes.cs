using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Quarterline.ContentServer.Collect;
using Quarterline.ContentServer.Faults;
using Quarterline.ContentServer.Recording;

namespace Quarterline.ContentServer.Routes;

/// <summary>
/// The validating collector and the install-event endpoint. "/collect" answers like the service (200 and a 1x1 GIF,
/// or 400 in strict mode for an invalid hit) and gives its verdict in the "X-Hit-Verdict" header; "/debug/collect"
/// answers the verdict as the service's debug JSON. "/graph/.../activities" checks the install event's fields.
/// </summary>
internal sealed class CollectRoutes(ContentServerHost host)
{
    /// <summary>The header that carries the verdict on a hit.</summary>
    public const string VerdictHeader = "X-Hit-Verdict";

    // The collection service answers every hit with a transparent 1x1 GIF.
    private static readonly byte[] Pixel = Convert.FromBase64String("R0lGODlhAQABAIAAAAAAAP///yH5BAEAAAAALAAAAAABAAEAAAIBRAA7");

    public static void Map(WebApplication app, ContentServerHost host)
    {
        var routes = new CollectRoutes(host);
        ContentRoutes.Route(app, host, "/collect", ["GET", "POST"], _ => RouteGroup.Collect, routes.Collect);
        ContentRoutes.Route(app, host, "/debug/collect", ["GET", "POST"], _ => RouteGroup.Collect, routes.DebugCollect);
        ContentRoutes.Route(app, host, "/graph/{appId}/activities", ["POST"], _ => RouteGroup.Reports, InstallEvent);
        ContentRoutes.Route(app, host, "/graph/{version}/{appId}/activities", ["POST"], _ => RouteGroup.Reports, InstallEvent);
    }

    public Payload Collect(HttpContext ctx, RecordedRequest request)
    {
        var verdict = Judge(request);
        ctx.Response.Headers[VerdictHeader] = verdict.Summary();
        return host.StrictCollect && !verdict.Valid
            ? Payload.Text(verdict.Summary(), 400)
            : new Payload(200, "image/gif", Pixel);
    }

    public Payload DebugCollect(HttpContext ctx, RecordedRequest request)
    {
        var verdict = Judge(request);
        ctx.Response.Headers[VerdictHeader] = verdict.Summary();
        return Payload.Json(DebugJson(verdict));
    }

    public static Payload InstallEvent(HttpContext ctx, RecordedRequest request)
    {
        var appId = ctx.Request.RouteValues["appId"]?.ToString() ?? "";
        var problem = InstallEventCheck.Problem(appId, request.Form);
        if (problem is null) return Payload.Json("{\"success\":true}");
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartObject("error");
            json.WriteString("message", "Invalid install event: " + problem);
            json.WriteString("type", "OAuthException");
            json.WriteNumber("code", 100);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Payload.Json(buffer.ToArray(), 400);
    }

    private HitVerdict Judge(RecordedRequest request)
    {
        var isGet = request.Method == "GET";
        var text = isGet ? request.QueryString.TrimStart('?') : request.Body;
        var pairs = RequestRecorder.ParsePairs(text);
        var verdict = HitValidator.Check(pairs, Encoding.UTF8.GetByteCount(text), request.Path + "?" + text);
        host.Verdicts.Add(verdict);
        return verdict;
    }

    /// <summary>The debug endpoint's answer: one hit parsing result and the request's own message.</summary>
    internal static byte[] DebugJson(HitVerdict verdict)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("hitParsingResult");
            json.WriteStartObject();
            json.WriteBoolean("valid", verdict.Valid);
            json.WriteStartArray("parserMessage");
            foreach (var m in verdict.Messages)
            {
                json.WriteStartObject();
                json.WriteString("messageType", m.MessageType);
                json.WriteString("description", m.Description);
                json.WriteString("messageCode", m.MessageCode);
                if (m.Parameter is not null) json.WriteString("parameter", m.Parameter);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteString("hit", verdict.Hit);
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteStartArray("parserMessage");
            json.WriteStartObject();
            json.WriteString("messageType", "INFO");
            json.WriteString("description", "Found 1 hit in the request.");
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
