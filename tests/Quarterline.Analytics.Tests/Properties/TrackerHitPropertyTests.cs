/*
 * Logs random calls through the static tracker and checks the hit that the collector received for
 * each. One fixture serves the whole run: a sample notes the hit and verdict counts, sets a
 * dimension, logs an event, timing, exception or screen view, then waits for both counts to grow.
 * It reads the last entry of each list, so samples must run one after another on a single thread.
 */
using System.Text;
using CsCheck;
using global::AnalyticsSDK;
using Quarterline.Analytics.Tests.AnalyticsSDK;

namespace Quarterline.Analytics.Tests.Properties;

/// <summary>
/// Whatever texts a host app logs (names, labels, descriptions, dimensions of any size and any characters), every hit
/// the validating collector receives keeps within the service's byte limits and its 8,192-byte body, and carries a
/// whole-character start of each text it was given.
/// </summary>
public sealed class TrackerHitPropertyTests
{
    private static readonly Gen<char> Tricky = Gen.Char["aZ09 +&=%\u00E9\u20AC\u4E2D\uD83D\uDE00\uD800\uDFFF\r\n"];

    private static readonly Gen<string> Text = Gen.Frequency(
        (3, Gen.String[Tricky, 0, 30]),
        (1, Gen.String[0, 20]),
        (1, Gen.Select(Gen.OneOfConst("\u00E9", "\u4E2D", "\uD83D\uDE00", "x"), Gen.Int[100, 2500], (s, n) => string.Concat(Enumerable.Repeat(s, n)))));

    private sealed record Call(int Kind, string A, string B, string C, int Number, int Index, string Dimension, bool Persistent);

    private static readonly Gen<Call> Calls = Gen.Select(Gen.Int[0, 3], Text, Text, Text, Gen.Int[0, int.MaxValue], Gen.Int[1, 200], Text, Gen.Bool)
        .Select((kind, a, b, c, n, i, d, p) => new Call(kind, a, b, c, n, i, d, p));

    [Fact]
    public async Task AnyLoggedTexts_EveryHitWithinTheLimitsWithWholeCharacterStarts()
    {
        await using var f = await TrackerFixture.StartAsync();
        // Waits for the start event to arrive, so the first sample cannot take it for its own hit.
        f.Init();

        Calls.Sample(call =>
        {
            var before = f.Hits.Count;
            var judged = f.Server.Verdicts.All.Count;
            if (call.Persistent) GoogleAnalytics.SetDimension(call.Index, call.Dimension);
            else GoogleAnalytics.AddDimension(call.Index, call.Dimension);
            switch (call.Kind)
            {
                case 0: GoogleAnalytics.LogEvent(call.A, call.B, call.C, call.Number); break;
                case 1: GoogleAnalytics.LogTiming(call.A, call.B, call.C, call.Number); break;
                case 2: GoogleAnalytics.LogException(call.A, call.Number % 2 == 0); break;
                default: GoogleAnalytics.LogScreenView(call.A); break;
            }
            f.WaitForHits(before + 1);

            var hit = f.Hits[^1];
            Assert.True(Encoding.UTF8.GetByteCount(hit.Body) <= 8192 - HitLimits.QueueTimeReserve, hit.Body.Length + " characters of body");
            // The collector records a hit before it judges it.
            Assert.True(SpinWait.SpinUntil(() => f.Server.Verdicts.All.Count > judged, TimeSpan.FromSeconds(5)), "the collector judged the hit");
            var verdict = f.Server.Verdicts.All[^1];
            Assert.DoesNotContain(verdict.Messages, m => m.MessageCode == "VALUE_TOO_LONG");
            var (fields, texts) = call.Kind switch
            {
                0 => (new[] { "ea", "el" }, new[] { call.B, call.C }),
                1 => (["utc", "utv", "utl"], [call.A, call.B, call.C]),
                2 => (["exd"], [call.A]),
                _ => (["cd"], [call.A]),
            };
            for (var i = 0; i < fields.Length; i++)
            {
                // A field absent from the hit reads as empty text, which is a start of any text
                // and passes.
                var sent = hit.FormValue(fields[i]) ?? "";
                Assert.True(WellFormed(texts[i]).StartsWith(sent, StringComparison.Ordinal), fields[i] + " is not a start of its text");
            }
            if (call.Kind == 0)
            {
                // A dash follows the category in ec. A cut value may stop anywhere within that
                // prefix, and a longer one must begin with it: for category "ab", both "a" and
                // "ab-x" pass.
                var category = WellFormed(call.A);
                var sent = hit.FormValue("ec") ?? "";
                Assert.True((category + "-").StartsWith(sent, StringComparison.Ordinal) || sent.StartsWith(category + "-", StringComparison.Ordinal), "ec");
            }
        }, iter: 40, threads: 1);
    }

    private static string WellFormed(string text)
    {
        // EnumerateRunes yields the replacement character for a lone surrogate half, as UTF-8
        // encoding does, so the expected text can be compared with the decoded hit.
        var sb = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes()) sb.Append(rune.ToString());
        return sb.ToString();
    }
}
