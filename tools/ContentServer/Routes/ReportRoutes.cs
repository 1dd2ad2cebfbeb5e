using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Quarterline.ContentServer.Recording;

namespace Quarterline.ContentServer.Routes;

/// <summary>Endpoints that only take data in: AppMetrica reports (feedback: <see cref="FeedbackRoutes"/>; hits and install events: <see cref="CollectRoutes"/>).</summary>
internal sealed class ReportRoutes
{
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
