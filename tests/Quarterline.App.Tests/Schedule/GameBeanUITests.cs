/*
 * Checks what a schedule row shows for a game: status text and colour, scores, broadcaster, names,
 * panel title and kick-off time. Game builds the JSON, RowHost turns it into a laid-out row, and
 * the tests read the row's text boxes, colours and button. The device time zone is shared static
 * state that the time text depends on, so the constructor pins it before every test and the date
 * tests set their own.
 */
using Quarterline.Platform.Device;

namespace Quarterline.App.Tests.Schedule;

public sealed class GameBeanUITests : ScheduleStatics
{
    private const string Link = """[{"name":"HD","type":"live","src":"http://x/hd.m3u8"}]""";
    private readonly RowHost rows = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so the zone is set afresh even after a test that
    /// changed it.
    /// </summary>
    public GameBeanUITests() => DeviceInfo.TimeZone = MinusFour();

    public override void Dispose()
    {
        rows.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// A status of length zero leaves the key out altogether, which is how the tables ask for an
    /// event without a status. The start time 00:20 UTC on the 11th falls on the evening of the
    /// 10th in the pinned zone.
    /// </summary>
    private static string Game(string status, int home, int away, bool links, string broadcast = "FOX") =>
        "{\"startDate\":\"2020-09-11T00:20Z\",\"links\":" + (links ? Link : "[]") + ",\"eventDTO\":{\"broadcast\":\"" + broadcast + "\","
        + (status.Length == 0 ? "" : "\"status\":" + status + ",")
        + "\"home\":{\"shortName\":\"KC\",\"longName\":\"Chiefs\",\"score\":" + home + "},"
        + "\"away\":{\"shortName\":\"HOU\",\"longName\":\"Texans\",\"score\":" + away + "}}}";

    private const string Pre = """{"state":"pre","detail":"Thu, September 10 at 8:20 PM EDT"}""";
    private const string In = """{"state":"in","detail":"7:12 - 3rd Quarter"}""";
    private const string InNoDetail = """{"state":"in"}""";
    private const string Final = """{"state":"post","completed":true,"detail":"Final"}""";
    private const string Odd = """{"state":"PRE"}""";

    /// <summary>
    /// Completion is decided first: a finished game can be tapped only in recap mode and only with
    /// links. Otherwise links make the row red and tappable, and without them the state picks the
    /// waiting text. States are matched by case, so "PRE" gets "UPDATING..." and not the text for
    /// "pre". With links, a missing detail or a missing status falls back to "LIVE NOW".
    /// </summary>
    [Theory]
    // status, links, recap → status text, red, tappable
    [InlineData(Pre, true, false, "UPDATED", true, true)]
    [InlineData(Pre, false, false, "GAME WILL START SOON", false, false)]
    [InlineData(In, true, false, "7:12 - 3rd Quarter", true, true)]
    [InlineData(InNoDetail, true, false, "LIVE NOW", true, true)]
    [InlineData(In, false, false, "UPDATING...", false, false)]
    [InlineData(Final, true, false, "FINISHED", false, false)]
    [InlineData(Final, true, true, "FINISHED", true, true)]
    [InlineData(Final, false, true, "FINISHED", false, false)]
    [InlineData(Pre, false, true, "GAME WILL START SOON", false, false)]
    [InlineData(Odd, false, false, "UPDATING...", false, false)]
    [InlineData("", true, false, "LIVE NOW", true, true)]
    public void Init_Status_FollowsStateLinksAndRecapMode(string status, bool links, bool recap, string text, bool red, bool tappable)
    {
        var row = rows.Row(Game(status, 0, 0, links), recap);

        Assert.Equal(text, row.statusTextBox!.Text);
        Assert.Equal(red ? ScheduleTheme.Red : ScheduleTheme.Mist, row.statusTextBox.TextColor);
        Assert.Equal(tappable, row.IsActiveLive);
        // The button must agree with IsActiveLive; otherwise a row could look live and ignore
        // taps, or the reverse.
        Assert.Equal(tappable, row.button!.Interactable);
    }

    /// <summary>
    /// At 0:0 the scores keep the Score colour, unlike a finished 24:24, where both sides are set
    /// to White.
    /// </summary>
    [Fact]
    public void Init_LiveGameAtNilNil_HidesTheBroadcasterAndShowsZerosInTheTemplateColour()
    {
        var row = rows.Row(Game(In, 0, 0, links: true));

        Assert.False(row.broadcastName!.View.ActiveInHierarchy);
        Assert.Equal(("0", "0"), (row.homeScoreText!.Text, row.awayScoreText!.Text));
        Assert.Equal((ScheduleTheme.Score, ScheduleTheme.Score), (row.homeScoreText.TextColor, row.awayScoreText.TextColor));
        Assert.Equal(ScheduleTheme.Red, row.statusTextBox!.TextColor);
    }

    /// <summary>
    /// Only the higher score turns red, so a draw has no red side. A game not yet started shows
    /// blank scores instead of zeros. The broadcaster keeps its name before the game, is blanked
    /// but still shown once it is finished, and is hidden during play.
    /// </summary>
    [Theory]
    // status, home, away → home text, away text, home red, away red, broadcaster text, broadcaster shown
    [InlineData(Final, 24, 24, "24", "24", false, false, "", true)]
    [InlineData(Final, 0, 3, "0", "3", false, true, "", true)]
    [InlineData(Final, 31, 20, "31", "20", true, false, "", true)]
    [InlineData(Pre, 0, 0, "", "", false, false, "FOX", true)]
    [InlineData(In, 7, 3, "7", "3", true, false, "", false)]
    public void Init_Scores_ShowTheLeaderInRed(string status, int home, int away, string homeText, string awayText,
        bool homeRed, bool awayRed, string broadcast, bool broadcastShown)
    {
        var row = rows.Row(Game(status, home, away, links: true));

        Assert.Equal((homeText, awayText), (row.homeScoreText!.Text, row.awayScoreText!.Text));
        // Colours are compared only where a score is shown; a blank score has no leader to mark.
        if (homeText.Length > 0)
        {
            Assert.Equal(homeRed ? ScheduleTheme.Red : ScheduleTheme.White, row.homeScoreText.TextColor);
            Assert.Equal(awayRed ? ScheduleTheme.Red : ScheduleTheme.White, row.awayScoreText.TextColor);
        }
        Assert.Equal(broadcast, row.broadcastName!.Text);
        Assert.Equal(broadcastShown, row.broadcastName.View.ActiveInHierarchy);
    }

    /// <summary>
    /// Long names win over short ones whichever side they are on: with home "KC" and away "Texans"
    /// the title is "Texans". Home goes before away within each kind, "vs" needs both long names,
    /// and the fixed text is the last resort.
    /// </summary>
    [Theory]
    [InlineData("""{"home":{"longName":"Chiefs","shortName":"KC"},"away":{"longName":"Texans","shortName":"HOU"}}""", "Chiefs vs Texans")]
    [InlineData("""{"home":{"longName":"Chiefs","shortName":"KC"},"away":{"shortName":"HOU"}}""", "Chiefs")]
    [InlineData("""{"home":{"shortName":"KC"},"away":{"longName":"Texans"}}""", "Texans")]
    [InlineData("""{"home":{"shortName":"KC"},"away":{"shortName":"HOU"}}""", "KC")]
    [InlineData("""{"home":{},"away":{"shortName":"HOU"}}""", "HOU")]
    [InlineData("""{"home":{},"away":{}}""", "Stream Links")]
    [InlineData("""{"home":null}""", "Stream Links")]
    public void Init_PanelTitle_TakesTheFirstNameThatIsThere(string eventJson, string title)
    {
        var row = rows.Row("{\"eventDTO\":" + eventJson + "}");

        Assert.Equal(title, row.PanelTitle);
    }

    /// <summary>
    /// Without an event the row cannot be tapped despite its live link, and the status is the
    /// waiting text. An event that merely lacks a status gives "LIVE NOW" instead, so the two cases
    /// must be kept apart.
    /// </summary>
    [Fact]
    public void Init_GameWithoutEvent_ShowsWhatItHas()
    {
        var row = rows.Row("""{"id":"g","startDate":"2020-09-11T00:20Z","links":[{"name":"HD","type":"live","src":"http://x"}]}""");

        Assert.Equal("GAME WILL START SOON", row.statusTextBox!.Text);
        Assert.Equal(("", "", "", ""), (row.homeShortName!.Text, row.homeLongName!.Text, row.awayShortName!.Text, row.awayLongName!.Text));
        Assert.Equal(("", ""), (row.homeScoreText!.Text, row.awayScoreText!.Text));
        Assert.Equal("", row.broadcastName!.Text);
        Assert.EndsWith("Sep 10", row.timeText!.Text);
        Assert.Equal("Stream Links", row.PanelTitle);
        Assert.False(row.IsActiveLive);
    }

    [Fact]
    public void Init_Names_GoToTheirOwnSides()
    {
        var row = rows.Row(Game(Final, 1, 2, false));

        Assert.Equal(("KC", "Chiefs", "HOU", "Texans"),
            (row.homeShortName!.Text, row.homeLongName!.Text, row.awayShortName!.Text, row.awayLongName!.Text));
        // The status carries the detail "Final", yet the detail box stays blank for a finished
        // game.
        Assert.Equal("", row.statusDetailTextBox!.Text);
    }

    /// <summary>
    /// A zone name of up to six characters is put in brackets and one of seven is left out. Texts
    /// with an offset are converted: 02:20 at +02:00 is 00:20 UTC, shown as 08:20 PM the day
    /// before. Texts without an offset are taken as local and keep their hour. Whatever is not a
    /// date, such as month 13, gives an empty text instead of throwing.
    /// </summary>
    [Theory]
    // zone standard name, kick-off text → shown time
    [InlineData("EDT", "2020-09-11T00:20Z", "(EDT) 08:20 PM - Sep 10")]
    [InlineData("ABCDEF", "2020-09-11T00:20Z", "(ABCDEF) 08:20 PM - Sep 10")]
    [InlineData("ABCDEFG", "2020-09-11T00:20Z", "08:20 PM - Sep 10")]
    [InlineData("", "2020-09-11T00:20Z", "() 08:20 PM - Sep 10")]
    [InlineData("EDT", "2020-09-10T20:20:00-04:00", "(EDT) 08:20 PM - Sep 10")]
    [InlineData("EDT", "2020-09-11T02:20:00+02:00", "(EDT) 08:20 PM - Sep 10")]
    [InlineData("EDT", "2020-09-10T09:05:00", "(EDT) 09:05 AM - Sep 10")]
    [InlineData("EDT", "9/10/2020 9:05 PM", "(EDT) 09:05 PM - Sep 10")]
    [InlineData("EDT", "2020-09-11T04:00:00Z", "(EDT) 12:00 AM - Sep 11")]
    [InlineData("EDT", "kick-off soon", "")]
    [InlineData("EDT", "", "")]
    [InlineData("EDT", "2020-13-45T00:20Z", "")]
    public void ConvertDate_InAZoneFourHoursBehindUtc_ShowsLocalTimeAfterAShortZoneName(string standardName, string text, string expected)
    {
        DeviceInfo.TimeZone = MinusFour(standardName);

        Assert.Equal(expected, GameBeanUI.ConvertDate(text));
    }

    [Fact]
    public void ConvertDate_NewYorkInSeptember_HasNoPrefixForItsLongName()
    {
        // A real zone with daylight saving: in September New York is four hours behind UTC, so the
        // time matches the pinned zone's, while its standard name is too long for the prefix.
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");

        Assert.Equal("08:20 PM - Sep 10", GameBeanUI.ConvertDate("2020-09-11T00:20Z"));
    }
}
