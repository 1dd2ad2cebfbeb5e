using System.Text;

namespace Quarterline.Platform.Net;

/// <summary>A JSON document in UTF-8.</summary>
internal sealed class JsonBody(string json) : RequestBody
{
    public override HttpContent ToContent() => new StringContent(json, Encoding.UTF8, "application/json");
}
