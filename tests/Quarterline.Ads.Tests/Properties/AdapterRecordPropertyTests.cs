/*
 * Generates configuration texts, house ad lists and malformed records, and checks the adapters'
 * behaviour against rules worked out from the parsed values. Both AdMob tests end in CheckAdmob,
 * which builds the manager, completes its loads and compares each ad type with its id. The house
 * ad test shows and taps every entry and then wraps round to the first. Settings, the simulated
 * networks and the log are shared state, so the AdMob samples clear them first and all three
 * samplings run on one thread.
 */
using CsCheck;
using MobileAdsSDK;
using Quarterline.Ads.Tests.Networks;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Properties;

/// <summary>
/// The adapters read their ids and the banner's position from the ad records, which the configuration text fills. For
/// any such text: building the adapter never throws, a blank id leaves its ad type inert (nothing requested, never
/// loaded, a show answers false as the adapter's rules say), and any other id is requested exactly as the record reads it.
/// </summary>
public sealed class AdapterRecordPropertyTests : IDisposable
{
    private readonly NetworksFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Four in six ids come from the fixed list of near misses around "disable", blanks and odd
    /// characters. The others are random strings, half of them built from whitespace and the
    /// characters that matter in a key=value line.
    /// </summary>
    private static readonly Gen<string> Id = Gen.Frequency(
        (4, Gen.OneOfConst("", " ", "disable", " disable\t", "Disable", "DISABLE", "disabled", "ca-app-pub-3940256099942544/6300978111",
            " ca-app-pub-1/2 ", "x", "\u00A0unit\u00A0", "\u4E2D\uD83D\uDE00", "a=b", "null")),
        (1, Gen.String[0, 16]),
        (1, Gen.String[Gen.Char["ab =\t\r\n"], 0, 8]));

    /// <summary>
    /// One list serves both the boolean settings and the position, so each also meets values meant
    /// for the other. 2147483648 is one more than an int can hold.
    /// </summary>
    private static readonly Gen<string> Switch = Gen.OneOfConst("true", "false", "True", " true", "", "1", "yes", "0", "-1", "7", "2147483648", "x");

    /// <summary>
    /// Line ends are mixed on purpose and free text follows the known keys. The checks read ids
    /// from the parsed record and not from these inputs, so they hold for whatever the parser makes
    /// of the text.
    /// </summary>
    private static readonly Gen<string> Body = Gen.Select(Id, Id, Id, Switch, Switch, Switch, LineText.Configuration)
        .Select((banner, inter, reward, disableBanner, position, smart, rest) =>
            "Android_Admob_UseSDK=true\nAndroid_Admob_BannerId=" + banner + "\nAndroid_Admob_InterId=" + inter
            + "\r\nAndroid_Admob_RewardId=" + reward + "\nDISABLE_BANNER_ADS=" + disableBanner + "\nBANNER_POSITION=" + position
            + "\nIS_SMART_BANNER=" + smart + "\n" + rest);

    [Fact]
    public void Admob_AnyRecord_BlankIdsInertOthersRequestedAsRead()
    {
        Body.Sample(body =>
        {
            // One fixture serves all samples, so what the last text stored must go before the next
            // is applied.
            SettingsStore.DeleteAll();
            SimulatedAdNetwork.ResetAll();
            // Set again for each sample after the reset, so that loads wait for CompleteLoad.
            f.AdMob.ManualMode = true;
            f.Log.Clear();
            StorePref.ApplyConfiguration(body);
            var record = StorePref.LoadAdsettings().advertiserSettings!.Single(a => a.advertiser == AdvertiserType.Admob);
            var (banner, inter, reward) = (record.Data(InfoAdsType.BannerId), record.Data(InfoAdsType.InterId), record.Data(InfoAdsType.RewardId));
            // Ids from configuration text arrive trimmed: " ca-app-pub-1/2 " is requested without
            // its outer spaces.
            Assert.All(new[] { banner, inter, reward }, id => Assert.Equal(id.Trim(), id));

            CheckAdmob(record);
        }, iter: 150, threads: 1);
    }

    [Fact]
    public void HouseAds_AnyList_ShownInTurnAndATapOpensTheEntrysTargetAsTheRulesSayAndCallsBackOnce()
    {
        LineText.AdsList.Sample(list =>
        {
            SettingsStore.SetString("ADS_LIST", list);
            var pictures = new HeldPictures();
            var ads = new DefaultAds(RoutineHost.Create(f.Host.Engine), pictures.Download);
            f.Host.Step();
            // Entries may share an icon, so each requested address is released once. The step
            // before lets the requests be made, and the step after lets the pictures arrive.
            foreach (var icon in pictures.Requested.Distinct()) pictures.Release(icon);
            f.Host.Step();

            var closed = new List<bool>();
            if (ads.Items.Count == 0)
            {
                // A blank or unreadable list: no house ad, and the caller hears so.
                Assert.False(ads.InterLoaded());
                Assert.False(ads.ShowInter(closed.Add));
                Assert.Equal([false], closed);
                return;
            }
            // Adding the first entry at the end checks the wrap: three entries give four shows,
            // the fourth being entry one again.
            foreach (var item in ads.Items.Concat(ads.Items.Take(1)))
            {
                f.Opened.Clear();
                Assert.True(ads.ShowInter(closed.Add));
                f.Host.Step();
                f.Host.Tap(DefaultAdsDisplay.PictureName);
                f.Host.Step();

                // A target that is not a web address is taken as an app id and opened through the
                // market scheme.
                var address = DefaultAdsList.IsWebTarget(item.url) ? item.url : "market://details?id=" + item.url;
                var start = UrlOpener.BuildStart(address, out _);
                // The opener may reject an address and give no start; then the tap must open
                // nothing.
                Assert.Equal(start is null ? [] : [start.ArgumentList[0]], f.Opened);
                // The tap also takes the ad off the screen, whether or not its address could be
                // opened.
                Assert.Null(f.Host.Engine.FindView(DefaultAdsDisplay.PictureName));
            }
            // Each shown ad calls back once, with true, when it goes.
            Assert.Equal(Enumerable.Repeat(true, ads.Items.Count + 1), closed);
            Assert.DoesNotContain(f.Log.All, m => m.Type == LogType.Exception);
        }, iter: 60, threads: 1);
    }


    [Fact]
    public void Admob_RecordOfAnyShape_NeverThrowsAndMissingIdsAreInert()
    {
        // A record from the app's settings resource may hold fewer ids than the network has, empty slots, or no list.
        var slot = Gen.Frequency((1, Gen.Const((AdvertiserId?)null)), (4, Gen.Select(Gen.Bool, Id, (has, id) => (AdvertiserId?)new AdvertiserId("id") { data = has ? id : null! })));
        // One list in seven is null; the rest have zero to five slots, so they may be shorter than
        // the ids the network reads.
        var list = Gen.Frequency((1, Gen.Const((AdvertiserId?[]?)null)), (6, slot.Array[0, 5].Select(a => (AdvertiserId?[]?)a)));
        Gen.Select(list, Gen.OneOfConst("true", "false")).Sample((ids, disableBanner) =>
        {
            SettingsStore.DeleteAll();
            SimulatedAdNetwork.ResetAll();
            f.AdMob.ManualMode = true;
            f.Log.Clear();
            SettingsStore.SetString("DISABLE_BANNER_ADS", disableBanner);
            var record = new AdvertiserSettings(AdvertiserType.Admob, "", "USE_ADMOB", ids!) { useSDK = true };
            CheckAdmob(record);
        }, iter: 150, threads: 1);
    }

    /// <summary>
    /// Expects cleared networks, manual loading and an empty log. The expected result is derived
    /// from the record and the stored settings, so the same checks serve configured and hand-built
    /// records.
    /// </summary>
    private void CheckAdmob(AdvertiserSettings record)
    {
        var (banner, inter, reward) = (record.Data(InfoAdsType.BannerId), record.Data(InfoAdsType.InterId), record.Data(InfoAdsType.RewardId));
        var manager = new AdmobManager(record);
        f.Host.Step();
        // The requests are made by now, and the snapshot keeps the loop valid if completing an ad
        // adds another.
        foreach (var ad in f.AdMob.Ads.ToArray()) ad.CompleteLoad();
        f.Host.Step();

        // The switch for banners wins over a valid id: no banner may be requested at all.
        if (StorePref.DisableBannerAds || Blank(banner))
        {
            Assert.Null(f.AdMob.Last(SimulatedAdKind.Banner));
            Assert.False(manager.BannerLoaded());
            Assert.False(manager.ShowBanner());
        }
        else
        {
            var view = manager.banner.bannerView!;
            Assert.Equal(banner, view.Simulation.AdUnitId);
            Assert.Equal(StorePref.BanerPosition, view.PositionCode);
            // Position 0 is the top; any other value the settings give ends at the bottom.
            Assert.Equal(StorePref.BanerPosition == 0 ? BannerPlacement.Top : BannerPlacement.Bottom, view.Simulation.Placement);
            Assert.True(manager.BannerLoaded());
        }

        var closed = new List<bool>();
        var rewarded = new List<(bool, string, float)>();
        if (Blank(inter))
        {
            Assert.Null(f.AdMob.Last(SimulatedAdKind.Interstitial));
            Assert.False(manager.InterLoaded());
            Assert.False(manager.ShowInter(closed.Add));
            // A blank interstitial answers false without calling back. The list therefore stays
            // empty, and the single false expected in the reward branch can only come from
            // ShowReward.
            Assert.Empty(closed);
        }
        else
        {
            Assert.Equal(inter, f.AdMob.Last(SimulatedAdKind.Interstitial)!.AdUnitId);
            Assert.True(manager.InterLoaded());
        }

        if (Blank(reward))
        {
            Assert.Null(f.AdMob.Last(SimulatedAdKind.Rewarded));
            Assert.False(manager.RewardLoaded());
            Assert.False(manager.ShowReward(closed.Add, (ok, type, amount) => rewarded.Add((ok, type, amount))));
            // Unlike the interstitial, a blank reward does call back, with one failed close and
            // one empty reward.
            Assert.Equal([false], closed);
            Assert.Equal([(false, "", 0f)], rewarded);
        }
        else
        {
            Assert.Equal(reward, f.AdMob.Last(SimulatedAdKind.Rewarded)!.AdUnitId);
            Assert.True(manager.RewardLoaded());
        }
        Assert.DoesNotContain(f.Log.All, m => m.Type == LogType.Exception);
    }

    /// <summary>
    /// The match is exact, so "Disable" and "disabled" are ordinary ids that must be requested,
    /// while " disable\t" is blank once the configuration has trimmed it. A null id would throw
    /// here, so Data has to return a string for missing slots too.
    /// </summary>
    private static bool Blank(string id) => id.Length == 0 || id == "disable";
}
