namespace Quarterline.Platform.Net;

/// <summary>One picture answer kept by the <see cref="PictureCache"/>: its bytes, its validators and how long it is fresh.</summary>
/// <param name="Url">The address it was fetched from.</param>
/// <param name="Bytes">The encoded picture as served.</param>
/// <param name="ETag">The entity tag the server sent, or "".</param>
/// <param name="LastModified">The Last-Modified text the server sent, or "".</param>
/// <param name="FreshUntil">Until when it may be shown without asking the server again.</param>
public sealed record CachedPicture(string Url, byte[] Bytes, string ETag, string LastModified, DateTimeOffset FreshUntil)
{
    /// <summary>True when the server can be asked whether it changed (If-None-Match or If-Modified-Since).</summary>
    public bool HasValidator => ETag.Length > 0 || LastModified.Length > 0;
}
