using CsCheck;
using Quarterline.App.Tests.Engage;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Properties;

/// <summary>
/// The promoted-app list is a text the remote settings file writes into the settings store: whatever it holds, reading
/// it never throws, keeps only what the list's rules keep, and a list written from entries reads back as those entries.
/// </summary>
public sealed class MoreGameListPropertyTests : EngageStatics
{
    private static readonly string[] InstalledPool = ["com.quarterline.hoops", "com.quarterline.puck", "a.b"];

    // Links of every kind the list meets: web addresses (also ones that only start with "http"), app ids (installed
    // or not), texts that are neither, and blanks.
    private static readonly Gen<string> Link = Gen.Frequency(
        (3, Gen.OneOfConst(InstalledPool)),
        (3, Gen.OneOfConst("http://example.com/app", "https://example.com/a?b=c", "httpx", "http", "HTTP://example.com",
            "com.other.app", "com.other", "market://details?id=com.x", "not an id", "", " ", "\u00A0com.quarterline.puck\t")),
        (1, Gen.String[0, 10]));

    // Icons never reach a real host: a closed loopback port, a relative text, or a blank.
    private static readonly Gen<string> Icon = Gen.OneOfConst(
        "http://127.0.0.1:1/i.png", "icon", "", "::", "ftp://127.0.0.1:1/i", "http://[", "http://127.0.0.1:99999/i", "https://[::1]:1/i", "file:///etc/hostname");

    private static readonly Gen<string> Pad = Gen.OneOfConst("", "", " ", "\t", "\u00A0", "\r\n", "\u2003");

    private static readonly Gen<string> Title = Gen.Frequency(
        (3, Gen.OneOfConst("Hoops", "Puck & Co", "", "Ünïcödé 😀", "a=b")),
        (1, Gen.String[0, 8]));

    /// <summary>A hand-edited list: entries of one to four fields with stray blanks, empty entries and stray separators.</summary>
    private static readonly Gen<string> ListText = Gen.Frequency(
        (5, Gen.Select(Link, Icon, Title, Gen.Int[1, 4], Pad, Pad)
            .Select((link, icon, title, n, p, q) => string.Join(",", new[] { p + link + q, q + icon, title + p, "extra" }.Take(n)))
            .Array[0, 6]
            .Select(entries => string.Join(";", entries))),
        (1, Gen.String[Gen.Char[",; \tah.p:/c"], 0, 30]),
        (1, Gen.String[0, 40]));

    /// <summary>A field as it stands in a well-written list: no separators and no blanks at either end.</summary>
    private static readonly Gen<string> CleanField = Gen.String[Gen.Char["abc.:/?=_-é \u00A0"], 0, 12].Select(s => s.Trim());

    [Fact]
    public void ParseList_AnyText_NeverThrowsAndKeepsTrimmedFieldsOfEntriesWithTwoOrMore()
    {
        Gen.OneOf(ListText, Gen.String[0, 60], Gen.Const((string)null!)).Sample(text =>
        {
            var list = MoreGameData.ParseList(text);

            var entries = string.IsNullOrEmpty(text) ? [] : text.Trim().Split(';');
            Assert.Equal(entries.Count(e => e.Contains(',', StringComparison.Ordinal)), list.Count);
            foreach (var entry in list)
            {
                foreach (var field in new[] { entry.url, entry.icon, entry.title ?? "" })
                {
                    Assert.Equal(field.Trim(), field);
                    Assert.DoesNotContain(';', field);
                    Assert.DoesNotContain(',', field);
                }
            }
        }, iter: 2000);
    }

    [Fact]
    public void ParseList_ListWrittenFromEntries_ReadsBackTheSameEntriesInOrder()
    {
        var entry = Gen.Select(CleanField, CleanField, CleanField, Gen.Bool, Pad, Pad)
            .Select((url, icon, title, titled, p, q) => (data: new MoreGameData(url, icon, titled ? title : null),
                text: p + url + q + "," + q + icon + p + (titled ? "," + p + title + q : "")));

        entry.Array[0, 6].Sample(entries =>
        {
            var text = string.Join(";", entries.Select(e => e.text));

            Assert.Equal(entries.Select(e => e.data), MoreGameData.ParseList(text));
        }, iter: 1000);
    }

    [Fact]
    public void Cover_AnyListAndInstalledApps_KeepsWebLinksAndAppsNotInstalled_RowsMatch_TapOpensOnlyWhatTheRulesAllow()
    {
        SettingsStore.SetString("MORE_CLICK", "true");
        Gen.Select(ListText, Gen.OneOfConst(InstalledPool).Array[0, 3]).Sample((text, installed) =>
        {
            Installed(installed);
            SettingsStore.SetString("MORE_GAME_LIST", text);
            lock (Opened) Opened.Clear();
            var bar = Host.Engine.Root.AddChild("Bar");
            var cover = MoreGameLayout.Build(bar, Host.Engine.Root, 8, 40);

            Host.Step(2);
            cover.OnClick();

            var expected = MoreGameData.ParseList(text)
                .Where(e => e.url.StartsWith("http", StringComparison.Ordinal) || !installed.Contains(e.url)).ToList();
            Assert.Equal(expected, cover.list);
            Assert.Equal(expected.Select(e => e.url), cover.itemMoreList.Select(v => v.Get<MoreGameItem>()!.urlClick));
            Assert.Equal(expected.Select(e => e.title ?? ""), cover.itemMoreList.Select(v => v.Get<MoreGameItem>()!.text!.Text));
            string[] opened;
            lock (Opened) opened = Opened.ToArray();
            var shown = expected.Count == 0 ? "" : expected[0].url;
            Assert.Equal(expected.Count == 0 ? "" : shown, cover.urlClick);
            if (shown.StartsWith("http", StringComparison.Ordinal))
            {
                // A web link goes out as it stands, or not at all when it is no address.
                Assert.True(opened.Length == 0 || opened.SequenceEqual([shown]), string.Join(" ", opened));
                if (Uri.TryCreate(shown, UriKind.Absolute, out var web) && web.Scheme is "http" or "https") Assert.Equal([shown], opened);
            }
            else if (StoreLink.IsPackageId(shown))
            {
                Assert.Equal([StoreLink.MarketPrefix + shown], opened);
            }
            else
            {
                // Neither a web address nor an app id: nothing is handed to the system.
                Assert.Empty(opened);
            }

            bar.Destroy();
            cover.portrait!.Destroy();
            Host.Step();
            Assert.DoesNotContain(Logged, m => m.Type == LogType.Exception);
        }, iter: 80, threads: 1);
    }
}
