using MobileAdsSDK;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.App;

/// <summary>
/// How the app's screens raise their ad locations. Outcomes are only logged, as information: a request and its outcome
/// are normal events. The app grants nothing for a reward.
/// </summary>
public static class AdsActionUtils
{
    // One callback object each, shared by every request.
    private static readonly AdsEventHandler InterClosed = success =>
        Log.Info("======== Inter Ads Close callback " + Text(success) + "=============");

    private static readonly AdsEventHandler RewardClosed = success =>
        Log.Info("======== Reward Ads Close callback: " + Text(success) + "=============");

    private static readonly RewardEventHandler Rewarded = (success, type, amount) =>
        Log.Info("======== Reward Ads success: " + Text(success) + "  |type " + type + "  |amount "
            + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "=============");

    /// <summary>Called by the list screens when they start.</summary>
    public static void InitAds()
    {
        Log.Info("InitAds");
    }

    /// <summary>Asks for an interstitial at location <paramref name="loc"/>.</summary>
    public static void Action(string loc)
    {
        Log.Info("Action " + loc);
        BaseMobileAdsSDKManager.Instance.ActionInter(loc, InterClosed);
    }

    /// <summary>Asks for a rewarded video at location <paramref name="loc"/>, only while "REWARD_ACTIVE" is "true".</summary>
    public static void RewardAction(string loc)
    {
        Log.Info("RewardAction " + loc);
        if (SettingsStore.GetString("REWARD_ACTIVE", "false").Trim() != "true")
        {
            return;
        }

        Log.Info("RewardAction show now " + loc);
        BaseMobileAdsSDKManager.Instance.ActionReward(loc, RewardClosed, Rewarded);
    }

    private static string Text(bool value) => value ? "True" : "False";
}
