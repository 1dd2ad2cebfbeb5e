/*
 * Covers the typed accessors that StorePref puts over SettingsStore, and the configuration text
 * that fills it. Most tests write raw text under a key and check what the accessor makes of it,
 * including the default for missing or unreadable text; the setter tests go the other way and
 * inspect the stored form. The store keeps texts and integers apart, so whether a key is written
 * with SetString or SetInt matters. The store is static and is emptied before and after each test.
 */
using MobileAdsSDK;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Core;

public class StorePrefTests : IDisposable
{
    /// <summary>
    /// Theory rows can carry a key but not a property, so this table joins the two. The values are
    /// functions because the property must be read after the test has written the store, not when
    /// the table is built.
    /// </summary>
    private static readonly Dictionary<string, Func<int>> IntegerReads = new()
    {
        ["TIME_ADS"] = () => StorePref.TimeShowAds,
        ["LEVEL_ADS"] = () => StorePref.LevelShowAds,
        ["CURRENT_LEVEL"] = () => StorePref.CurrentLevel,
        ["PLAYED"] = () => StorePref.Played,
        ["DFT_ADS_CFG"] = () => StorePref.DftAdsCount,
        ["BANNER_POSITION"] = () => StorePref.BanerPosition,
        ["MAX_RETRY_ADS"] = () => StorePref.MaxRetryAds,
    };

    public StorePrefTests()
    {
        SettingsStore.DeleteAll();
    }

    public void Dispose() => SettingsStore.DeleteAll();

    /// <summary>
    /// Configuration text must not overwrite settings that belong to the user. The last line proves
    /// that refused keys do not stop the ones after them from being stored.
    /// </summary>
    [Fact]
    public void ApplyConfiguration_UsersOwnKeys_NotWritten()
    {
        StorePref.ApplyConfiguration("DESKTOP_VIEW_SCALE=300\nql.user.follow.teams=DAL\nEVA_INTER=all");

        Assert.False(SettingsStore.HasKey("DESKTOP_VIEW_SCALE"));
        Assert.False(SettingsStore.HasKey("ql.user.follow.teams"));
        Assert.Equal("all", SettingsStore.GetString("EVA_INTER"));
    }

    /// <summary>
    /// Text is trimmed and may carry a sign, but it must be a number as a whole: "30s" falls back
    /// to 15. DFT_ADS_CFG also has a floor of 1, so "0" and "-7" read as 1, while unreadable "x"
    /// gives the default 10 and not the floor. The other accessors keep negative numbers as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData("TIME_ADS", null, 15)]
    [InlineData("TIME_ADS", " 30 ", 30)]
    [InlineData("TIME_ADS", "30s", 15)]
    [InlineData("TIME_ADS", "-4", -4)]
    [InlineData("LEVEL_ADS", null, 0)]
    [InlineData("LEVEL_ADS", "+3", 3)]
    [InlineData("CURRENT_LEVEL", "x", 0)]
    [InlineData("PLAYED", " 19", 19)]
    [InlineData("DFT_ADS_CFG", null, 10)]
    [InlineData("DFT_ADS_CFG", "0", 1)]
    [InlineData("DFT_ADS_CFG", "1", 1)]
    [InlineData("DFT_ADS_CFG", "-7", 1)]
    [InlineData("DFT_ADS_CFG", "2", 2)]
    [InlineData("DFT_ADS_CFG", "x", 10)]
    [InlineData("BANNER_POSITION", null, 1)]
    [InlineData("BANNER_POSITION", "0", 0)]
    [InlineData("BANNER_POSITION", "top", 1)]
    [InlineData("MAX_RETRY_ADS", null, 0)]
    [InlineData("MAX_RETRY_ADS", "2", 2)]
    public void IntegerAccessor_StoredText_ParsedOrDefault(string key, string? stored, int expected)
    {
        // A null row must leave the key absent, since a missing key and an empty text are
        // different cases.
        if (stored is not null)
        {
            SettingsStore.SetString(key, stored);
        }

        Assert.Equal(expected, IntegerReads[key]());
    }

    [Fact]
    public void IntegerAccessor_ValueInIntegerSlot_ReadsDefault()
    {
        // The accessor reads the text slot, so an integer stored under the same key is not seen
        // and the default 15 comes back.
        SettingsStore.SetInt("TIME_ADS", 3);

        Assert.Equal(15, StorePref.TimeShowAds);
    }

    [Fact]
    public void IntegerSetters_Value_StoredAsDecimalText()
    {
        StorePref.TimeShowAds = 10;
        StorePref.LevelShowAds = -2;
        StorePref.CurrentLevel = 5;
        StorePref.Played = 20;

        // The fallback "missing" would show up if a setter had used the integer slot or another
        // key.
        Assert.Equal(
            new[] { "10", "-2", "5", "20" },
            new[] { "TIME_ADS", "LEVEL_ADS", "CURRENT_LEVEL", "PLAYED" }.Select(k => SettingsStore.GetString(k, "missing")));
    }

    /// <summary>
    /// Banners are off by default. Just the trimmed, lower-case "true" keeps them off, so "True"
    /// turns them on, unlike the flags that accept any casing. The removed flag wins over the text,
    /// as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(null, 0, true)]
    [InlineData("false", 0, false)]
    [InlineData(" true ", 0, true)]
    [InlineData("True", 0, false)]
    [InlineData("false", 1, true)]
    public void DisableBannerAds_StoredTextAndRemovedFlag_BannersOff(string? stored, int removed, bool expected)
    {
        if (stored is not null)
        {
            SettingsStore.SetString("DISABLE_BANNER_ADS", stored);
        }

        SettingsStore.SetInt("REMOVE_ADS_KEY", removed);

        Assert.Equal(expected, StorePref.DisableBannerAds);
    }

    [Fact]
    public void DisableBannerAds_Set_StoresTrueOrFalseText()
    {
        // The setter has to write lower case, because the getter compares the case.
        StorePref.DisableBannerAds = false;
        Assert.Equal("false", SettingsStore.GetString("DISABLE_BANNER_ADS"));
        StorePref.DisableBannerAds = true;
        Assert.Equal("true", SettingsStore.GetString("DISABLE_BANNER_ADS"));
    }

    /// <summary>
    /// This flag ignores casing and outer spaces, and text that is not a boolean, "1" included,
    /// reads as false.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(" TRUE ", true)]
    [InlineData("true", true)]
    [InlineData("yes", false)]
    [InlineData("1", false)]
    public void DftAdsISHighLevel_StoredText_BooleanTextOrFalse(string? stored, bool expected)
    {
        if (stored is not null)
        {
            SettingsStore.SetString("DFT_ADS_HIGHLV_CFG", stored);
        }

        Assert.Equal(expected, StorePref.DftAdsISHighLevel);
    }

    /// <summary>
    /// The three writes reuse one key on purpose: the text "1" sits in the wrong slot and the
    /// integer 2 is the wrong value, so neither counts as a purchase of ad removal.
    /// </summary>
    [Fact]
    public void IsRemovedAds_OnlyIntegerOne_CountsAsRemoved()
    {
        SettingsStore.SetString("REMOVE_ADS_KEY", "1");
        Assert.False(StorePref.IsRemovedAds);
        SettingsStore.SetInt("REMOVE_ADS_KEY", 2);
        Assert.False(StorePref.IsRemovedAds);
        SettingsStore.SetInt("REMOVE_ADS_KEY", 1);
        Assert.True(StorePref.IsRemovedAds);
    }

    /// <summary>
    /// The first list is kept by a separate integer marker stored beside it. An empty or null list
    /// sets neither, so it does not use up the one chance to store a list. DeleteAll removes the
    /// marker with the list, after which a new first list is taken.
    /// </summary>
    [Theory]
    [InlineData("EVA_INTER", "INTER_LOC_FIRST")]
    [InlineData("EVA_REWARD", "REWARD_LOC_FIRST")]
    public void SetEventAccepts_CalledTwice_OnlyFirstListStoredUntilStoreCleared(string listKey, string firstKey)
    {
        Action<string?> set = listKey == "EVA_INTER" ? StorePref.SetEventInterAccepts : StorePref.SetEventRewardAccepts;

        set("");
        set(null);
        Assert.False(SettingsStore.HasKey(listKey));
        Assert.False(SettingsStore.HasKey(firstKey));

        set("start fetch");
        set("replay");
        Assert.Equal("start fetch", SettingsStore.GetString(listKey));
        Assert.Equal(1, SettingsStore.GetInt(firstKey));

        SettingsStore.DeleteAll();
        set("today");
        Assert.Equal("today", SettingsStore.GetString(listKey));
    }

    [Fact]
    public void SetEventInterAccepts_ListFromConfiguration_NotOverwrittenAtLaterStarts()
    {
        // The app makes this call at each start. The marker set here lets the configured "all"
        // survive the repeated call below; had that call rewritten the list, "replay" would be
        // refused.
        StorePref.SetEventInterAccepts("start fetch popup live show");
        StorePref.ApplyConfiguration("EVA_INTER=all");

        StorePref.SetEventInterAccepts("start fetch popup live show");

        Assert.True(StorePref.EventInterAccepts("replay"));
    }

    /// <summary>
    /// A missing list means no restriction, not an empty set of permitted locations.
    /// </summary>
    [Fact]
    public void EventAccepts_NothingStored_EverythingAccepted()
    {
        Assert.True(StorePref.EventInterAccepts("replay"));
        Assert.True(StorePref.EventRewardAccepts("clip"));
    }

    [Fact]
    public void EventAccepts_Refused_WarningNamesLocationAndList()
    {
        using var log = new LibraryLogCapture();
        // The logger switch is static and no warning would be captured while it is off. The
        // finally block turns it off again even when an assertion fails, so that later tests do
        // not inherit it.
        BaseMobileAdsSDKManager.SetEnableLogger(true);
        try
        {
            // The outer spaces are there to show that the warning prints the trimmed list.
            SettingsStore.SetString("EVA_INTER", " start live ");
            SettingsStore.SetString("EVA_REWARD", "show");

            Assert.False(StorePref.EventInterAccepts("liove"));
            Assert.False(StorePref.EventRewardAccepts("live"));
        }
        finally
        {
            BaseMobileAdsSDKManager.SetEnableLogger(false);
        }

        Assert.Equal(
            new[]
            {
                "AdsManager disable show Inter ads - eventName: liove - loc: start live",
                "AdsManager disable show rewardvideo ads - eventName: live - loc: show",
            },
            log.Library);
    }

    /// <summary>
    /// The stored text works as an off switch: "true" in any casing, or an empty text, disables
    /// analytics, while a missing key or other text such as "off" leaves it enabled.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", false)]
    [InlineData(" TRUE ", false)]
    [InlineData("off", true)]
    public void EnableAnalytics_StoredText_OnlyOtherTextsEnable(string? stored, bool expected)
    {
        if (stored is not null)
        {
            SettingsStore.SetString("ANALYTICS_ADS", stored);
        }

        Assert.Equal(expected, StorePref.EnableAnalytics());
    }

    /// <summary>
    /// Trimmed and compared without regard to casing; a missing key reads as false.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(" True ", true)]
    [InlineData("yes", false)]
    public void UnklockAll_StoredText_TrueInAnyCase(string? stored, bool expected)
    {
        if (stored is not null)
        {
            SettingsStore.SetString("UNLOCK_ALL", stored);
        }

        Assert.Equal(expected, StorePref.UnklockAll());
    }

    [Fact]
    public void DefaultSettingLoaded_Set_ReadBack()
    {
        Assert.False(StorePref.IsDefaultSettingLoaded());
        StorePref.SetDefaultSettingLoaded();
        Assert.True(StorePref.IsDefaultSettingLoaded());
        // The flag lives in the integer slot, so reading it as text would not find it.
        Assert.Equal(1, SettingsStore.GetInt("ADS_PLUGIN_KEY"));
    }

    /// <summary>
    /// Spaces around the key and the value are dropped, lines may end in \r\n, and the later of two
    /// lines for one key wins, hence 3. The floor and defaults still apply to configured values: 0
    /// reads as 1 and "x" as 10.
    /// </summary>
    [Theory]
    [InlineData("TIME_ADS = 30 ", "TIME_ADS", 30)]
    [InlineData("DFT_ADS_CFG=0", "DFT_ADS_CFG", 1)]
    [InlineData("DFT_ADS_CFG=1", "DFT_ADS_CFG", 1)]
    [InlineData("DFT_ADS_CFG=x", "DFT_ADS_CFG", 10)]
    [InlineData("MAX_RETRY_ADS=2\r\nMAX_RETRY_ADS=3", "MAX_RETRY_ADS", 3)]
    public void ApplyConfiguration_Line_ReadBackThroughAccessor(string body, string key, int expected)
    {
        StorePref.ApplyConfiguration(body);

        Assert.Equal(expected, IntegerReads[key]());
    }

    /// <summary>
    /// A value ends at its next equals sign, so "a=b" is stored as "a"; a value that needs that
    /// character cannot be delivered this way. OTHER_KEY shows that a key the library does not know
    /// is still stored for the app.
    /// </summary>
    [Fact]
    public void ApplyConfiguration_ValueWithSecondEquals_OnlyTextUpToItStored()
    {
        StorePref.ApplyConfiguration("ADS_LIST=a=b\nOTHER_KEY=kept for the app");

        Assert.Equal("a", SettingsStore.GetString("ADS_LIST"));
        Assert.Equal("kept for the app", SettingsStore.GetString("OTHER_KEY"));
    }
}
