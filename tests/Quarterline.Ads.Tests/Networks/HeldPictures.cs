using System.Collections;
using Quarterline.Platform.UI;

namespace Quarterline.Ads.Tests.Networks;

/// <summary>A picture source whose downloads finish only when the test releases them, in any order.</summary>
internal sealed class HeldPictures
{
    private readonly Dictionary<string, Picture?> released = new();

    public List<string> Requested { get; } = new();

    public IEnumerator Download(string url, Action<Picture?> callback)
    {
        Requested.Add(url);
        while (!released.ContainsKey(url)) yield return null;
        callback(released[url]);
    }

    /// <summary>Lets the download of <paramref name="url"/> finish with a new picture, and returns it.</summary>
    public Picture Release(string url)
    {
        var picture = new Picture(2, 2, new byte[16]);
        released[url] = picture;
        return picture;
    }

    /// <summary>Lets the download of <paramref name="url"/> finish without a picture (an undecodable body).</summary>
    public void ReleaseEmpty(string url) => released[url] = null;
}
