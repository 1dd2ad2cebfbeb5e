using System.Text;
using CsCheck;
using global::AnalyticsSDK;

namespace Quarterline.Analytics.Tests.Properties;

/// <summary>
/// A hit's body is what the collection service reads and what the offline queue stores and reads back after a restart.
/// For any names and values: the body decodes to the same fields in order, is the very body the platform's form post
/// sends, and once the limits are applied no value is over its field's limit, none ends in half a character, none the
/// hit needs is dropped or emptied, and the body fits the service's 8,192 bytes with room for the queue time.
/// </summary>
public sealed class HitEncodingPropertyTests
{
    private static readonly string[] TrackerNames =
        ["t", "ec", "ea", "el", "ev", "utc", "utv", "utl", "utt", "exd", "exf", "cd", "v", "tid", "cid", "an", "av", "sr", "vp", "ul", "uid", "sc"];

    private static readonly Gen<string> Name = Gen.Frequency(
        (4, Gen.OneOfConst(TrackerNames)),
        (2, Gen.Int[0, 201].Select(i => "cd" + i)),
        (1, Gen.Int[0, 201].Select(i => "cm" + i)),
        (1, Gen.String[0, 6]));

    // Texts with the characters that matter to the encoding: the form's own separators, blanks, escapes, letters of
    // two, three and four UTF-8 bytes, and halves of surrogate pairs on their own.
    private static readonly Gen<char> Tricky = Gen.Char["aZ09-_.~ +&=%?#/\u00E9\u00DF\u20AC\u4E2D\uD83D\uDE00\uD800\uDFFF\u0000\r\n"];

    private static readonly Gen<string> Value = Gen.Frequency(
        (4, Gen.String[Tricky, 0, 40]),
        (2, Gen.String[0, 40]),
        (1, Gen.Select(Gen.OneOfConst("\u00E9", "\u4E2D", "\uD83D\uDE00", "a", "&"), Gen.Int[0, 3000], (s, n) => string.Concat(Enumerable.Repeat(s, n)))));

    private static readonly Gen<AnalyticData> Hit = Gen.Select(Name, Value).Array[0, 40].Select(pairs =>
    {
        var data = new AnalyticData();
        foreach (var (name, value) in pairs) data.TryAddField(name, value);
        return data;
    });

    [Fact]
    public void Body_AnyFields_DecodesToTheSameFieldsInOrder_AndIsWhatTheFormPostSends()
    {
        Hit.Sample(data =>
        {
            var body = data.ToBody();
            var back = AnalyticData.FromBody(body).GetWWForm();

            // A half of a surrogate pair is sent as the replacement character; everything else comes back as it was.
            Assert.Equal(data.GetWWForm().Select(f => (WellFormed(f.Key), WellFormed(f.Value))), back.Select(f => (f.Key, f.Value)));
            using var posted = new FormUrlEncodedContent(data.GetWWForm());
            Assert.Equal(posted.ReadAsStringAsync().Result, body);
            Assert.Equal(Encoding.UTF8.GetByteCount(body), data.EncodedLength());
        }, iter: 400);
    }

    [Fact]
    public void Enforce_AnyHit_ValuesWithinTheirLimits_WholeCharactersOnly_BodyFitsWithRoomForQt()
    {
        Hit.Sample(data =>
        {
            var before = data.GetWWForm().ToArray();

            var fits = HitLimits.Enforce(data);

            var after = data.GetWWForm();
            var type = before.FirstOrDefault(f => f.Key == "t").Value;
            var left = after.Select(f => f.Key).ToHashSet();
            // What stays keeps its order; what went was optional, never a field that identifies the hit or that the
            // hit type requires.
            Assert.Equal(before.Select(f => f.Key).Where(left.Contains), after.Select(f => f.Key));
            Assert.All(before.Where(f => !left.Contains(f.Key)), f => Assert.False(HitLimits.Kept.Contains(f.Key) || HitLimits.IsRequired(type, f.Key), f.Key + " was dropped"));
            var original = before.ToDictionary(f => f.Key, f => WellFormed(f.Value));
            foreach (var (name, value) in after)
            {
                Assert.True(IsWellFormed(value), name + " ends in half a character");
                Assert.True(original[name].StartsWith(value, StringComparison.Ordinal), name + " is not a start of its value");
                Assert.True(Encoding.UTF8.GetByteCount(value) <= HitLimits.FieldLimit(name), name + " is over its limit");
                Assert.True(value.Length > 0 || original[name].Length == 0, name + " was emptied");
            }
            // Only when the identity and the required fields alone are too large (a user id of kilobytes) does the
            // hit not fit, and then nothing optional is left and every required text is down to one character.
            Assert.Equal(fits, data.EncodedLength() <= HitLimits.MaxBodyBytes - HitLimits.QueueTimeReserve);
            if (!fits)
            {
                Assert.All(after, f => Assert.True(HitLimits.Kept.Contains(f.Key)
                    || (HitLimits.IsRequired(type, f.Key) && f.Value.EnumerateRunes().Count() <= 1), f.Key + " left in a hit too large"));
            }
            Assert.Equal(data.EncodedLength(), Encoding.UTF8.GetByteCount(data.ToBody()));
        }, iter: 400);
    }

    private static string WellFormed(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes()) sb.Append(rune.ToString());
        return sb.ToString();
    }

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }
}
