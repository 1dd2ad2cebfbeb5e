/*
 * Checks the addresses Menu builds and the values it reads from the settings store. The store and
 * the random source decide the result: the launch count, a random draw and a stored field go into
 * the token that each query carries as "played". The host is built with a scripted random source,
 * so a test knows the draw and can work out the token itself. Further tests pin down how the
 * launch count and stored settings choose the logo, the loading time and the banner id.
 */
using System.Text;
using CsCheck;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Startup;

public sealed class MenuUrlsTests : StartupStatics
{
    private readonly ScriptedRandom random = new(42);
    private readonly HeadlessHost host;

    public MenuUrlsTests() => host = new HeadlessHost(random: random);

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    [Fact]
    public void getCfg_FreshStore_BuildsSettingsQueryOnBuildServer()
    {
        SettingsStore.SetInt("played", 2);

        // With a one-digit launch count and a two-digit draw this text is 63 bytes long, a
        // multiple of 3, so its Base64 form needs no "=" at the end.
        var token = Menu.Base64Encode("2-com.quarterline.app-42-TEST_FOR_QUASAR_NEED_REMOVE_WHEN_BUILD");
        Assert.DoesNotContain("=", token);
        Assert.Equal(BuildSettings.DefaultServer + "/config.php?game=nfl&played=" + token + "&version=12&package=com.quarterline.app",
            Menu.getCfg());
        Assert.Contains("getCfg---- " + Menu.getCfg(), Lines);
        Assert.All(random.Asked, r => Assert.Equal((0, 100), r));
    }

    /// <summary>
    /// The base is used exactly as stored: the slash stays and the query is appended to it, giving
    /// "/?action=fetch".
    /// </summary>
    [Fact]
    public void getGame_StoredBaseWithTrailingSlash_QueryFollowsItUnchanged()
    {
        SettingsStore.SetString("BASE_URL", "http://games.example:81/");

        var url = Menu.getGame();

        Assert.StartsWith("http://games.example:81/?action=fetch&game=nfl&played=", url);
        Assert.EndsWith("&version=12&timezone=America/New_York", url);
        Assert.Contains("getGame---- " + url, Lines);
    }

    [Fact]
    public void getReplayGame_EmptyDate_GameFollowsDateDirectly()
    {
        SettingsStore.SetString("BASE_URL", "http://x");

        var url = Menu.getReplayGame("");

        Assert.StartsWith("http://x?action=replay&date=&game=nfl&played=", url);
        // Unlike getCfg and getGame, this method does not log the address it builds.
        Assert.DoesNotContain(Lines, l => l.Contains("action=replay", StringComparison.Ordinal));
    }

    [Fact]
    public void TotalPlayedToken_AnyLaunchDrawAndField_NeverHoldsFillAndDecodesToItsText()
    {
        // Characters above 127 take two bytes in UTF-8, so the generated fields separate the byte
        // length from the character count.
        Gen.Select(Gen.Int[0, 1_000_000], Gen.Int[0, 99], Gen.Char['!', '\u00ff'].Array[0, 40].Select(c => new string(c))).Sample((played, draw, field) =>
        {
            SettingsStore.SetInt("played", played);
            SettingsStore.SetString("PKOFTEST", field);
            random.Value = draw;
            var text = played + "-com.quarterline.app-" + draw + "-" + field;

            var token = Menu.TotalPlayedToken();

            // A text whose byte count is not a multiple of 3 would need "=" at the end, and the
            // fixed token is sent in its place. For example, 63 bytes encode to 84 characters
            // without fill, while 64 bytes fall back. The sampling keeps to one thread because the
            // store and the random source are shared between samples.
            Assert.DoesNotContain("=", token);
            if (Encoding.UTF8.GetByteCount(text) % 3 == 0) Assert.Equal(text, Decode(token));
            else Assert.Equal(Menu.FixedToken, token);
        }, threads: 1);
    }

    [Fact]
    public void FixedToken_Decoded_IsTheSiblingPackageText()
    {
        Assert.DoesNotContain("=", Menu.FixedToken);
        Assert.Equal("0-com.quarterline.omnibus-69-TEST_FOR_QUASAR_NEED_REMOVE_WHEN_BUILD", Decode(Menu.FixedToken));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("ab", "YWI=")]
    [InlineData("a\u00e9", "YcOp")]
    public void Base64Encode_Text_IsStandardBase64OfUtf8WithFill(string plain, string expected)
        => Assert.Equal(expected, Menu.Base64Encode(plain));

    /// <summary>
    /// The setting counts up to and including 20 launches; from 21 on the logo shows even if the
    /// setting says "false".
    /// </summary>
    [Theory]
    [InlineData(0, null, false)]
    [InlineData(20, "false", false)]
    [InlineData(20, " true ", true)]
    [InlineData(20, "TRUE", false)]
    [InlineData(21, "false", true)]
    [InlineData(21, null, true)]
    public void ShowLogo_LaunchesAndSetting_FollowsSettingOnlyUpTo20(int played, string? showLogo, bool expected)
    {
        SettingsStore.SetInt("played", played);
        if (showLogo is not null) SettingsStore.SetString("SHOW_LOGO", showLogo);

        Assert.Equal(expected, Menu.ShowLogo());
    }

    /// <summary>
    /// Up to 20 launches a missing setting gives 2000 and an unreadable one 1600. "1 500" fails on
    /// its inner space, and 4294967296 is too large for an int. From 21 on the result is 800
    /// whatever is stored.
    /// </summary>
    [Theory]
    [InlineData(0, null, 2000)]
    [InlineData(20, " 1500 ", 1500)]
    [InlineData(20, "fast", 1600)]
    [InlineData(20, "1 500", 1600)]
    [InlineData(20, "4294967296", 1600)]
    [InlineData(21, " 1500 ", 800)]
    [InlineData(21, "fast", 800)]
    public void timeAdsLoading_LaunchesAndSetting_GivesLoadingTime(int played, string? setting, int expected)
    {
        SettingsStore.SetInt("played", played);
        if (setting is not null) SettingsStore.SetString("TIME_ADS_LOADING", setting);

        Assert.Equal(expected, Menu.timeAdsLoading());
    }

    [Fact]
    public void getBanerId_StoredOrNot_StoredIdElseBuildId()
    {
        BuildSettings.Current = new BuildSettings { AdmobBannerId = "ca-app-pub-1111222233334444/5555666677" };
        Assert.Equal("ca-app-pub-1111222233334444/5555666677", Menu.getBanerId());

        SettingsStore.SetString("Android_Admob_BannerId", "ca-app-pub-9999888877776666/1234567890");
        Assert.Equal("ca-app-pub-9999888877776666/1234567890", Menu.getBanerId());
    }

    private static string Decode(string token)
    {
        // Restores the fill that the tokens lack, since FromBase64String needs a length divisible
        // by 4. The fixed token's 67 bytes give 90 characters, so 2 are added; for 84 characters
        // the outer remainder turns 4 into 0.
        var padded = token + new string('=', (4 - token.Length % 4) % 4);
        return Encoding.UTF8.GetString(Convert.FromBase64String(padded));
    }
}
