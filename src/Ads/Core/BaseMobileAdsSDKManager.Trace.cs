using Quarterline.Platform.Storage;

namespace MobileAdsSDK;

public partial class BaseMobileAdsSDKManager
{
    private DecisionTrace? trace;

    /// <summary>
    /// Where the manager writes how it decided each request and what callbacks followed; null (the default) traces
    /// nothing and costs a null test per decision. The ads test screen sets one.
    /// </summary>
    public DecisionTrace? Trace
    {
        get => trace;
        set => trace = value;
    }

    /// <summary>Seconds-since-last figure of the pacing now: whole seconds since the last network interstitial, or null when none was shown.</summary>
    internal long? SecondsSinceLastInter()
    {
        if (lastInterTicks <= 0)
        {
            return null;
        }

        InterPacing.Allows(lastInterTicks, NowTicks(), 0, out var elapsed);
        return elapsed;
    }

    /// <summary>
    /// Tells the trace whether the rewarded video that <paramref name="adapter"/> is showing was watched to its end, so
    /// that a reward granted without it is marked. Adapters call it before they report the reward; without a trace it
    /// does nothing.
    /// </summary>
    public static void ReportRewardCompletion(IAdsManager adapter, bool completed)
    {
        if (instance is { IsDestroyed: false } manager && manager.trace is { } t)
        {
            t.NoteCompletion(adapter, completed);
        }
    }

    /// <summary>
    /// The same for adapters whose companions do not know their adapter object: the newest rewarded video shown by
    /// <paramref name="network"/> gets the fact.
    /// </summary>
    public static void ReportRewardCompletion(AdvertiserType network, bool completed)
    {
        if (instance is { IsDestroyed: false } manager && manager.trace is { } t)
        {
            t.NoteCompletion(network, completed);
        }
    }

    // Which of the two gates of CanShowAds refused, with its numbers; read again only when tracing a refusal.
    private static void TraceCanShowRefusal(DecisionTrace t, long id)
    {
        if (StorePref.IsRemovedAds)
        {
            t.Refuse(id, TraceGate.RemovedAds);
            return;
        }

        t.Refuse(id, TraceGate.Level, StorePref.CurrentLevel, StorePref.LevelShowAds);
    }

    private static string StoredAcceptList(string key) => SettingsStore.GetString(key, AcceptList.All);
}
