using System.Globalization;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace MobileAdsSDK.Simulated;

/// <summary>Keeps the countdown text of a simulated rewarded video current, frame by frame.</summary>
internal sealed class RewardCountdown : Behaviour
{
    private readonly SimulatedAd ad;
    private readonly Label label;

    internal RewardCountdown(SimulatedAd ad, Label label)
    {
        this.ad = ad;
        this.label = label;
    }

    /// <inheritdoc />
    public override void Start() => Update();

    /// <inheritdoc />
    public override void Update()
    {
        var reward = ad.Network.Reward;
        label.Text = ad.RewardGranted
            ? "Reward earned: " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type
            : "Reward in " + Math.Ceiling(ad.RemainingRewardSeconds).ToString(CultureInfo.InvariantCulture) + " s";
        // The countdown shows whole seconds: the next frame that changes it is at the next one.
        if (!ad.RewardGranted) Engine.RequestFrameIn(ad.RemainingRewardSeconds - Math.Floor(ad.RemainingRewardSeconds) + 0.001);
    }
}
