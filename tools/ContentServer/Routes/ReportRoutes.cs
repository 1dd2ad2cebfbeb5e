using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Quarterline.ContentServer.Recording;

namespace Quarterline.ContentServer.Routes;

/// <summary>Endpoints that only take data in: feedback, Measurement-Protocol hits, AppMetrica reports, install events.</summary>
internal sealed class ReportRoutes
{
    // The collection service answers every hit with a transparent 1x1 GIF.
    private static readonly byte[] Pixel = Convert.FromBase64String("R0lGODlhAQABAIAAAAAAAP///yH5BAEAAAAALAAAAAABAAEAAAIBRAA7");

    public static Payload Feedback(HttpContext ctx, RecordedRequest request) => Payload.Text("OK");

    public static Payload Collect(HttpContext ctx, RecordedRequest request) => new(200, "image/gif", Pixel);

    public static Payload InstallEvent(HttpContext ctx, RecordedRequest request) => Payload.Json("{\"success\":true}");

    /// <summary>Accepts a JSON document; anything else is refused with 400 (and still recorded).</summary>
    public Payload Report(HttpContext ctx, RecordedRequest request)
    {
        try
        {
            using var _ = JsonDocument.Parse(request.Body);
            return Payload.Json("{\"status\":\"accepted\"}");
        }
        catch (JsonException)
        {
            return Payload.Json("{\"status\":\"rejected\",\"error\":\"body is not JSON\"}", 400);
        }
    }
}
