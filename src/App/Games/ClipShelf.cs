using System.Collections;
using System.Globalization;
using Quarterline.Platform.Net;
using Quarterline.Platform.Runtime;

namespace Quarterline.App;

/// <summary>
/// The clips of the three channels and the league feed for the game pages, whether or not their tabs were opened: the
/// kept lists at once, then each list asked once per run through the clip paths. Lives with the pages.
/// </summary>
internal sealed class ClipShelf
{
    private static readonly string[] Paths = [VideoApi.TopPath, VideoApi.BestPath, VideoApi.MustSeePath, VideoApi.LeaguePath];

    private readonly Dictionary<string, List<VideoAPIBean>> lists = new(StringComparer.Ordinal);
    private readonly HashSet<string> answered = new(StringComparer.Ordinal);
    private readonly HashSet<string> asking = new(StringComparer.Ordinal);
    private bool keptRead;

    /// <summary>Every clip on the shelf.</summary>
    public IEnumerable<VideoAPIBean> Clips => lists.Values.SelectMany(l => l);

    /// <summary>
    /// Fills the shelf from the kept lists and asks for each fresh list not answered yet (so once per run, unless an
    /// answer was cut off by closing the pages); <paramref name="arrived"/> follows each answer.
    /// </summary>
    public void Fill(Behaviour owner, Action arrived)
    {
        var kept = keptRead ? null : AppCaches.Of(owner.Engine)?.Lists;
        keptRead = true;
        foreach (var path in Paths)
        {
            if (kept?.Read("clips:" + path) is { } answer && VideoAPIBean.TryParseList(answer.Body, out var clips, out _)) lists[path] = clips;
            if (answered.Contains(path) || !asking.Add(path)) continue;
            owner.StartRoutine(Ask(owner.Engine, path, arrived));
        }
    }

    private IEnumerator Ask(Engine engine, string path, Action arrived)
    {
        var url = VideoApi.Address(path) + "?xix=" + engine.Random.Next(0, 100).ToString(CultureInfo.InvariantCulture);
        var request = WebRequest.Get(url, NoCacheHeaders.Value);
        try
        {
            yield return request;
            answered.Add(path);
            if (!request.IsNetworkError && request.StatusCode is >= 200 and < 300 && VideoAPIBean.TryParseList(request.Bytes, out var clips, out _))
            {
                lists[path] = clips;
                arrived();
            }
        }
        finally
        {
            asking.Remove(path);
            request.Dispose();
        }
    }
}
