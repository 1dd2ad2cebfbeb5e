using Quarterline.ContentServer.Collect;

namespace Quarterline.ContentServer;

public sealed partial class ContentServerHost
{
    private volatile bool _strictCollect;

    /// <summary>The verdict on every Measurement-Protocol hit received.</summary>
    public VerdictJournal Verdicts { get; } = new();

    /// <summary>
    /// When set, "/collect" answers an invalid hit with 400 instead of the service's 200 and picture, so that a client
    /// test fails loudly on a hit the service would silently ignore.
    /// </summary>
    public bool StrictCollect
    {
        get => _strictCollect;
        set => _strictCollect = value;
    }

    /// <summary>The debug endpoint: the collector's verdict on a hit, as JSON.</summary>
    public string DebugCollectUrl => BaseUrl + "/debug/collect";
}
