using System.Text;
using CsCheck;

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
            VideoAPIBean.TryParseList(body, out var clips, out _);
            foreach (var c in clips)
            {
                foreach (var field in new[] { c.headline, c.description, c.publishDate, c.thumbnail, c.hdLink, c.mobileLink, c.fullScreen, c.hlsLink })
                {
                    Assert.False(field is ['{', ..] or ['[', ..], field);
                }
            }
        });
    }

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
