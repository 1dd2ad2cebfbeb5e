/*
 * Pins down how clip JSON is read, one clip node through the VideoAPIBean constructor and a whole
 * response body through TryParseList. Constructor tests go through Clip, which parses the text
 * first and fails the test with the parser's reason if it cannot. Absent and empty are kept apart:
 * null for the one, the empty string for the other.
 */
using Quarterline.Platform.Json;

namespace Quarterline.App.Tests.Clips;

public sealed class VideoAPIBeanTests
{
    /// <summary>
    /// The four addresses differ, so a link read from the wrong path shows up; the mobile one sits
    /// under links.mobile.source, beside links.source and not inside it.
    /// </summary>
    private const string FullClip = """
        {"headline":"Pick-six","description":"Momentum swings","originalPublishDate":"2020-09-11T00:20:00Z",
         "thumbnail":"http://127.0.0.1/t.png",
         "links":{"source":{"HD":{"href":"http://h/hd.mp4"},"full":{"href":"http://h/full.mp4"},"HLS":{"href":"http://h/master.m3u8"}},
                  "mobile":{"source":{"href":"http://h/mobile.mp4"}}}}
        """;

    [Fact]
    public void Ctor_FullClip_ReadsEveryPath()
    {
        var clip = Clip(FullClip);

        Assert.Equal("Pick-six", clip.headline);
        Assert.Equal("Momentum swings", clip.description);
        Assert.Equal("2020-09-11T00:20:00Z", clip.publishDate);
        Assert.Equal("http://127.0.0.1/t.png", clip.thumbnail);
        Assert.Equal(new[] { "http://h/hd.mp4", "http://h/mobile.mp4", "http://h/full.mp4", "http://h/master.m3u8" },
            new[] { clip.hdLink, clip.mobileLink, clip.fullScreen, clip.hlsLink });
    }

    /// <summary>
    /// The path to a link breaks differently in each case: a null at links, source, HD or href, an
    /// array at HLS, a string at links, or no links key.
    /// </summary>
    [Theory]
    [InlineData("""{"headline":"H","links":null}""")]
    [InlineData("""{"headline":"H","links":{"source":null,"mobile":null}}""")]
    [InlineData("""{"headline":"H","links":{"source":{"HD":null,"full":{"href":null},"HLS":[]},"mobile":{"source":null}}}""")]
    [InlineData("""{"headline":"H","links":"none"}""")]
    [InlineData("""{"headline":"H"}""")]
    public void Ctor_NullOrMissingLinks_LinksAbsentOtherFieldsKept(string json)
    {
        var clip = Clip(json);

        Assert.Equal("H", clip.headline);
        Assert.All(new[] { clip.hdLink, clip.mobileLink, clip.fullScreen, clip.hlsLink }, Assert.Null);
    }

    [Fact]
    public void Ctor_MissingKeys_AbsentNotEmpty()
    {
        // An empty string stays empty, while a null, an object where text belongs and a missing
        // key read as null.
        var clip = Clip("""{"headline":"","thumbnail":null,"description":{"text":"x"}}""");

        Assert.Equal("", clip.headline);
        Assert.Null(clip.thumbnail);
        Assert.Null(clip.description);
        Assert.Null(clip.publishDate);
    }

    [Fact]
    public void Ctor_LoneSurrogateEscape_ThatFieldEmptyTheOthersKept()
    {
        // Each escape is half of a surrogate pair without its partner. The whole text is given up,
        // so the "x" before it is lost too.
        var clip = Clip("""{"headline":"x\uD800","description":"kept","links":{"source":{"HD":{"href":"\uDC00"}}}}""");

        Assert.Equal("", clip.headline);
        Assert.Equal("", clip.hdLink);
        Assert.Equal("kept", clip.description);
    }

    /// <summary>
    /// Valid JSON without a videos array still succeeds, with an empty list that joins to "".
    /// </summary>
    [Theory]
    [InlineData("""{"videos":[{"headline":"a"},{"headline":"b"},{"headline":"c"}]}""", "a,b,c")]
    [InlineData("""{"resultsCount":0}""", "")]
    [InlineData("""{"videos":null}""", "")]
    [InlineData("""[{"headline":"a"}]""", "")]
    [InlineData("\"videos\"", "")]
    public void TryParseList_Response_OneClipPerVideoInOrder(string body, string headlines)
    {
        Assert.True(VideoAPIBean.TryParseList(body, out var clips, out _));
        Assert.Equal(headlines, string.Join(",", clips.Select(c => c.headline)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("<html><body>404 Not Found</body></html>")]
    [InlineData("""{"videos":[{"headline":"cut""")]
    public void TryParseList_NotJson_FalseWithReason(string body)
    {
        Assert.False(VideoAPIBean.TryParseList(body, out var clips, out var error));
        Assert.Empty(clips);
        Assert.NotEmpty(error);
    }

    private static VideoAPIBean Clip(string json)
    {
        Assert.True(JsonData.TryParse(json, out var node, out var error), error);
        return new VideoAPIBean(node);
    }
}
