using System.Text;
using Quarterline.Platform.Storage;

namespace MobileAdsSDK;

/// <summary>
/// The figures that the manager's gates read, as they stand now: the mode, the pacing ("TIME_ADS" against the seconds
/// since the last network interstitial), the house turn (network interstitials shown against "DFT_ADS_CFG"), the
/// removed-ads flag, the level gate and the two accept lists with what they say of a location.
/// </summary>
internal readonly record struct GateFigures(
    MediationMode? Mode,
    int TimeAds,
    long? SinceLastInter,
    int HouseCount,
    int HouseQuota,
    bool HouseEveryTurn,
    bool HouseLoaded,
    bool RemovedAds,
    int Level,
    int LevelNeeded,
    string InterList,
    string RewardList,
    string Location,
    bool InterAccepts,
    bool RewardAccepts)
{
    /// <summary>Reads the figures of <paramref name="manager"/> and the store for a request at <paramref name="location"/>.</summary>
    internal static GateFigures Read(BaseMobileAdsSDKManager manager, string location)
    {
        var interList = SettingsStore.GetString(StorePref.EVA_INTER, AcceptList.All);
        var rewardList = SettingsStore.GetString(StorePref.EVA_REWARD, AcceptList.All);
        return new GateFigures(
            manager.LoadedSettings?.mediationMode,
            StorePref.TimeShowAds,
            manager.SecondsSinceLastInter(),
            manager.NetworkInterCount,
            StorePref.DftAdsCount,
            StorePref.DftAdsISHighLevel,
            manager.HouseAds?.InterLoaded() ?? false,
            StorePref.IsRemovedAds,
            StorePref.CurrentLevel,
            StorePref.LevelShowAds,
            interList,
            rewardList,
            location,
            AcceptList.Accepts(interList, location),
            AcceptList.Accepts(rewardList, location));
    }

    /// <summary>Whether the pacing lets an interstitial through now.</summary>
    internal bool PacingPasses => SinceLastInter is not { } s || TimeAds <= 0 || s >= TimeAds;

    /// <summary>Whether the level gate lets banners and interstitials through.</summary>
    internal bool LevelPasses => LevelNeeded <= 0 || Level >= LevelNeeded;

    /// <summary>Three lines for the gate strip.</summary>
    internal string ToText()
    {
        var b = new StringBuilder(160);
        b.Append("Mode ").Append(Mode?.ToString() ?? "(not loaded)");
        b.Append(" | TIME_ADS ").Append(TimeAds).Append(" s vs ");
        if (SinceLastInter is { } since)
        {
            b.Append(since).Append(" s since last network inter");
        }
        else
        {
            b.Append("no network inter yet");
        }

        b.Append(PacingPasses ? " (passes)" : " (refuses)").Append('\n');
        b.Append("House ").Append(HouseCount).Append('/').Append(HouseQuota).Append(" DFT_ADS_CFG");
        if (HouseEveryTurn)
        {
            b.Append(", DFT_ADS_HIGHLV_CFG on");
        }

        b.Append(HouseLoaded ? " (house loaded)" : " (no house ad)");
        b.Append(" | removed ads ").Append(RemovedAds ? "yes" : "no");
        b.Append(" | level ").Append(Level).Append('/').Append(LevelNeeded).Append(LevelPasses ? "" : " (refuses)").Append('\n');
        b.Append("At \"").Append(Location).Append("\": EVA_INTER \"").Append(InterList.Trim()).Append('"')
            .Append(InterAccepts ? " accepts" : " refuses");
        b.Append(" | EVA_REWARD \"").Append(RewardList.Trim()).Append('"').Append(RewardAccepts ? " accepts" : " refuses");
        return b.ToString();
    }
}
