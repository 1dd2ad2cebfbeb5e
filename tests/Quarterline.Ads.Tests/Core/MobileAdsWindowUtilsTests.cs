/*
 * Pins three list helpers behind the mediation weights: the percentage share, the weights given
 * per mode, and the sort. Each test builds its input with Weights.
 */
using MobileAdsSDK;

namespace Quarterline.Ads.Tests.Core;

public class MobileAdsWindowUtilsTests
{
    /// <summary>
    /// An entry's position doubles as its AdvertiserType number, so the sort test can tell equal
    /// weights apart by network.
    /// </summary>
    private static List<AdvertiserSettings> Weights(params int[] weights) =>
        weights.Select((w, i) => new AdvertiserSettings((AdvertiserType)i, "", "", Array.Empty<AdvertiserId>()) { weight = w }).ToList();

    /// <summary>
    /// The result stays within 1 to 100: 1 of 200 would be 0.5 but gives 1, 500 of 4 stops at 100,
    /// and a zero total gives 100.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 1, 1, 198 }, 1)]
    [InlineData(3f, new[] { 1, 3 }, 75)]
    [InlineData(1f, new[] { 1, 3 }, 25)]
    [InlineData(5f, new[] { 0, 0 }, 100)]
    [InlineData(500f, new[] { 1, 3 }, 100)]
    [InlineData(0f, new[] { 1, 3 }, 1)]
    public void ConvertWeightToPercent_WeightAndList_ShareKeptBetweenOneAndHundred(float weight, int[] weights, int expected)
    {
        Assert.Equal(expected, MobileAdsWindowUtils.ConvertWeightToPercent(weight, Weights(weights)));
    }

    /// <summary>
    /// Order mode renumbers by list position from 1. Percent mode keeps the weights, except that a
    /// lone entry becomes 1.
    /// </summary>
    [Theory]
    [InlineData(MediationMode.OrderMediation, new[] { 9, 0, 4 }, new[] { 1, 2, 3 })]
    [InlineData(MediationMode.PercentMediation, new[] { 9, 0, 4 }, new[] { 9, 0, 4 })]
    [InlineData(MediationMode.PercentMediation, new[] { 7 }, new[] { 1 })]
    [InlineData(MediationMode.OrderMediation, new[] { 7 }, new[] { 1 })]
    public void SetListValues_ModeAndWeights_OrderWeightsAssigned(MediationMode mode, int[] weights, int[] expected)
    {
        var list = Weights(weights);

        var result = MobileAdsWindowUtils.SetListValues(mode, list);

        Assert.Same(list, result);
        Assert.Equal(expected, list.Select(a => a.weight));
    }

    [Fact]
    public void SortList_EqualWeights_KeepTheirOrder()
    {
        // Ascending and stable: the 0 at index 4 leads, then indexes 1 and 3, then 0 and 2.
        var list = Weights(2, 1, 2, 1, 0);

        var sorted = MobileAdsWindowUtils.SortList(list);

        Assert.NotSame(list, sorted);
        Assert.Equal(
            new[] { AdvertiserType.Quasar, AdvertiserType.Vungle, AdvertiserType.Ironsource, AdvertiserType.Admob, AdvertiserType.AdColony },
            sorted.Select(a => a.advertiser));
    }
}
