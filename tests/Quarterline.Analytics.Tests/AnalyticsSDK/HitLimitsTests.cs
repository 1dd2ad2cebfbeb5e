using System.Text;
using global::AnalyticsSDK;

namespace Quarterline.Analytics.Tests.AnalyticsSDK;

public sealed class HitLimitsTests
{
    [Theory]
    [InlineData("ec", 150)]
    [InlineData("ea", 500)]
    [InlineData("cd", 2048)]
    [InlineData("cd17", 150)]
    [InlineData("an", 100)]
    [InlineData("ul", 20)]
    public void Enforce_LongValueOfTwoByteCharacters_CutToItsLimitAtACharacterBoundary(string name, int limit)
    {
        var data = new AnalyticData();
        data.AddField(name, new string('é', limit));

        Assert.True(HitLimits.Enforce(data));

        var value = data.GetField(name)!;
        Assert.Equal(limit / 2, value.Length);
        Assert.Equal(limit, Encoding.UTF8.GetByteCount(value));
    }

    [Fact]
    public void Cut_FourByteCharacterAtTheLimit_LeftOutWhole()
    {
        var value = "ab" + "😀" + "c";

        Assert.Equal("ab", HitLimits.Cut(value, 5, int.MaxValue));
        Assert.Equal("ab😀", HitLimits.Cut(value, 6, int.MaxValue));
    }

    [Fact]
    public void Cut_LoneSurrogate_BecomesTheReplacementCharacter()
    {
        Assert.Equal("a\uFFFDb", HitLimits.Cut("a\uD800b", int.MaxValue, int.MaxValue));
    }

    [Fact]
    public void Enforce_TwoHundredFullDimensions_BodyFitsWithRoomForQtAndIdentityKept()
    {
        var data = new AnalyticData();
        data.AddField("v", "1");
        data.AddField("tid", "UA-184302957-1");
        data.AddField("cid", "device");
        data.AddField("t", "event");
        for (var i = 1; i <= 200; i++) data.AddField("cd" + i, new string('ü', 75));

        HitLimits.Enforce(data);

        Assert.True(data.EncodedLength() <= HitLimits.MaxBodyBytes - HitLimits.QueueTimeReserve);
        Assert.Equal("UA-184302957-1", data.GetField("tid"));
        Assert.Equal(204, data.Count);
        Assert.All(data.GetWWForm(), f => Assert.True(Encoding.UTF8.GetByteCount(f.Value) <= 150));
    }
}
