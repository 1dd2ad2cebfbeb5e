/*
 * Checks how an advertiser entry stores and returns its ids by InfoAdsType, including a missing or
 * too short list, and which values a new entry starts with.
 */
using MobileAdsSDK;

namespace Quarterline.Ads.Tests.Core;

public class AdvertiserSettingsTests
{
    /// <summary>
    /// Builds an Admob entry with the given number of id slots, so a test can choose which
    /// positions exist.
    /// </summary>
    private static AdvertiserSettings Entry(int ids) =>
        new(AdvertiserType.Admob, "", "USE_ADMOB", Enumerable.Range(0, ids).Select(i => new AdvertiserId("id " + i)).ToArray());

    [Fact]
    public void Data_PositionBeyondList_EmptyAndSettingChangesNothing()
    {
        var ironsource = Entry(1);

        ironsource.Data(InfoAdsType.RewardId, "x");

        Assert.Equal("", ironsource.Data(InfoAdsType.RewardId));
        // The write must not grow the list to make room for the position.
        Assert.Single(ironsource.infoList!);
        Assert.Equal("", Entry(3).Data(InfoAdsType.AppId));
    }

    [Fact]
    public void Data_StoredWithBlanks_ReadBackTrimmed()
    {
        var entry = Entry(3);

        entry.Data(InfoAdsType.InterId, "  ca-app-pub/123 \t");

        // Both the leading blanks and the trailing blank and tab are gone.
        Assert.Equal("ca-app-pub/123", entry.Data(InfoAdsType.InterId));
        // Storing one id leaves the other unset, and unset reads as empty, not as an "id n" text
        // given to the constructor.
        Assert.Equal("", entry.Data(InfoAdsType.BannerId));
    }

    [Fact]
    public void Data_NoList_EmptyAndSetIgnored()
    {
        var entry = new AdvertiserSettings { infoList = null };

        entry.Data(InfoAdsType.BannerId, "x");

        Assert.Equal("", entry.Data(InfoAdsType.BannerId));
    }

    [Fact]
    public void Constructor_Fields_NotInUseWeightZero()
    {
        var entry = Entry(2);

        Assert.False(entry.useSDK);
        Assert.False(entry.directedForChildren);
        Assert.Equal(0, entry.weight);
        Assert.Equal("USE_ADMOB", entry.preprocessorDirective);
    }
}
