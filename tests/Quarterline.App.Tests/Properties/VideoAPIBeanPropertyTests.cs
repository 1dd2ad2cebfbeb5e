/*
 * Checks the clip-list reader and the publish-date text on random input. Two tests parse generated
 * answers, one comparing two parses through Describe and one inspecting the clips' fields; the
 * third converts dates under several device time zones. Only the date test changes static state,
 * so it alone runs on one thread and resets the device afterwards.
 */
using System.Text;
using CsCheck;
using Quarterline.Platform.Device;

namespace Quarterline.App.Tests.Properties;

/// <summary>A clip list comes from a public video API: any body must give clips (or a refusal) without throwing, the same body the same clips.</summary>
public sealed class VideoAPIBeanPropertyTests
{
    [Fact]
    public void TryParseList_AnyAnswer_NeverThrowsAndTheSameAnswerGivesTheSameClips()
    {
        RecordJson.ClipList.Sample(body => Describe(body) == Describe(body));
    }

    [Fact]
    public void TryParseList_AnyAnswer_FieldsAreTextsNeverJsonOfObjectsOrArrays()
    {
        RecordJson.ClipList.Sample(body =>
        {
            // The outcome is ignored on purpose: the rule covers whatever clips come back, and an
            // empty list meets it.
            VideoAPIBean.TryParseList(body, out var clips, out _);
            foreach (var c in clips)
            {
                foreach (var field in new[] { c.headline, c.description, c.publishDate, c.thumbnail, c.hdLink, c.mobileLink, c.fullScreen, c.hlsLink })
                {
                    // The generator's texts never start with a brace or bracket, so a field that
                    // does can only be an object or array copied out as its JSON. Null and empty
                    // fields match neither pattern and pass.
                    Assert.False(field is ['{', ..] or ['[', ..], field);
                }
            }
        });
    }

    [Fact]
    public void ConvertDate_AnyPublishText_NeverThrowsAndRepeatsInEveryZone()
    {
        // The far offsets carry the extreme dates over the edge: 9999-12-31T23:59:59Z plus 14
        // hours lies beyond DateTime.MaxValue, and 0001-01-01T00:00:00Z minus 12 hours before
        // DateTime.MinValue.
        var zones = new[]
        {
            TimeZoneInfo.FindSystemTimeZoneById("America/New_York"),
            TimeZoneInfo.CreateCustomTimeZone("Test/Plus14", TimeSpan.FromHours(14), "UTC+14", "LINT"),
            TimeZoneInfo.CreateCustomTimeZone("Test/Minus12", TimeSpan.FromHours(-12), "UTC-12", "BIT"),
        };
        var published = Gen.Frequency(
            (3, Gen.OneOfConst(
                "2020-09-13T17:00:00Z", "2020-09-13T17:00:00.000-04:00", "0001-01-01T00:00:00Z", "9999-12-31T23:59:59Z",
                "9999-12-31T23:59:59-14:00", "2020-02-30T00:00Z", "", " ", "20200913", "Sep 13")),
            (1, Gen.String[Gen.Char["0123456789-:TZ+ ."], 0, 25]),
            (1, Gen.String));
        try
        {
            Gen.Select(published, Gen.Int[0, zones.Length - 1]).Sample((text, zone) =>
            {
                DeviceInfo.TimeZone = zones[zone];

                return VideoBeanUI.ConvertDate(text) == VideoBeanUI.ConvertDate(text);
            }, threads: 1);
        }
        finally
        {
            // Runs even when a sample fails, so the last zone drawn does not leak into other
            // tests.
            DeviceInfo.Reset();
        }
    }

    /// <summary>
    /// Outcome and error come first, so two refusals compare equal only if they give the same
    /// reason.
    /// </summary>
    private static string Describe(string body)
    {
        var ok = VideoAPIBean.TryParseList(body, out var clips, out var error);
        var sb = new StringBuilder().Append(ok).Append('|').Append(error).Append('|');
        foreach (var c in clips)
        {
            sb.Append('{').AppendJoin('|', c.headline, c.description, c.publishDate, c.thumbnail, c.hdLink, c.mobileLink, c.fullScreen, c.hlsLink)
                .Append('}');
        }
        return sb.ToString();
    }
}
