/*
 * Checks the size rules for a hit without a tracker or a server: a test fills an AnalyticData,
 * calls HitLimits.Enforce, which changes that object in place, and reads the fields back. Two
 * limits are at work: a field's own limit in UTF-8 bytes, and a budget for the whole encoded body.
 * Enforce returns false when the body cannot be brought under the budget.
 */
using System.Text;
using global::AnalyticsSDK;

namespace Quarterline.Analytics.Tests.AnalyticsSDK;

public sealed class HitLimitsTests
{
    /// <summary>
    /// A bare cd has a limit of 2048 while cd with a number has 150, so the name's prefix alone
    /// does not decide the limit.
    /// </summary>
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
        // The character takes two bytes in UTF-8, so the value is twice as long as allowed. For
        // ec, 150 characters are 300 bytes and are cut to 75 characters, or 150 bytes.
        data.AddField(name, new string('é', limit));

        Assert.True(HitLimits.Enforce(data));

        var value = data.GetField(name)!;
        Assert.Equal(limit / 2, value.Length);
        Assert.Equal(limit, Encoding.UTF8.GetByteCount(value));
    }

    [Fact]
    public void Cut_FourByteCharacterAtTheLimit_LeftOutWhole()
    {
        // The text takes 2 + 4 + 1 bytes. A limit of 5 falls inside the emoji, which is left out
        // whole, while 6 just holds it and drops the "c".
        var value = "ab" + "😀" + "c";

        Assert.Equal("ab", HitLimits.Cut(value, 5, int.MaxValue));
        Assert.Equal("ab😀", HitLimits.Cut(value, 6, int.MaxValue));
    }

    [Fact]
    public void Cut_LoneSurrogate_BecomesTheReplacementCharacter()
    {
        // Half a surrogate pair cannot be encoded as UTF-8, so it is replaced even though neither
        // limit cuts anything here.
        Assert.Equal("a\uFFFDb", HitLimits.Cut("a\uD800b", int.MaxValue, int.MaxValue));
    }

    /// <summary>
    /// The order matters to callers: ec is the second field, which the user id test relies on when
    /// it replaces the field at index 1.
    /// </summary>
    private static AnalyticData Event(string action, string? user = null)
    {
        var data = new AnalyticData();
        data.AddField("t", "event");
        data.AddField("ec", "Game-12.5");
        data.AddField("ea", action);
        data.AddField("el", "GStart");
        data.AddField("ev", 0);
        data.AddField("v", "1");
        data.AddField("tid", "UA-184302957-1");
        data.AddField("cid", "device");
        data.AddField("an", "Quarterline");
        if (user is not null) data.AddField("uid", user);
        return data;
    }

    /// <summary>
    /// Lower than the body limit because a hit that is retried gains a qt field, and it must still
    /// fit then.
    /// </summary>
    private static readonly int Budget = HitLimits.MaxBodyBytes - HitLimits.QueueTimeReserve;

    [Fact]
    public void Enforce_SixtyFullDimensionsAndALongAction_DropsDimensionsLongestFirstAndKeepsTheActionWhole()
    {
        var data = Event(new string('a', 200));
        // Dimensions of different lengths: the longest go first, the short ones stay.
        for (var i = 1; i <= 60; i++) data.AddField("cd" + i, new string('é', i <= 50 ? 75 : 10));

        Assert.True(HitLimits.Enforce(data));

        Assert.True(data.EncodedLength() <= Budget);
        Assert.Equal(new string('a', 200), data.GetField("ea"));
        Assert.Equal(("Game-12.5", "GStart", "Quarterline"), (data.GetField("ec"), data.GetField("el"), data.GetField("an")));
        var kept = data.GetWWForm().Where(f => HitLimits.IsCustomIndex(f.Key, "cd")).ToList();
        // Every survivor has its full length, 10 characters above index 50 and 75 up to it, so
        // dimensions are dropped and not shortened.
        Assert.All(kept, f => Assert.Equal(int.Parse(f.Key[2..]) > 50 ? 10 : 75, f.Value.Length));
        Assert.All(Enumerable.Range(51, 10), i => Assert.NotNull(data.GetField("cd" + i)));
        // At least the ten short ones remain, and at least one long one had to go.
        Assert.InRange(kept.Count, 10, 59);
    }

    [Theory]
    // A user id of 9,000 characters cannot fit, whatever is cut.
    [InlineData(9000, false)]
    // One of 7,700 fits once everything optional is gone and the required texts are short.
    [InlineData(7700, true)]
    public void Enforce_LongUserId_RequiredFieldsNeverBelowOneCharacter(int userIdLength, bool fits)
    {
        var data = Event(new string('a', 500), new string('u', userIdLength));
        data.AddField("cd3", new string('x', 150));
        // Index 1 is ec. Category and action now both start at their own limits, so there is text
        // to shorten before the hit is given up.
        data.ReplaceAt(1, new string('c', 150));

        Assert.Equal(fits, HitLimits.Enforce(data));

        // The user id stays whole even when the hit is refused, and the optional fields are gone
        // in both cases.
        Assert.Equal(new string('u', userIdLength), data.GetField("uid"));
        Assert.Null(data.GetField("cd3"));
        Assert.Null(data.GetField("el"));
        Assert.Null(data.GetField("an"));
        Assert.NotEmpty(data.GetField("ec")!);
        Assert.NotEmpty(data.GetField("ea")!);
        Assert.Equal(fits, data.EncodedLength() <= Budget);
        if (fits)
        {
            // Shortened only as far as needed: the body is at the budget, not far below it.
            Assert.InRange(data.EncodedLength(), Budget - 2, Budget);
        }
    }

    [Fact]
    public void Enforce_TwoHundredFullDimensions_BodyFitsWithRoomForQtAndIdentityKept()
    {
        var data = new AnalyticData();
        data.AddField("v", "1");
        data.AddField("tid", "UA-184302957-1");
        data.AddField("cid", "device");
        data.AddField("t", "event");
        // About 90,000 characters once encoded, so most of the dimensions have to go.
        for (var i = 1; i <= 200; i++) data.AddField("cd" + i, new string('ü', 75));

        Assert.True(HitLimits.Enforce(data));

        Assert.True(data.EncodedLength() <= HitLimits.MaxBodyBytes - HitLimits.QueueTimeReserve);
        Assert.Equal("UA-184302957-1", data.GetField("tid"));
        // Dimensions are dropped whole rather than cut.
        Assert.All(data.GetWWForm().Where(f => HitLimits.IsCustomIndex(f.Key, "cd")), f => Assert.Equal(75, f.Value.Length));
    }
}
