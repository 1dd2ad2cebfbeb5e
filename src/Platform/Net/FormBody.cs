namespace Quarterline.Platform.Net;

/// <summary>Form fields, sent in their order as "application/x-www-form-urlencoded".</summary>
internal sealed class FormBody(KeyValuePair<string, string>[] fields) : RequestBody
{
    public override HttpContent ToContent() => new FormUrlEncodedContent(fields);
}
