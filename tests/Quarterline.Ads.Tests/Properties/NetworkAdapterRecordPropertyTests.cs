using CsCheck;
using MobileAdsSDK;
using Quarterline.Ads.Tests.Networks;
using Quarterline.Platform.Logging;
using MobileAdsSDK.Simulated;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Properties;

/// <summary>
/// The five other network adapters read their ids from the ad records that the configuration text fills. For any such
/// text: building the adapter and running its SDK's start and loads never throws; the ids that the network's rules call
/// blank leave the ad kinds behind them inert; and an inert kind never answers loaded and refuses every show, with any
/// callback it calls saying false.
/// </summary>
public sealed class NetworkAdapterRecordPropertyTests : IDisposable
{
    private readonly NetworksFixture f = new();

    public void Dispose() => f.Dispose();

    private static readonly Gen<string> Id = Gen.Frequency(
        (5, Gen.OneOfConst("", " ", "disable", " disable\t", "Disable", "disabled", "unit-1", " unit-2 ", "\u00A0app\u00A0", "\u4E2D\uD83D\uDE00", "null")),
        (1, Gen.String[0, 12]),
        (1, Gen.String[Gen.Char["ab =\t\r\n"], 0, 8]));

    private static readonly Gen<string> Switch = Gen.OneOfConst("true", "false", "True", "", "0", "1", "7", "x");

    private static readonly Gen<AdvertiserType> Network =
        Gen.OneOfConst(AdvertiserType.Facebook, AdvertiserType.Ironsource, AdvertiserType.Vungle, AdvertiserType.Quasar, AdvertiserType.AdColony);

    private static readonly Gen<(AdvertiserType Type, string Body)> Configuration =
        Gen.Select(Network, Id.Array[6, 6], Switch, Switch, LineText.Configuration, (type, ids, bannersOff, position, rest) =>
        {
            var key = "Android_" + type + "_";
            var body = key + "UseSDK=true\n" + key + "BannerId=" + ids[0] + "\n" + key + "InterId=" + ids[1] + "\r\n" + key + "RewardId=" + ids[2]
                + "\n" + key + "AppId=" + ids[3] + "\n" + key + "TEST_DEVICE_ID=" + ids[4] + "\n" + key + "SdkData=" + ids[5]
                + "\nDISABLE_BANNER_ADS=" + bannersOff + "\nBANNER_POSITION=" + position + "\n" + rest;
            return (type, body);
        });

    private static readonly SupportedAdTypes[] Kinds = [SupportedAdTypes.Banner, SupportedAdTypes.Interstitial, SupportedAdTypes.Rewarded];

    [Fact]
    public void AnyRecord_BlankIdsMakeTheirKindsInert_InertKindsNeverLoadAndRefuseShows()
    {
        Configuration.Sample(sample =>
        {
            SettingsStore.DeleteAll();
            SimulatedAdNetwork.ResetAll();
            foreach (var network in NetworksFixture.AllNetworks) network.ManualMode = true;
            f.Log.Clear();
            StorePref.ApplyConfiguration(sample.Body);
            var record = StorePref.LoadAdsettings().advertiserSettings!.Single(a => a.advertiser == sample.Type);
            var id = Enumerable.Range(0, 4).Select(i => record.Data((InfoAdsType)i)).ToArray();
            var bannersOff = StorePref.DisableBannerAds;

            IAdsManager adapter = sample.Type switch
            {
                AdvertiserType.Facebook => new FacebookAdsManager(RoutineHost.Create(f.Host.Engine), record),
                AdvertiserType.Ironsource => new IronsourceAdsManager(record),
                AdvertiserType.Vungle => new VungleAdsManager(record),
                AdvertiserType.Quasar => new QuasarAdsManager(record, false),
                _ => new AdcolonyAdsManager(record),
            };
            for (var round = 0; round < 2; round++)
            {
                foreach (var network in NetworksFixture.AllNetworks)
                {
                    network.CompleteStart();
                    foreach (var ad in network.Ads.ToArray()) ad.CompleteLoad();
                }
                f.Deliver();
            }

            if (sample.Type == AdvertiserType.Facebook)
            {
                // The test device (slot 3 of this network) is added unless it is empty or, trimmed, "disable".
                var device = id[3];
                Assert.Equal(device.Length == 0 || device == "disable" ? [] : [device], AudienceNetworkSimulation.Sdk.TestDevices);
            }

            var status = (IAdNetworkStatus)adapter;
            foreach (var (kind, inert) in Kinds.Zip(ExpectedInert(sample.Type, id, bannersOff)))
            {
                if (inert is { } expected)
                {
                    Assert.True(expected == (status.Status(kind).State == AdKindState.Inert), sample.Type + " " + kind + " inert: " + expected + ", " + status.Status(kind));
                }
                if (status.Status(kind).State != AdKindState.Inert) continue;

                var answers = new List<string>();
                switch (kind)
                {
                    case SupportedAdTypes.Banner:
                        Assert.False(adapter.BannerLoaded());
                        Assert.False(adapter.ShowBanner());
                        adapter.HideBanner();
                        break;
                    case SupportedAdTypes.Interstitial:
                        Assert.False(adapter.InterLoaded());
                        Assert.False(adapter.ShowInter(ok => answers.Add("close " + ok)));
                        break;
                    default:
                        Assert.False(adapter.RewardLoaded());
                        Assert.False(adapter.ShowReward(ok => answers.Add("close " + ok), (ok, _, _) => answers.Add("reward " + ok)));
                        break;
                }
                f.Deliver();
                Assert.All(answers, a => Assert.EndsWith(" False", a, StringComparison.Ordinal));
            }
            Assert.DoesNotContain(f.Log.All, m => m.Type == LogType.Exception);
        }, iter: 250, threads: 1);
    }

    /// <summary>Per kind (banner, interstitial, rewarded): whether the network's rules make it inert; null where they leave it open.</summary>
    private static bool?[] ExpectedInert(AdvertiserType type, string[] id, bool bannersOff)
    {
        bool Blank(int i) => id[i].Length == 0 || id[i] == "disable";
        switch (type)
        {
            case AdvertiserType.Facebook:
                return [bannersOff || Blank(0), Blank(1), Blank(2)];
            case AdvertiserType.Ironsource:
                // One app key for everything.
                return Blank(0) ? [true, true, true] : [bannersOff, false, false];
            case AdvertiserType.Vungle:
                // The app id starts the SDK; after the start a blank banner id stops everything, a blank interstitial id
                // the rewarded video with it.
                if (Blank(3) || Blank(0)) return [true, true, true];
                return [false, Blank(1), Blank(1) || Blank(2)];
            case AdvertiserType.Quasar:
                // Only an empty game id is refused; "disable" goes to the SDK like any other.
                return id[3].Length == 0 ? [true, true, true] : [false, false, false];
            default:
                return Blank(3) ? [true, true, true] : [bannersOff ? true : null, null, null];
        }
    }
}
