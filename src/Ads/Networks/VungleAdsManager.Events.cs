using MobileAdsSDK.Simulated;

namespace MobileAdsSDK;

public sealed partial class VungleAdsManager
{
    private void OnInitialized()
    {
        board.Event("initialised");
        LogUtils.LogWarning("VungleAdsManager SDK onInitializeEvent Inited.");
        if (AdIds.IsBlank(BANNER_ID))
        {
            LogUtils.LogError("VungleAdsManager banner is blank.");
            Inert("blank banner id");
            return;
        }

        // The banner placement is not loaded here: the SDK caches it by itself, when it does.
        if (AdIds.IsBlank(INTER_ID))
        {
            LogUtils.LogError("VungleAdsManager INTER_ID is blank.");
            board.Set(SupportedAdTypes.Interstitial, AdKindState.Inert, "blank id");
            board.Set(SupportedAdTypes.Rewarded, AdKindState.Inert, "blank interstitial id");
            return;
        }

        LoadPlacement(INTER_ID, interLoads);
        if (AdIds.IsBlank(REWARD_ID))
        {
            LogUtils.LogError("VungleAdsManager REWARD_ID is blank.");
            board.Set(SupportedAdTypes.Rewarded, AdKindState.Inert, "blank id");
            return;
        }

        LoadPlacement(REWARD_ID, rewardLoads);
    }

    private void OnLog(string message)
    {
        board.Event("sdk message");
        LogUtils.LogError("VungleAdsManager SDK message: " + message);
    }

    private void OnAdStart(string placement)
    {
        board.Event("ad started");
        LogUtils.Log("VungleAdsManager Ad " + placement + " is starting!  Pause your game  animation or sound here.");
        // A banner's start (a click on it) says nothing about the full-window ad whose show is under way.
        if (placement != BANNER_ID) SlotOf(placement).Opened();
    }

    private void OnPlayable(string placement, bool playable)
    {
        board.Event(playable ? "playable" : "not playable");
        LogUtils.LogWarning("VungleAdsManager Ad's playable state has been changed! placementID " + placement
            + ". adPlayable: " + TextValues.Text(playable));
        if (placement == BANNER_ID)
        {
            banerReady = playable;
            if (board.State(SupportedAdTypes.Banner) != AdKindState.Showing || !playable)
                board.Set(SupportedAdTypes.Banner, playable ? AdKindState.Loaded : AdKindState.Expired);
        }
        else if (placement == INTER_ID)
        {
            interReady = playable;
            Played(interLoads, interCallbacks, playable);
            if (board.State(SupportedAdTypes.Interstitial) != AdKindState.Showing)
                board.Set(SupportedAdTypes.Interstitial, playable ? AdKindState.Loaded : AdKindState.Expired);
        }
        else if (placement == REWARD_ID)
        {
            rewardReady = playable;
            Played(rewardLoads, rewardCallbacks, playable);
            if (board.State(SupportedAdTypes.Rewarded) != AdKindState.Showing)
                board.Set(SupportedAdTypes.Rewarded, playable ? AdKindState.Loaded : AdKindState.Expired);
        }
    }

    private void OnAdFinished(string placement, VungleAdFinishedArgs args)
    {
        board.Event("ad finished");
        LogUtils.Log("VungleAdsManager Ad finished - placementID " + placement + ", was call to action clicked:"
            + TextValues.Text(args.IsCTAClicked) + ", is completed view:" + TextValues.Text(args.IsCompletedView));
        var callbacks = SlotOf(placement);
        if (placement == REWARD_ID && callbacks.Reward is not null)
        {
            // The completed-view flag is not consulted: the app has always been given the reward at the end.
            board.LastRewardWithoutCompletion = !args.IsCompletedView;
            BaseMobileAdsSDKManager.ReportRewardCompletion(this, args.IsCompletedView);
            callbacks.Rewarded(true, "", 0);
        }

        callbacks.Closed(true, () => Reload(placement));
    }

    private void OnPlayError(string placement, string message)
    {
        board.Event("play failed");
        var callbacks = SlotOf(placement);
        LogUtils.LogError("VungleAdsManager play failed - placementID " + placement + ": " + message);
        if (!callbacks.Waiting)
        {
            return;
        }

        // The caller hears true when the ad had started before it broke off, false when it never came on screen; the
        // placement is asked for again.
        callbacks.Ended(() => Reload(placement));
    }

    // The rewarded placement's own slot; any other placement's end goes to the interstitial's, or to the rewarded
    // video's when only that one waits.
    private ShowCallbacks SlotOf(string placement)
    {
        if (placement == REWARD_ID) return rewardCallbacks;
        return interCallbacks.Waiting || !rewardCallbacks.Waiting ? interCallbacks : rewardCallbacks;
    }

    // A placement turns unplayable when its ad starts (the finish loads it again) and when its stored ad expires: only
    // the latter is followed by a new load, after the pause.
    private static void Played(PlacementLoads loads, ShowCallbacks callbacks, bool playable)
    {
        if (playable) loads.Playable();
        else if (!callbacks.Waiting) loads.Expired();
    }

    // Loads a placement unless a load of it is in flight.
    private void LoadPlacement(string placement, PlacementLoads loads) => loads.Ask(() => sdk!.LoadAd(placement));

    private void Reload(string placement)
    {
        if (placement == INTER_ID)
        {
            board.Set(SupportedAdTypes.Interstitial, AdKindState.Loading);
            LoadPlacement(INTER_ID, interLoads);
        }
        else if (placement == REWARD_ID)
        {
            board.Set(SupportedAdTypes.Rewarded, AdKindState.Loading);
            LoadPlacement(REWARD_ID, rewardLoads);
        }
    }
}
