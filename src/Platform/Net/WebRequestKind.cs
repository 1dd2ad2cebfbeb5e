namespace Quarterline.Platform.Net;

/// <summary>What a <see cref="WebRequest"/> does with the response body.</summary>
internal enum WebRequestKind
{
    Text,
    Picture,
}
