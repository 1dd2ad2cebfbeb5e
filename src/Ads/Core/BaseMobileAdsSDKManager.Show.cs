namespace MobileAdsSDK;

public partial class BaseMobileAdsSDKManager
{
    /// <summary>Shows a banner from one adapter, after hiding every other banner.</summary>
    /// <param name="isNext">Step through the adapters in turn instead of taking the first loaded one (order mediation only).</param>
    public void ShowBanner(bool isNext)
    {
        var t = trace;
        var id = t is null ? 0 : t.Begin(TraceAdKind.Banner, null, isNext);
        if (!CanShowAds())
        {
            if (t is not null)
            {
                TraceCanShowRefusal(t, id);
            }

            return;
        }

        if (adSettings is null)
        {
            t?.Refuse(id, TraceGate.NotInitialized);
            return;
        }

        HideBanner();
        foreach (var a in adsManagers)
        {
            if (a is IBannerOnDemand onDemand) onDemand.BannerWanted();
        }

        var adapter = Select(SupportedAdTypes.Banner, isNext, out var choice);
        t?.Chose(id, adSettings.mediationMode, choice, adapter, adsManagers.Count);
        if (adapter is not null)
        {
            var network = adapter.IsAdsType();
            LogUtils.Log("AdsManager Banner loaded from " + network);
            adapter.ShowBanner();
            SendAnalyticEvent("SuccessBaner", "TotalBannerAds: " + adsManagers.Count + " - AdsType: " + network);
        }
        else
        {
            if (LogUtils.Enabled) LogUtils.Log("AdsManager Failed Show Banner: " + adsManagers.Count + " ads");
            if (analyticListeners.Count > 0) SendAnalyticEvent("FailedBaner", "TotalBannerAds: " + adsManagers.Count);
        }
    }

    /// <summary>Hides the banners of all adapters.</summary>
    public void HideBanner()
    {
        if (IsAdsListEmpty() || adSettings is null)
        {
            return;
        }

        foreach (var adapter in adsManagers)
        {
            adapter.HideBanner();
        }
    }

    /// <summary>
    /// Shows an interstitial: a house one when it is their turn, else one from a network. <paramref name="callback"/> gets
    /// false at once when the request is refused or nothing is loaded; otherwise it goes to whoever shows the ad.
    /// </summary>
    public void ShowInterstitial(AdsEventHandler? callback, bool isNext)
    {
        var t = trace;
        ShowInterstitial(callback, isNext, t is null ? 0 : t.Begin(TraceAdKind.Interstitial, null, isNext));
    }

    // The interstitial decision; id is the request's trace record (0 when there is no trace).
    private void ShowInterstitial(AdsEventHandler? callback, bool isNext, long id)
    {
        // A request begun without a trace stays untraced, even if one is set while it is decided.
        var t = id > 0 ? trace : null;
        if (!CanShowAds())
        {
            if (t is not null)
            {
                TraceCanShowRefusal(t, id);
            }

            callback?.Invoke(false);
            return;
        }

        if (adSettings is null)
        {
            t?.Refuse(id, TraceGate.NotInitialized);
            callback?.Invoke(false);
            return;
        }

        var minSeconds = StorePref.TimeShowAds;
        if (!InterPacing.Allows(lastInterTicks, NowTicks(), minSeconds, out var elapsed))
        {
            if (LogUtils.Enabled)
            {
                LogUtils.Log("AdsManager can't show. Time: " + elapsed + ". Ads will show after: " + minSeconds + " seconds");
            }

            t?.Refuse(id, TraceGate.Pacing, elapsed, minSeconds);
            callback?.Invoke(false);
            return;
        }

        if (defaultAds is not null && defaultAds.InterLoaded())
        {
            if (StorePref.DftAdsISHighLevel)
            {
                t?.House(id, networkInterCount, StorePref.DftAdsCount, highLevel: true);
                defaultAds.ShowInter(t is null ? callback : t.Relay(id, callback, null, awaitsReward: false).Close);
                return;
            }

            var quota = StorePref.DftAdsCount;
            if (networkInterCount >= quota)
            {
                t?.House(id, networkInterCount, quota, highLevel: false);
                networkInterCount = 0;
                defaultAds.ShowInter(t is null ? callback : t.Relay(id, callback, null, awaitsReward: false).Close);
                return;
            }
        }

        var adapter = Select(SupportedAdTypes.Interstitial, isNext, out var choice);
        t?.Chose(id, adSettings.mediationMode, choice, adapter, adsManagers.Count);
        if (adapter is not null)
        {
            var network = adapter.IsAdsType();
            networkInterCount += 1;
            LogUtils.Log("AdsManager Interstitial loaded from " + network + ", callback: " + TextValues.Text(callback is not null));
            lastInterTicks = NowTicks();
            adapter.ShowInter(t is null ? callback : t.Relay(id, callback, null, awaitsReward: false).Close);
            SendAnalyticEvent("SuccessInter", "TotalInterAds: " + adsManagers.Count + " - AdsType: " + network);
        }
        else
        {
            if (LogUtils.Enabled) LogUtils.Log("AdsManager Failed Show Inter from: " + adsManagers.Count + " ads");
            callback?.Invoke(false);
            if (analyticListeners.Count > 0) SendAnalyticEvent("FailedInter", "TotalInterAds: " + adsManagers.Count);
        }
    }

    /// <summary>
    /// Shows a rewarded video. Rewarded videos pass neither the removed-ads flag, the level gate nor the pacing, and the
    /// house ads never serve them. On refusal <paramref name="callback"/> gets false and <paramref name="rewardCallback"/> false, "" and 0.
    /// </summary>
    public void ShowRewardedVideo(AdsEventHandler? callback, RewardEventHandler? rewardCallback, bool isNext)
    {
        var t = trace;
        ShowRewardedVideo(callback, rewardCallback, isNext, t is null ? 0 : t.Begin(TraceAdKind.Rewarded, null, isNext));
    }

    // The rewarded decision; id is the request's trace record (0 when there is no trace).
    private void ShowRewardedVideo(AdsEventHandler? callback, RewardEventHandler? rewardCallback, bool isNext, long id)
    {
        var t = id > 0 ? trace : null;
        if (adSettings is null)
        {
            t?.Refuse(id, TraceGate.NotInitialized);
            Refuse(callback, rewardCallback);
            return;
        }

        var adapter = Select(SupportedAdTypes.Rewarded, isNext, out var choice);
        t?.Chose(id, adSettings.mediationMode, choice, adapter, adsManagers.Count);
        if (adapter is not null)
        {
            var network = adapter.IsAdsType();
            LogUtils.Log("AdsManager Rewarded video loaded from " + network + ", callback: " + TextValues.Text(callback is not null)
                + " - rewardCallback: " + TextValues.Text(rewardCallback is not null));
            if (t is null)
            {
                adapter.ShowReward(callback, rewardCallback);
            }
            else
            {
                var relay = t.Relay(id, callback, rewardCallback, awaitsReward: true);
                adapter.ShowReward(relay.Close, relay.Reward);
            }

            SendAnalyticEvent("SuccessReward", "TotalRewardAds: " + adsManagers.Count + " - AdsType: " + network);
        }
        else
        {
            Refuse(callback, rewardCallback);
            if (LogUtils.Enabled) LogUtils.Log("AdsManager Failed Show Reward Video from: " + adsManagers.Count + " ads");
            if (analyticListeners.Count > 0) SendAnalyticEvent("FailedReward", "TotalRewardAds: " + adsManagers.Count);
        }
    }

    /// <summary>Whether banners and interstitials may show: ads not removed and the player's level high enough.</summary>
    public bool CanShowAds()
    {
        if (StorePref.IsRemovedAds)
        {
            LogUtils.LogError("======== Ads Removed  ======");
            return false;
        }

        var needed = StorePref.LevelShowAds;
        if (needed <= 0)
        {
            return true;
        }

        var current = StorePref.CurrentLevel;
        if (current >= needed)
        {
            return true;
        }

        if (LogUtils.Enabled)
        {
            LogUtils.LogError("======== Need level " + needed + " to show ads, current level: " + current + " ======");
        }

        return false;
    }

    /// <summary>Whether an interstitial could be shown now, ignoring the gates, the pacing and the accept lists.</summary>
    public bool InterstitialIsReady()
    {
        if (StorePref.DftAdsISHighLevel && defaultAds is not null && defaultAds.InterLoaded())
        {
            return true;
        }

        return adsManagers.Exists(a => a.InterLoaded());
    }

    /// <summary>Whether any adapter has a rewarded video loaded.</summary>
    public bool RewardVideoIsReady() => adsManagers.Exists(a => a.RewardLoaded());

    /// <summary>Whether any adapter has a banner loaded.</summary>
    public bool BannerIsReady() => adsManagers.Exists(a => a.BannerLoaded());

    private IAdsManager? Select(SupportedAdTypes type, bool isNext, out AdapterChoice choice)
    {
        if (IsAdsListEmpty())
        {
            choice = new AdapterChoice { Position = -1 };
            return null;
        }

        return adSettings?.mediationMode == MediationMode.PercentMediation
            ? AdapterSelector.SelectByPercent(adsManagers, type, RandomSource, out choice)
            : AdapterSelector.SelectByOrder(adsManagers, type, isNext, ref nextIndices, out choice);
    }

    // Only a manager that never loaded its settings reports an empty list; afterwards a selection simply finds nothing.
    private bool IsAdsListEmpty()
    {
        if (!initialized && adsManagers.Count == 0)
        {
            LogUtils.LogError("======== AdsManager List is empty  ======");
            return true;
        }

        return false;
    }

    private static void Refuse(AdsEventHandler? callback, RewardEventHandler? rewardCallback)
    {
        callback?.Invoke(false);
        rewardCallback?.Invoke(false, "", 0);
    }
}
