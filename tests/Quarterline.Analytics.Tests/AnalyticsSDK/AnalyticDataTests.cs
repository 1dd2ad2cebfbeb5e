/*
 * Checks how analytics fields become a form-encoded body and are read back. Fields keep the order
 * in which they were added, names are unique, and numbers are written the same way in every tested
 * culture.
 */
using global::AnalyticsSDK;

namespace Quarterline.Analytics.Tests.AnalyticsSDK;

public sealed class AnalyticDataTests
{
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("sv-SE")]
    public void GetWWForm_EventFields_InOrderWithEmptyLabelAndInvariantNegative(string culture)
    {
        // Swedish culture data can use a minus sign other than the ASCII hyphen, so formatting -5
        // by the current culture could change the body.
        using var _ = new CultureScope(culture);
        var data = new AnalyticData();
        data.AddField("t", "event");
        data.AddField("ec", "Game 1");
        data.AddField("ea", "Start & go");
        data.AddField("el", "");
        data.AddField("ev", -5);

        Assert.Equal(["t", "ec", "ea", "el", "ev"], data.GetWWForm().Select(f => f.Key));
        Assert.Equal("-5", data.GetField("ev"));
        // A space becomes "+", an ampersand inside a value becomes "%26", and the empty label
        // keeps its name and equals sign.
        Assert.Equal("t=event&ec=Game+1&ea=Start+%26+go&el=&ev=-5", data.ToBody());
        Assert.Equal(data.ToBody().Length, data.EncodedLength());
    }

    [Fact]
    public void AddField_NameTaken_RefusedAndBuilderUnchanged()
    {
        var data = new AnalyticData();
        data.AddField("cd1", "a");

        Assert.Throws<ArgumentException>(() => data.AddField("cd1", "b"));
        Assert.Equal("a", Assert.Single(data.GetWWForm()).Value);
    }

    [Fact]
    public void ToBody_SamePairsInOtherOrder_OtherBody()
    {
        var a = new AnalyticData();
        a.AddField("v", "1");
        a.AddField("t", "event");
        var b = new AnalyticData();
        b.AddField("t", "event");
        b.AddField("v", "1");

        Assert.Equal("v=1&t=event", a.ToBody());
        Assert.Equal("t=event&v=1", b.ToBody());
    }

    [Fact]
    public void FromBody_WhatToBodyWrote_SamePairs()
    {
        var data = new AnalyticData();
        // The text mixes non-ASCII letters, a surrogate pair and the body's own separators, which
        // would split the value if left unescaped.
        data.AddField("exd", "Überlauf 😀 a+b=c&d");
        data.AddField("el", "");
        // A null value is kept as a field with empty text, not left out.
        data.AddField("uid", null!);

        var back = AnalyticData.FromBody(data.ToBody());

        Assert.Equal(data.GetWWForm(), back.GetWWForm());
        Assert.Equal("", back.GetField("uid"));
    }
}
