/*
 * Checks the house-ad list first as parsed text and then through the DefaultAds built from it. The
 * parser tests need no store, while the constructor test writes each list under "ADS_LIST", builds
 * the ads on the fixture's engine and compares them with the parser's own result, less the
 * installed app. It therefore relies on the parser being right, which the other tests cover.
 */
using CsCheck;
using MobileAdsSDK;
using Quarterline.Ads.Tests.Networks;
using Quarterline.Platform.Host;
using Quarterline.Platform.Storage;

namespace Quarterline.Ads.Tests.Properties;

/// <summary>
/// The stored "ADS_LIST" comes from the remote configuration: any text must give a list of entries without throwing,
/// the same text the same list, and the house ads built from it one entry and one download per readable entry.
/// </summary>
public sealed class DefaultAdsListPropertyTests : IDisposable
{
    private readonly NetworksFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Parse_AnyList_EntriesAreTrimmedFieldsWithoutSeparators()
    {
        LineText.AdsList.Sample(list =>
        {
            var entries = DefaultAdsList.Parse(list);

            // Splitting counts blank pieces too: "a;;b" gives three, so the number of entries may
            // be lower but not higher.
            Assert.True(entries.Count <= list.Split(';').Length);
            Assert.All(entries, e =>
            {
                foreach (var field in new[] { e.Target, e.Icon, e.Title ?? "" })
                {
                    Assert.Equal(field.Trim(), field);
                    Assert.True(field.IndexOfAny([';', ',']) < 0, field);
                }
            });
        });
    }

    [Fact]
    public void Parse_SameList_SameEntries()
    {
        // The two parses build separate entries, so this also needs entries to compare by value.
        LineText.AdsList.Sample(list => DefaultAdsList.Parse(list).SequenceEqual(DefaultAdsList.Parse(list)));
    }

    [Fact]
    public void Constructor_AnyStoredList_OneItemAndOneDownloadPerEntryOfAnAppNotInstalled()
    {
        // The generator offers "com.maker.one" as a field, so samples do reach the case of an
        // installed target.
        PackageManager.SetInstalledPackages(["com.maker.one"]);
        LineText.AdsList.Sample(list =>
        {
            SettingsStore.SetString("ADS_LIST", list);
            var pictures = new HeldPictures();

            // The list must be in the store before this call, since the constructor is given only
            // the routine host and the download function.
            var ads = new DefaultAds(RoutineHost.Create(f.Host.Engine), pictures.Download);
            f.Host.Step();

            // A web target stays whatever is installed; of the others "com.maker.one" is dropped
            // and "com.maker.two" stays.
            var expected = DefaultAdsList.Parse(list)
                .Where(e => DefaultAdsList.IsWebTarget(e.Target) || e.Target != "com.maker.one")
                .ToList();
            Assert.Equal(expected.Select(e => (e.Target, e.Icon, e.Title)), ads.Items.Select(i => (i.url, i.icon, i.title)));
            // Duplicates count: two entries with the icon "pic.png" must give two requests, in
            // list order.
            Assert.Equal(expected.Select(e => e.Icon), pictures.Requested);
            // The test completes no download, so even a list with good entries has nothing ready
            // to show.
            Assert.False(ads.InterLoaded());
            Assert.False(ads.ShowInter(null));
        }, threads: 1);
    }
}
