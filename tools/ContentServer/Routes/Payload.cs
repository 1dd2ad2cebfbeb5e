using System.Text;

namespace Quarterline.ContentServer.Routes;

/// <summary>A complete answer: status, content type and body bytes.</summary>
internal sealed record Payload(int Status, string ContentType, byte[] Body)
{
    /// <summary>Headers of this answer beyond the content type, written over the server's defaults.</summary>
    public IReadOnlyDictionary<string, string>? Headers { get; init; }

    public const string JsonType = "application/json; charset=utf-8";
    public const string TextType = "text/plain; charset=utf-8";
    public const string HtmlType = "text/html; charset=utf-8";
    public const string PngType = "image/png";

    public static Payload Json(byte[] body, int status = 200) => new(status, JsonType, body);
    public static Payload Json(string body, int status = 200) => new(status, JsonType, Encoding.UTF8.GetBytes(body));
    public static Payload Text(string body, int status = 200) => new(status, TextType, Encoding.UTF8.GetBytes(body));
    public static Payload Html(string body, int status = 200) => new(status, HtmlType, Encoding.UTF8.GetBytes(body));
    public static Payload Png(byte[] body) => new(200, PngType, body);

    /// <summary>Lines joined with LF and ended with one, as the settings files are served.</summary>
    public static Payload Lines(IReadOnlyList<string> lines) => Text(string.Join("\n", lines) + "\n");
}
