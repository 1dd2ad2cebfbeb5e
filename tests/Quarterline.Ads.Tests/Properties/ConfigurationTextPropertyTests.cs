/*
 * Samples generated configuration bodies along two paths: the Parse tests call the parser alone,
 * and the ApplyConfiguration tests write each body into the shared settings store and read it
 * back. The store tests empty the store before each apply, because a key left by an earlier sample
 * would otherwise show up in the next result. Summary flattens what the library reads back into
 * one string, so two passes can be compared by plain equality. A sample fails by an assertion, by
 * an exception or by returning false.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using MobileAdsSDK;
using Quarterline.Ads.Tests.Networks;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Properties;

/// <summary>
/// The ad configuration arrives as text from a server: reading it, storing it and building the mediation settings from
/// what it stored must never throw, and the same text must always give the same settings.
/// </summary>
public sealed class ConfigurationTextPropertyTests : IDisposable
{
    // The store, the engine and the library's switches are process-wide: the samples that use them run one at a time.
    private readonly NetworksFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Parse_AnyBody_KeysAndValuesAreTrimmedSingleLinePiecesWithoutEquals()
    {
        LineText.Configuration.Sample(body =>
        {
            var lines = 0;
            var settings = ConfigurationText.Parse(body, (_, parts) =>
            {
                lines++;
                Assert.True(parts >= 1);
            });

            // An upper bound, not an equality: a line such as "=orphan" has no key, and the check
            // below forbids an empty key, so lines may outnumber settings.
            Assert.True(settings.Count <= lines);
            Assert.All(settings, s =>
            {
                Assert.NotEqual("", s.Key);
                Assert.Equal(s.Key.Trim(), s.Key);
                Assert.Equal(s.Value.Trim(), s.Value);
                Assert.True(s.Key.IndexOfAny(['=', '\r', '\n']) < 0 && s.Value.IndexOfAny(['=', '\r', '\n']) < 0, s.Key + "=" + s.Value);
            });
        });
    }

    [Fact]
    public void Parse_SameBody_SameSettingsInTheSameOrder()
    {
        // SequenceEqual compares the pairs position by position, so a change of order or a lost
        // duplicate fails the sample as much as a changed value does.
        LineText.Configuration.Sample(body => ConfigurationText.Parse(body).SequenceEqual(ConfigurationText.Parse(body)));
    }

    [Fact]
    public void ApplyConfiguration_AnyBody_StoresAndTheSettingsBuiltFromItNeverThrowAndRepeat()
    {
        LineText.Configuration.Sample(body =>
        {
            SettingsStore.DeleteAll();
            StorePref.ApplyConfiguration(body);
            var first = Summary();

            // The second pass must start from the same empty store as the first; otherwise it
            // would write over the first pass's values and prove less.
            SettingsStore.DeleteAll();
            StorePref.ApplyConfiguration(body);

            return first == Summary();
        }, threads: 1);
    }

    [Fact]
    public void ApplyConfiguration_AnyBody_LastLineOfEachKeyIsWhatIsStored()
    {
        LineText.Configuration.Sample(body =>
        {
            SettingsStore.DeleteAll();
            StorePref.ApplyConfiguration(body);

            // GroupBy keeps the parsed order inside each group, so Last is the value of the lowest
            // line: "DEBUG=1" followed by "DEBUG=0" expects "0".
            foreach (var group in ConfigurationText.Parse(body).GroupBy(s => s.Key))
            {
                // The fallback is a marker rather than "", so a key that was not stored cannot
                // pass for one stored with an empty value.
                Assert.Equal(group.Last().Value, SettingsStore.GetString(group.Key, "\u2400"));
            }
        }, threads: 1);
    }

    // Everything the library reads from the store, in one line.
    private static string Summary()
    {
        var settings = StorePref.LoadAdsettings();
        // The bars keep neighbouring numbers apart: without them 1 followed by 23 would read the
        // same as 12 followed by 3, and a difference could go unseen.
        var sb = new StringBuilder()
            .Append(settings.mediationMode).Append('|').Append(settings.isTestAdsMode).Append('|')
            .Append(StorePref.TimeShowAds).Append('|').Append(StorePref.LevelShowAds).Append('|')
            .Append(StorePref.CurrentLevel).Append('|').Append(StorePref.DisableBannerAds).Append('|')
            .Append(StorePref.DftAdsCount).Append('|').Append(StorePref.DftAdsISHighLevel).Append('|')
            .Append(StorePref.BanerPosition).Append('|').Append(StorePref.MaxRetryAds).Append('|')
            .Append(StorePref.EnableAnalytics()).Append('|').Append(StorePref.UnklockAll()).Append('|');
        // The empty name and the upper-case "START" are asked too, so that unusual lookups also
        // have to give a repeatable answer without throwing.
        foreach (var location in new[] { "start", "fetch", "live", "", "START" })
        {
            sb.Append(StorePref.EventInterAccepts(location)).Append(StorePref.EventRewardAccepts(location));
        }
        foreach (var entry in settings.advertiserSettings ?? [])
        {
            sb.Append('|').Append(entry.advertiser).Append(entry.useSDK).Append(entry.directedForChildren)
                .Append(entry.weight.ToString(CultureInfo.InvariantCulture));
            foreach (var kind in Enum.GetValues<InfoAdsType>())
            {
                sb.Append(',').Append(entry.Data(kind));
            }
        }
        return sb.ToString();
    }
}
