using Microsoft.AspNetCore.Http;
using Quarterline.ContentServer.Recording;

namespace Quarterline.ContentServer.Routes;

/// <summary>
/// "POST /feedback/": a form of exactly the two fields "email" and "data", each once. Anything else (another field,
/// a missing or repeated one, a body that is not a form) is refused with 400. Every post is recorded either way.
/// </summary>
internal static class FeedbackRoutes
{
    public static Payload Feedback(HttpContext ctx, RecordedRequest request)
    {
        var form = request.Form;
        var valid = form.Count == 2
                    && form.Count(f => f.Key == "email") == 1
                    && form.Count(f => f.Key == "data") == 1;
        return valid ? Payload.Text("OK") : Payload.Text("expected exactly the form fields email and data", 400);
    }
}
