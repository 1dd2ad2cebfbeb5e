namespace Quarterline.ContentServer.Faults;

/// <summary>How a route misbehaves.</summary>
public enum FaultKind
{
    /// <summary>Answers normally.</summary>
    None,
    /// <summary>Waits a number of seconds, then answers normally.</summary>
    Delay,
    /// <summary>Never answers; the connection stays open until the client or the server gives up.</summary>
    Hang,
    /// <summary>An HTML "404 Not Found" page holding a few "key=value"-looking lines.</summary>
    NotFound404,
    /// <summary>An HTML "500 Internal Server Error" page.</summary>
    ServerError500,
    /// <summary>An HTML "503 Service Unavailable" page with a Retry-After of the mode's seconds (120 by default).</summary>
    Unavailable503,
    /// <summary>JSON cut off in the middle of an object.</summary>
    MalformedJson,
    /// <summary>Valid JSON of the wrong shape: objects where arrays belong, strings where numbers belong.</summary>
    WrongShapeJson,
    /// <summary>A 50 MB body.</summary>
    HugeBody,
    /// <summary>Announces a full body, sends part of it and aborts the connection.</summary>
    DropConnection,
    /// <summary>Random bytes served as a PNG picture.</summary>
    GarbagePicture,
    /// <summary>A valid PNG header that claims 20000x20000 pixels, followed by garbage.</summary>
    HugePictureHeader,
    /// <summary>A small gzip-encoded body that unpacks to 64 MiB (a decompression bomb).</summary>
    GzipBomb,
}
