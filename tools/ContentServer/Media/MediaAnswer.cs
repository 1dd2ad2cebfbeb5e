using System.Text;
using Quarterline.ContentServer.Faults;

namespace Quarterline.ContentServer.Media;

/// <summary>What a media route answers: a text body or a file, and whether a stall or a break may hit it.</summary>
internal sealed record MediaAnswer(MediaRoute? Route, int Status, string ContentType, byte[]? Body, string? File, bool Faulty)
{
    public static MediaAnswer Text(MediaRoute route, string type, string body) => new(route, 200, type, Encoding.UTF8.GetBytes(body), null, false);

    public static MediaAnswer OfFile(MediaRoute route, string type, string file, bool faulty) => new(route, 200, type, null, file, faulty);

    public static MediaAnswer NotFound(MediaRoute? route) => new(route, 404, "text/html; charset=utf-8", Encoding.UTF8.GetBytes(FaultBodies.NotFoundHtml), null, false);

    // Without ffmpeg on the server there is nothing to serve; the answer says why.
    public static MediaAnswer NoMedia(MediaRoute route) =>
        new(route, 503, "text/plain; charset=utf-8", "The test media needs ffmpeg on the content server's machine.\n"u8.ToArray(), null, false);
}
