using System.Text;
using Microsoft.Extensions.Time.Testing;
using Quarterline.App.Screens;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Storage;
using Quarterline.Platform.UI;

namespace Quarterline.App.Tests.Games;

/// <summary>
/// The main screen over a small fixture server: a finished overtime game (KC 43 – SEA 36), a live game (DEN 41 – LV 38)
/// and a game to come, on today's list and on the replay list, and one clip whose title tells the result.
/// </summary>
internal sealed class PagesApp : IDisposable
{
    public const string FinalId = "g-final", LiveId = "g-live", PreId = "g-pre";

    /// <summary>Every score, line score and record (also a game to come's, which tells earlier results) a spoiler-free screen must not show, and the winner mark.</summary>
    public const string Spoilers = @"\b(43|36|41|38|27|33)\b|13-3|8-8|12-3|" + "\u25C0";

    private static string Team(string shortName, string fullName, string score, string record, string lines, bool winner = false) =>
        $$"""{"shortName":"{{shortName}}","longName":"{{fullName}}","fullName":"{{fullName}}","score":"{{score}}","record":"{{record}}","lineScores":"{{lines}}","winner":{{(winner ? "true" : "false")}},"color":"e31837"}""";

    private static string Game(string id, string start, string state, bool completed, string shortDetail, string clock, string home, string away, string links) =>
        $$"""{"id":"{{id}}","startDate":"{{start}}","eventDTO":{"broadcast":"Metro One","status":{"state":"{{state}}","completed":{{(completed ? "true" : "false")}},"shortDetail":"{{shortDetail}}","detail":"{{shortDetail}}","displayClock":"{{clock}}","name":"STATUS"},"home":{{home}},"away":{{away}}},"links":{{links}}}""";

    private const string Links = """[{"id":"1","name":"HD Stream","type":"live","src":"http://127.0.0.1:9/hd.m3u8"}]""";

    public static string Games(int liveHome = 41) => "[" + string.Join(",",
        Game(FinalId, "2027-01-03T18:00Z", "post", true, "Final/OT", "0:00",
            Team("KC", "Kansas City Chiefs", "43", "13-3", "27,0,9,0,7", winner: true), Team("SEA", "Seattle Seahawks", "36", "8-8", "33,0,3,0,0"), Links),
        Game(LiveId, "2027-01-05T18:00Z", "in", false, "2:16 - 4th", "2:16",
            Team("DEN", "Denver Broncos", liveHome.ToString(), "9-6", "10,21,0," + (liveHome - 31)), Team("LV", "Las Vegas Raiders", "38", "6-9", "7,21,0,10"), Links),
        Game(PreId, "2027-01-06T01:15Z", "pre", false, "1/5 - 8:15 PM EST", "0:00",
            Team("BUF", "Buffalo Bills", "0", "12-3", ""), Team("MIA", "Miami Dolphins", "0", "9-6", ""), "[]")) + "]";

    private const string Clips = """{"videos":[{"id":"c1","headline":"Chiefs 43, Seahawks 36: Kansas City rally late in overtime","description":"d","originalPublishDate":"2027-01-04T02:00:00Z","thumbnail":"","links":{"source":{"HD":{"href":"http://127.0.0.1:9/c.mp4"}}}}]}""";

    private string today = Games();

    public PagesApp(bool withSeason = false, float width = 480)
    {
        Server = new LoopbackServer(Answer);
        SettingsStore.SetString("BASE_URL", Server.BaseUrl);
        BuildSettings.Current = new BuildSettings { VideoApiBaseUrl = Server.BaseUrl };
        Host = new HeadlessHost(new FakeTimeProvider(new DateTimeOffset(2027, 1, 5, 19, 0, 0, TimeSpan.Zero)), width: width);
        Following.Create(Host.Engine, null);
        if (withSeason) SeasonBook.Create(Host.Engine);
        Host.Engine.RegisterScreen(MainScreen.Name, MainScreen.Build);
        Host.Engine.SwitchScreen(MainScreen.Name);
        Host.Step(2);
        WaitForList(Today);
    }

    public LoopbackServer Server { get; }

    public HeadlessHost Host { get; }

    public GameMatch Today => Host.Engine.FindView(ScheduleScreen.TodayName)!.Get<GameMatch>()!;

    public GameMatch Replay => Host.Engine.FindView(ScheduleScreen.ReplayName)!.Get<GameMatch>()!;

    public GamePages Pages => GamePages.Of(Host.Engine)!;

    /// <summary>What today's list answers from now on.</summary>
    public void AnswerToday(string body) => today = body;

    public void WaitForList(GameMatch match) => Assert.True(Host.RunUntilStill(() => !match.IsFetching), "the fetch ended");

    public GameBeanUI Row(GameMatch match, string id) =>
        match.portraitContent!.Children.Where(v => !v.IsDestroyed).Select(v => v.Get<GameBeanUI>()).First(r => r?.Game?.id == id)!;

    /// <summary>The texts of every label shown anywhere in the window, in tree order.</summary>
    public List<string> ShownTexts()
    {
        var texts = new List<string>();
        void Walk(View v)
        {
            if (!v.Active) return;
            if (v.Get<Label>() is { Text.Length: > 0 } label) texts.Add(label.Text);
            if (v.Get<InputField>() is { } field) texts.Add(field.DisplayText);
            foreach (var child in v.Children) Walk(child);
        }
        Walk(Host.Engine.Root);
        Walk(Host.Engine.HostRoot);
        return texts;
    }

    /// <summary>The shown texts that tell a score, a line score, a result's record or a winner.</summary>
    public List<string> ShownSpoilers() =>
        ShownTexts().Where(t => System.Text.RegularExpressions.Regex.IsMatch(t, Spoilers)).ToList();

    private Task Answer(SeenRequest request, System.Net.Sockets.NetworkStream stream)
    {
        var body = request.Target.Contains("/v1/video/", StringComparison.Ordinal) ? Clips
            : request.Target.Contains("action=fetch", StringComparison.Ordinal) ? today
            : request.Target.Contains("action=replay", StringComparison.Ordinal) ? Games()
            : "[]";
        return LoopbackServer.WriteResponse(stream, "HTTP/1.1 200 OK", Encoding.UTF8.GetBytes(body), "Content-Type: application/json");
    }

    public void Dispose()
    {
        // A fetch the server holds (a hang, a long delay) has reached it already: its time-out, on the stepped request
        // clock, ends it now rather than after the wait's bound.
        Host.RequestClock?.Advance(TimeSpan.FromHours(1));
        Host.RunUntilStill(() => !Today.IsFetching && !Replay.IsFetching, 5);
        Host.Dispose();
        Server.Dispose();
    }
}
