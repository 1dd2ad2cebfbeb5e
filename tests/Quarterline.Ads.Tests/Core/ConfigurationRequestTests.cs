/*
 * Checks how the configuration address is chosen and completed for a launch, and the Base64 form
 * used to carry one address inside another.
 */
using MobileAdsSDK;

namespace Quarterline.Ads.Tests.Core;

public class ConfigurationRequestTests
{
    private const string Check = "http://127.0.0.1:9/mobileads/checkupdate";

    /// <summary>
    /// Launches 20 and 40 go to the check-update address, carrying a configured address as unpadded
    /// Base64; launches 19 and 41 use that address directly, or null if none is set.
    /// </summary>
    [Theory]
    [InlineData(1, null, null)]
    [InlineData(19, "http://h/config", "http://h/config")]
    [InlineData(20, null, Check)]
    [InlineData(20, "", Check)]
    [InlineData(40, "http://h/config", Check + "?url=aHR0cDovL2gvY29uZmln")]
    [InlineData(41, "http://h/config", "http://h/config")]
    public void ForLaunch_LaunchCount_CheckUpdateOnEveryTwentieth(int played, string? url, string? expected)
    {
        Assert.Equal(expected, ConfigurationRequest.ForLaunch(played, url, Check));
    }

    [Theory]
    [InlineData("http://h/config", "http://h/config?p=3&i=com.q.app&t=11&v=42&r=7")]
    [InlineData(Check + "?url=abc", Check + "?url=abc&p=3&i=com.q.app&t=11&v=42&r=7")]
    public void WithQuery_Address_QueryAppendedAfterQuestionMarkOrAmpersand(string url, string expected)
    {
        Assert.Equal(expected, ConfigurationRequest.WithQuery(url, 3, "com.q.app", 11, "42", 7));
    }

    /// <summary>
    /// The last row is four UTF-8 bytes, C3 BF C3 BE: its slash shows the standard alphabet, and
    /// the usual "==" ending is dropped.
    /// </summary>
    [Theory]
    [InlineData("a", "YQ")]
    [InlineData("ab", "YWI")]
    [InlineData("abc", "YWJj")]
    [InlineData("\u00ff\u00fe", "w7/Dvg")]
    public void Base64Encode_Text_StandardAlphabetWithoutPadding(string text, string expected)
    {
        Assert.Equal(expected, BaseMobileAdsSDKManager.Base64Encode(text));
    }
}
