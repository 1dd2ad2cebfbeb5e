/*
 * Feeds random schedule answers and kick-off texts to GameBean.TryParseList and
 * GameBeanUI.ConvertDate, and checks the results by property instead of by fixed expected values.
 * The answer tests draw a body with two donate settings, store the settings, then parse the body.
 * Repeatability is judged by flattening the parsed games into one string with Describe and
 * comparing two runs. The settings store, the installed packages and the device's culture and time
 * zone are static state, so samples run on one thread.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Quarterline.Platform.Device;
using Quarterline.Platform.Host;
using Quarterline.Platform.Storage;

namespace Quarterline.App.Tests.Properties;

/// <summary>
/// A schedule answer is outside text: any body must give a list of games (or a refusal) without throwing, and the same
/// body under the same settings the same games. The kick-off text of a game goes through the same test.
/// </summary>
public sealed class GameBeanPropertyTests : IDisposable
{
    /// <summary>
    /// The generator's texts include a Play Store address ending in this id, so links to an
    /// installed app do turn up among the samples.
    /// </summary>
    private const string Installed = "com.maker.one";

    /// <summary>
    /// " OFF" and "on" sit next to the exact words "OFF" and "ON" to probe how strictly the
    /// settings are compared.
    /// </summary>
    private static readonly Gen<(string Body, string DonateUrl, string DonateMode)> Answer = Gen.Select(
        RecordJson.GameList,
        Gen.OneOfConst("OFF", "http://127.0.0.1:9/donate", "", " OFF"),
        Gen.OneOfConst("ON", "OFF", "", "on"));

    public GameBeanPropertyTests()
    {
        PackageManager.SetInstalledPackages([Installed]);
        DeviceInfo.Culture = CultureInfo.GetCultureInfo("en-US");
    }

    public void Dispose()
    {
        // The store is static and would otherwise stay open after this test instance is gone.
        SettingsStore.Close();
    }

    [Fact]
    public void TryParseList_AnyAnswer_NeverThrowsAndTheSameAnswerGivesTheSameGames()
    {
        Answer.Sample((body, donateUrl, donateMode) =>
        {
            // TryParseList is handed only the body, so both values must be stored before it runs;
            // writing both for each sample also replaces what the previous sample left.
            SettingsStore.SetString("DONATE_URL", donateUrl);
            SettingsStore.SetString("DONATE_MODE", donateMode);

            return Describe(body) == Describe(body);
        }, threads: 1);
    }

    [Fact]
    public void TryParseList_AnyAnswer_NoStoreLinkToAnInstalledAppAndTheDonateLinkOnlyFirst()
    {
        Answer.Sample((body, donateUrl, donateMode) =>
        {
            SettingsStore.SetString("DONATE_URL", donateUrl);
            SettingsStore.SetString("DONATE_MODE", donateMode);

            if (!GameBean.TryParseList(body, out var games, out var error))
            {
                // A refusal must still hand back an empty list, not null or half-read games,
                // together with a reason.
                Assert.Empty(games);
                Assert.NotEqual("", error);
                return;
            }
            foreach (var game in games)
            {
                Assert.DoesNotContain(game.links, l => l.src == LinkBean.StoreDetailsPrefix + Installed);
                // Red marks the donate link. Pairing each link with its index lets the next check
                // demand position 0: red links at 0 and 2 fail on the count, a single one at 1
                // fails on the position. No red link at all passes under any setting.
                var donates = game.links.Select((l, i) => (l, i)).Where(x => x.l.color == LinkBean.Red).ToList();
                Assert.True(donates.Count == 0 || (donates.Count == 1 && donates[0].i == 0 && donateUrl != "OFF"));
            }
        }, threads: 1);
    }

    [Fact]
    public void ConvertDate_AnyKickoffText_NeverThrowsAndRepeatsInEveryZone()
    {
        // The offsets of +14 and -12 hours push the extreme dates out of DateTime's range:
        // 0001-01-01T00:00:00Z shown at -12 would fall before year 1, and 9999-12-31T23:59:59Z at
        // +14 would fall in year 10000.
        var zones = new[]
        {
            TimeZoneInfo.FindSystemTimeZoneById("America/New_York"),
            TimeZoneInfo.Utc,
            TimeZoneInfo.CreateCustomTimeZone("Test/Plus14", TimeSpan.FromHours(14), "UTC+14", "LINT"),
            TimeZoneInfo.CreateCustomTimeZone("Test/Minus12", TimeSpan.FromHours(-12), "UTC-12", "Baker Island Standard"),
        };
        var kickoff = Gen.Frequency(
            (4, Gen.OneOfConst(
                "2025-09-14T17:00Z", "2020-09-13T20:20:00+02:00", "2020-09-13T20:20:00", "0001-01-01T00:00:00Z",
                "0001-01-01T00:00:00+14:00", "9999-12-31T23:59:59Z", "9999-12-31T23:59:59-14:00", "2025-02-30T10:00Z",
                "14/09/2025", "Sunday", " 2025-09-14 17:00 ", "", "  ", "1726333200", "2025-09-14T17:00:00.1234567Z")),
            (1, Gen.String[Gen.Char["0123456789-:TZ+ ./"], 0, 25]),
            (1, Gen.String));

        Gen.Select(kickoff, Gen.Int[0, zones.Length - 1]).Sample((text, zone) =>
        {
            // ConvertDate gets no zone argument, so the zone is set here and must stay put until
            // both calls are done.
            DeviceInfo.TimeZone = zones[zone];

            return GameBeanUI.ConvertDate(text) == GameBeanUI.ConvertDate(text);
        }, threads: 1);
    }

    /// <summary>
    /// Writes the outcome, the error and the games with their links in list order, so a changed
    /// order shows up as a difference too. Null teams, statuses and fields append nothing.
    /// </summary>
    private static string Describe(string body)
    {
        var ok = GameBean.TryParseList(body, out var games, out var error);
        var sb = new StringBuilder().Append(ok).Append('|').Append(error).Append('|');
        foreach (var g in games)
        {
            sb.Append('{').Append(g.id).Append('|').Append(g.tournament).Append('|').Append(g.startDate).Append('|');
            var e = g.eventDTO;
            sb.Append(e.displayClock).Append('|').Append(e.broadcast).Append('|').Append(e.completed).Append('|');
            sb.Append(e.status?.state).Append(e.status?.name).Append(e.status?.detail).Append(e.status?.shortDetail)
                .Append(e.status?.displayClock).Append(e.status?.completed).Append('|');
            foreach (var t in new[] { e.home, e.away })
            {
                sb.Append(t?.id).Append(t?.teamId).Append(t?.shortName).Append(t?.longName).Append(t?.fullName).Append(t?.homeAway)
                    .Append(t?.record).Append(t?.score).Append(t?.lineScores).Append(t?.winner).Append(t?.logo).Append(t?.color).Append('|');
            }
            foreach (var l in g.links)
            {
                sb.Append('[').Append(l.id).Append(l.name).Append(l.type).Append(l.src).Append(l.provider).Append(l.color).Append(']');
            }
            sb.Append('}');
        }
        return sb.ToString();
    }
}
