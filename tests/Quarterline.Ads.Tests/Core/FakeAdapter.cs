/*
 * Stands in for an ad network: a test sets the loaded flags, the manager queries them and sends
 * show or hide calls, and the counters and lists keep what arrived. The stored callbacks are not
 * run, so a callback seen by a test came from the manager.
 */
using MobileAdsSDK;

namespace Quarterline.Ads.Tests.Core;

/// <summary>An adapter whose loaded states the test sets, recording what the manager asks of it.</summary>
internal sealed class FakeAdapter : IAdsManager
{
    public FakeAdapter(AdvertiserType type = AdvertiserType.Admob, int weight = 0, bool loaded = true)
    {
        Type = type;
        WeightValue = weight;
        // One argument sets all three formats; a test can change each one later to make a format
        // run dry.
        Banner = Inter = Reward = loaded;
    }

    public AdvertiserType Type { get; }
    public int WeightValue { get; set; }
    public bool Banner { get; set; }
    public bool Inter { get; set; }
    public bool Reward { get; set; }

    public int BannerShows { get; private set; }
    public int BannerHides { get; private set; }
    public List<AdsEventHandler?> InterShows { get; } = new();
    public List<(AdsEventHandler? Close, RewardEventHandler? Reward)> RewardShows { get; } = new();

    public bool BannerLoaded() => Banner;
    public bool InterLoaded() => Inter;
    public bool RewardLoaded() => Reward;

    /// <summary>
    /// Reports success whatever the loaded flag says, so a show sent to an unloaded adapter would
    /// still be counted and noticed.
    /// </summary>
    public bool ShowBanner()
    {
        BannerShows++;
        return true;
    }

    public void HideBanner() => BannerHides++;

    public bool ShowInter(AdsEventHandler? callback)
    {
        InterShows.Add(callback);
        return true;
    }

    public bool ShowReward(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        RewardShows.Add((callback, rewardCallback));
        return true;
    }

    public AdvertiserType IsAdsType() => Type;
    public int Weight() => WeightValue;
}
