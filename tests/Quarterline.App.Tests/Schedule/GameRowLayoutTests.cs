/*
 * Lays out one game row per case in a headless engine and checks the finished geometry. Cases
 * pairs each entry of Kinds with five widths, and the theory looks the entry up again by name,
 * parses its JSON and instantiates the row template under a vertical stack. After a few frames
 * RowLayout.Assert examines the card, and the remaining checks cover team order and the size of
 * the follow star.
 */
using Quarterline.Platform.Device;
using Quarterline.Platform.Json;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Schedule;

/// <summary>
/// Every kind of game row laid out at the widths a user meets — the 480 px window at 100, 150 and 200 % (480, 320 and
/// 240 logical pixels) and the narrowest window, 360 px, at 100 and 200 % — with nothing drawn over anything else.
/// </summary>
public sealed class GameRowLayoutTests : ScheduleStatics
{
    private const string Links = """[{"name":"HD","type":"live","src":"http://x/hd.m3u8"}]""";

    /// <summary>
    /// The base constructor runs first and sets New York, so this assignment is the one that holds
    /// for the row's times.
    /// </summary>
    public GameRowLayoutTests() => DeviceInfo.TimeZone = TimeZoneInfo.Utc;

    public static TheoryData<string, float> Cases()
    {
        var data = new TheoryData<string, float>();
        // Just the name and width travel as theory data; six kinds at five widths give 30 cases,
        // and a new kind joins them by being added to the dictionary.
        foreach (var kind in Kinds.Keys)
            foreach (var width in new[] { 480f, 320f, 240f, 360f, 180f })
                data.Add(kind, width);
        return data;
    }

    private static readonly Dictionary<string, (string Json, bool Recap)> Kinds = new()
    {
        ["soon, no links"] = (Game("", "[]", 0, 0, "NBC"), false),
        ["pre with links"] = (Game("""{"state":"pre"}""", Links, 0, 0, "CBS Sports Network"), false),
        ["live, long detail"] = (Game("""{"state":"in","detail":"Q4 - 02:31 - 4th & Goal at NO 2"}""", Links, 10, 122, "FOX"), false),
        ["live, no links"] = (Game("""{"state":"in"}""", "[]", 7, 3, "ESPN"), false),
        ["finished"] = (Game("""{"state":"post","completed":true,"detail":"Final"}""", Links, 24, 27, "FOX"), false),
        ["replay"] = (Game("""{"state":"post","completed":true,"detail":"Final"}""", Links, 31, 30, "ESPN"), true),
    };

    /// <summary>
    /// Status and links are spliced in as raw JSON and must be valid themselves, while broadcast is
    /// quoted here without escaping. An empty status leaves the whole "status" property out instead
    /// of writing an empty one.
    /// </summary>
    private static string Game(string status, string links, int home, int away, string broadcast) =>
        "{\"id\":\"g1\",\"startDate\":\"2020-09-11T00:20Z\",\"links\":" + links + ",\"eventDTO\":{\"broadcast\":\"" + broadcast + "\","
        + (status.Length == 0 ? "" : "\"status\":" + status + ",")
        + "\"home\":{\"shortName\":\"NO\",\"longName\":\"New Orleans Saints\",\"score\":" + home + "},"
        + "\"away\":{\"shortName\":\"JAX\",\"longName\":\"Jacksonville Jaguars\",\"score\":" + away + "}}}";

    [Theory]
    [MemberData(nameof(Cases))]
    public void Row_AtEveryWidth_NoTwoLabelsOrControlsOverlapAndEveryTextFits(string kind, float width)
    {
        using var host = new HeadlessHost(width: width, height: 600);
        Following.Create(host.Engine, null);
        var rows = host.Engine.Root.AddChild("Rows");
        rows.Add<VerticalStack>();
        var (json, recap) = Kinds[kind];
        Assert.True(JsonData.TryParse(json, out var node, out var error), error);
        var row = GameRowTemplate.Create().Instantiate(rows);
        row.Init(new GameBean(node), recap);
        host.Step(4);

        var card = row.View.Find("Card")!;
        Assert.Contains(RowLayout.Assert(host, card), p => p.Name == "AwayLongName");
        // The row names the teams in the order of its link panel's title: home first.
        Assert.StartsWith("New Orleans Saints vs ", row.PanelTitle);
        // Y grows downwards, so the smaller value is the team drawn higher.
        Assert.True(card.Find("HomeShortName")!.Bounds.Y < card.Find("AwayShortName")!.Bounds.Y);
        Assert.True(card.Find("AwayFollowStar")!.Bounds.Width >= 24 && card.Find("AwayFollowStar")!.Bounds.Height >= 24);
    }
}
