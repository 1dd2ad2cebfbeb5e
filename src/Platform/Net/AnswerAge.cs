namespace Quarterline.Platform.Net;

/// <summary>
/// How old the data of an answer already was when it arrived: a cache in between passes "Age" (the seconds it kept
/// the copy), and a server that says when its data last changed ("Last-Modified") beside the moment it answered
/// ("Date", which a proxy serving a kept copy writes anew) tells the rest. Both are read as differences taken from one
/// clock each, so a client whose clock differs from the server's still gets the age right.
/// </summary>
public static class AnswerAge
{
    /// <summary>The longest age believed; a wrong header must not date a list back by years.</summary>
    public static readonly TimeSpan MaxAge = TimeSpan.FromDays(30);

    /// <summary>The age of the answer's data at its arrival; zero when the headers say nothing about it.</summary>
    public static TimeSpan Of(IReadOnlyDictionary<string, string> headers)
    {
        ArgumentNullException.ThrowIfNull(headers);
        var age = TimeSpan.Zero;
        if (ResponseHeaderValues.Seconds(headers, "Age") is { } kept) age = kept;
        if (ResponseHeaderValues.Date(headers, "Date") is { } date
            && ResponseHeaderValues.Date(headers, "Last-Modified") is { } modified && modified < date)
        {
            // A cache that keeps the origin's Date already counts its keeping in it; one that writes its own adds Age
            // beside it only when it did not rewrite Date. Whichever tells the longer time is taken.
            var sinceChange = date - modified;
            if (sinceChange > age) age = sinceChange;
        }
        return age > MaxAge ? MaxAge : age;
    }

    /// <summary>When the answer's data was current, on the client's clock: <paramref name="arrived"/> less its age.</summary>
    public static DateTimeOffset DataMoment(IReadOnlyDictionary<string, string> headers, DateTimeOffset arrived) => arrived - Of(headers);
}
