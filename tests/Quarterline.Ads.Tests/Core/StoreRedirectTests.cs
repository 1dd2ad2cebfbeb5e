/*
 * Pins how a stored redirect value and a platform name become the link to open, or null when there
 * is none.
 */
using MobileAdsSDK;

namespace Quarterline.Ads.Tests.Core;

public class StoreRedirectTests
{
    /// <summary>
    /// Blank text and "FALSE" mean no redirect. A full address passes through whatever the
    /// platform, whereas a bare id is trimmed and needs a platform with a store format, so Win and
    /// Unknow give null.
    /// </summary>
    [Theory]
    [InlineData(null, "Android", null)]
    [InlineData("   ", "Android", null)]
    [InlineData("FALSE", "Android", null)]
    [InlineData(" com.maker.game ", "Android", "market://details?id=com.maker.game")]
    [InlineData("https://example.org/app", "Android", "https://example.org/app")]
    [InlineData("https://example.org/app", "Unknow", "https://example.org/app")]
    [InlineData("com.maker.game", "IOS", "https://apps.apple.com/app/com.maker.game")]
    [InlineData("com.maker.game", "Win", null)]
    [InlineData("com.maker.game", "Unknow", null)]
    public void LinkFor_StoredValueAndPlatform_LinkToOpen(string? stored, string platform, string? expected)
    {
        Assert.Equal(expected, StoreRedirect.LinkFor(stored, platform));
    }
}
