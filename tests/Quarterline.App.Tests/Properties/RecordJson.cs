using System.Globalization;
using CsCheck;

namespace Quarterline.App.Tests.Properties;

/// <summary>
/// Generators of the JSON the app's records are read from: game lists and clip lists shaped like the servers' answers,
/// where any member may be missing, null, of the wrong kind (an object where a text belongs, a text where a number
/// belongs) or hold an awkward value, and the same documents cut short.
/// </summary>
internal static class RecordJson
{
    private static readonly Gen<string> Text = Gen.Frequency(
        (4, Gen.OneOfConst(
            "", " ", "Giants", "NYG", "pre", "in", "post", "live", "12:34 - 2nd", "7", " 21 ", "-3", "2.5", "1e3", "true", "TRUE",
            "2147483648", "2025-09-14T17:00Z", "2020-09-13T20:20:00+02:00", "0001-01-01T00:00:00Z", "9999-12-31T23:59:59-12:00",
            "2025-02-30T10:00Z", "14/09/2025", "Sunday", "#0b2265",
            "https://play.google.com/store/apps/details?id=com.maker.one",
            "https://play.google.com/store/apps/details?id=",
            "http://127.0.0.1:9/logo.png")),
        (1, Gen.String[Gen.Char["abc019 :/-TZ+\u00e9"], 0, 12]),
        (1, Gen.OneOfConst("\\u0000", "\\n", "\\uD83C\\uDFC8", "\\\"", "\\u00e9\\t", "\\uD800", "x\\uDC00"))).Select(s => "\"" + s + "\"");

    private static readonly Gen<string> Scalar = Gen.Frequency(
        (4, Text),
        (2, Gen.OneOfConst("0", "-0", "7", "-1", "2.9", "1e2", "1E400", "2147483648", "123456789012345678901234567890")),
        (1, Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (1, Gen.OneOfConst("true", "false", "null")));

    /// <summary>Any JSON value of at most <paramref name="depth"/> levels, with member names the records read.</summary>
    public static Gen<string> Any(int depth, string[] names)
    {
        if (depth <= 0)
        {
            return Scalar;
        }
        var inner = Any(depth - 1, names);
        var array = inner.Array[0, 3].Select(items => "[" + string.Join(",", items) + "]");
        var member = Gen.Select(Gen.OneOfConst(names), inner, (k, v) => "\"" + k + "\":" + v);
        var obj = member.Array[0, 3].Select(members => "{" + string.Join(",", members) + "}");
        return Gen.Frequency((4, Scalar), (1, array), (1, obj));
    }

    /// <summary>
    /// An object whose members are the given names, each one missing, well typed, or any other value; sometimes the
    /// first member comes again at the end (the reader keeps the last).
    /// </summary>
    public static Gen<string> Object(params (string Name, Gen<string> Fitting)[] members)
    {
        var names = members.Select(m => m.Name).ToArray();
        var all = Gen.Const(0).Select(_ => new List<string>());
        foreach (var (name, fitting) in members)
        {
            var part = Gen.Frequency(
                (1, Gen.Const("")),
                (4, fitting.Select(v => "\"" + name + "\":" + v)),
                (2, Any(2, names).Select(v => "\"" + name + "\":" + v)));
            all = Gen.Select(all, part, (list, p) => new List<string>(list) { p });
        }
        return Gen.Select(all, Gen.Bool, (list, repeat) =>
        {
            var present = list.Where(p => p.Length > 0).ToList();
            if (repeat && present.Count > 0)
            {
                present.Add(present[0]);
            }
            return "{" + string.Join(",", present) + "}";
        });
    }

    private static Gen<string> ListOf(Gen<string> item, int max) => item.Array[0, max].Select(items => "[" + string.Join(",", items) + "]");

    private static readonly string[] GameNames =
    [
        "id", "tournament", "startDate", "eventDTO", "links", "displayClock", "broadcast", "completed", "home", "away", "status",
        "teamId", "longName", "fullName", "shortName", "homeAway", "record", "score", "lineScores", "winner", "logo", "color",
        "name", "state", "shortDetail", "detail", "type", "src", "provider",
    ];

    private static readonly Gen<string> Team = Object(
        ("id", Scalar), ("teamId", Text), ("longName", Text), ("fullName", Text), ("shortName", Text), ("homeAway", Text),
        ("record", Text), ("score", Scalar), ("lineScores", Any(1, GameNames)), ("winner", Scalar), ("logo", Text), ("color", Text));

    private static readonly Gen<string> Status = Object(
        ("displayClock", Text), ("name", Text), ("state", Text), ("completed", Scalar), ("shortDetail", Text), ("detail", Text));

    private static readonly Gen<string> Event = Object(
        ("displayClock", Text), ("broadcast", Text), ("completed", Scalar), ("home", Team), ("away", Team), ("status", Status));

    private static readonly Gen<string> Link = Object(("id", Text), ("name", Text), ("type", Text), ("src", Text), ("provider", Text));

    /// <summary>One game object.</summary>
    public static readonly Gen<string> Game = Object(
        ("id", Scalar), ("tournament", Text), ("startDate", Text), ("eventDTO", Event), ("links", ListOf(Link, 3)));

    /// <summary>A schedule answer: usually an array of games, sometimes an object of games, another value, or cut short.</summary>
    public static readonly Gen<string> GameList = Damaged(Gen.Frequency(
        (6, ListOf(Game, 4)),
        (1, Game.Array[0, 3].Select(gs => "{" + string.Join(",", gs.Select((g, i) => "\"g" + i + "\":" + g)) + "}")),
        (1, Any(3, GameNames))));

    private static readonly string[] ClipNames =
        ["videos", "headline", "description", "originalPublishDate", "thumbnail", "links", "source", "mobile", "HD", "full", "HLS", "href"];

    private static readonly Gen<string> Href = Object(("href", Text));

    /// <summary>One clip object.</summary>
    public static readonly Gen<string> Clip = Object(
        ("headline", Text), ("description", Text), ("originalPublishDate", Text), ("thumbnail", Text),
        ("links", Object(
            ("source", Object(("HD", Href), ("full", Href), ("HLS", Href))),
            ("mobile", Object(("source", Href))))));

    /// <summary>A clip-list answer: an object with "videos", or something else, or cut short.</summary>
    public static readonly Gen<string> ClipList = Damaged(Gen.Frequency(
        (6, Object(("videos", ListOf(Clip, 4)), ("resultsCount", Scalar))),
        (1, ListOf(Clip, 2)),
        (1, Any(3, ClipNames))));

    private static Gen<string> Damaged(Gen<string> doc) => Gen.Frequency(
        (8, doc),
        (1, Gen.Select(doc, Gen.Int[0, 400], (d, at) => d[..(d.Length == 0 ? 0 : at % d.Length)])),
        (1, Gen.String));
}
