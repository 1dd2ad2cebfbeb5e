/*
 * Supplies close and reward callbacks that append to lists in call order, so a test can check how
 * often and with what values they ran.
 */
using MobileAdsSDK;

namespace Quarterline.Ads.Tests.Core;

/// <summary>Callbacks that record every call they get.</summary>
internal sealed class Calls
{
    public List<bool> Closed { get; } = new();
    public List<(bool Success, string Type, float Amount)> Rewards { get; } = new();

    public AdsEventHandler Close => success => Closed.Add(success);

    public RewardEventHandler Reward => (success, type, amount) => Rewards.Add((success, type, amount));
}
