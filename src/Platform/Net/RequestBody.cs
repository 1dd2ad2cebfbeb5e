namespace Quarterline.Platform.Net;

/// <summary>What a POST sends.</summary>
internal abstract class RequestBody
{
    public abstract HttpContent ToContent();
}
