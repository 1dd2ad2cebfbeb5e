using System.Globalization;

namespace Quarterline.ContentServer.Data;

/// <summary>
/// The sample week around the server's start time and the replays of any other date. Everything is derived
/// from the start time and the date alone, so the schedule is stable for a run and every game's state depends
/// only on the clock.
/// </summary>
internal sealed class Schedule
{
    // Minutes from the start time: five finished games, four live ones (one at halftime, one at 0:0 in the
    // first quarter), two about to start with links, five further out without links.
    private static readonly int[] SampleOffsetsMinutes =
        [-4200, -1500, -1480, -1320, -250, -170, -95, -40, -5, 25, 90, 200, 1440, 1465, 2880, 4300];

    private static readonly string[] Broadcasters =
        ["CX Sports", "Gridiron Network", "Metro One", "PrimeField TV", "Coastline Sports"];

    // A league week runs Thursday to Wednesday: every club plays once, at these Eastern kick-off slots (days after
    // the week's Thursday, hour, minute), sixteen games in all.
    private static readonly (int Day, int H, int M)[] WeekSlots =
    [
        (0, 20, 15),
        (2, 13, 0), (2, 16, 30), (2, 20, 15),
        (3, 13, 0), (3, 13, 0), (3, 13, 0), (3, 13, 0), (3, 13, 0), (3, 16, 5), (3, 16, 5), (3, 16, 25), (3, 16, 25), (3, 20, 20),
        (4, 19, 15), (4, 20, 15),
    ];

    private static readonly TimeZoneInfo LeagueZone = ZoneResolver.Resolve(ZoneResolver.LeagueZoneId);

    public Schedule(DateTimeOffset anchor, int gameCount)
    {
        var count = Math.Max(0, gameCount);
        var order = Shuffled(new StableRandom("week" + anchor.ToString("yyyyMMdd", CultureInfo.InvariantCulture)));
        var games = new List<SampleGame>(count);
        for (var i = 0; i < count; i++)
        {
            var offset = i < SampleOffsetsMinutes.Length
                ? SampleOffsetsMinutes[i]
                : (int)(StableRandom.Hash("offset" + i) % 2016) * 5 - 5040;
            var home = order[(2 * i) % order.Length];
            var away = order[(2 * i + 1 + i / 16) % order.Length];
            if (away == home) away = order[(2 * i + 2) % order.Length];
            var id = (4017720000L + i).ToString(CultureInfo.InvariantCulture);
            var broadcast = i == 12 ? "" : Broadcasters[StableRandom.Hash(id) % (ulong)Broadcasters.Length];
            games.Add(Create(id, i, home, away, anchor.AddMinutes(offset), broadcast));
        }
        games.Sort((a, b) => a.Kickoff != b.Kickoff ? a.Kickoff.CompareTo(b.Kickoff) : a.Index.CompareTo(b.Index));
        Week = games;
        if (games.Count > 0)
        {
            WeekStart = games[0].Kickoff.AddDays(-1);
            WeekEnd = games[^1].Kickoff.AddDays(1);
        }
        else
        {
            WeekStart = WeekEnd = anchor;
        }
    }

    /// <summary>The current week's games, by kick-off.</summary>
    public IReadOnlyList<SampleGame> Week { get; }

    public DateTimeOffset WeekStart { get; }
    public DateTimeOffset WeekEnd { get; }

    /// <summary>
    /// The games whose kick-off falls on <paramref name="date"/> in <paramref name="zone"/>: the week's own games
    /// when the day overlaps the week, otherwise, for a past day, generated finished games; a later day has none.
    /// </summary>
    public IReadOnlyList<SampleGame> GamesOn(DateOnly date, TimeZoneInfo zone, DateTimeOffset now)
    {
        var dayStart = ZoneResolver.StartOfDay(date, zone);
        var dayEnd = ZoneResolver.StartOfDay(date.AddDays(1), zone);
        if (dayEnd > WeekStart && dayStart < WeekEnd)
            return Week.Where(g => g.Kickoff >= dayStart && g.Kickoff < dayEnd).ToList();
        if (dayStart >= now) return [];

        var result = new List<SampleGame>();
        var seen = new HashSet<DateOnly>();
        for (var d = -1; d <= 1; d++)
        {
            var thursday = WeekThursday(date.AddDays(d));
            if (!seen.Add(thursday)) continue;
            foreach (var game in GeneratedWeek(thursday))
            {
                if (game.Kickoff >= dayStart && game.Kickoff < dayEnd && IsReplayShown(game, now)) result.Add(game);
            }
        }
        result.Sort((a, b) => a.Kickoff != b.Kickoff ? a.Kickoff.CompareTo(b.Kickoff) : a.Index.CompareTo(b.Index));
        return result;
    }

    /// <summary>
    /// The game with this id: one of the week's, or a past day's generated game (its id begins with the day,
    /// yyyyMMdd, in the league's zone), which the replay lists link to; null for anything else.
    /// </summary>
    public SampleGame? Find(string id)
    {
        if (Week.FirstOrDefault(g => g.Id == id) is { } current) return current;
        if (id.Length != 10 || !DateOnly.TryParseExact(id[..8], "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            return null;
        return GeneratedWeek(WeekThursday(date)).FirstOrDefault(g => g.Id == id);
    }

    /// <summary>
    /// The team's record ("W-L", or "W-L-T" once it has a tie) as a game's answer carries it: every game of its
    /// season up to and including <paramref name="game"/> that is over at <paramref name="now"/>, replays and this
    /// week alike, so the records always agree with the results a client can fetch.
    /// </summary>
    public string RecordOf(Team team, SampleGame game, DateTimeOffset now)
    {
        int wins = 0, losses = 0, ties = 0;
        var seasonStart = SeasonStart(game.Kickoff);
        void Count(SampleGame g)
        {
            if (g.Kickoff > game.Kickoff || g.Kickoff < seasonStart) return;
            if (g.Home != team && g.Away != team) return;
            var snap = GameTimeline.At(g, now);
            if (snap.Phase != GamePhase.Final) return;
            var (own, other) = g.Home == team ? (snap.HomeScore, snap.AwayScore) : (snap.AwayScore, snap.HomeScore);
            if (own > other) wins++;
            else if (own < other) losses++;
            else ties++;
        }
        for (var thursday = WeekThursday(DateOnly.FromDateTime(seasonStart.UtcDateTime)); ; thursday = thursday.AddDays(7))
        {
            var first = ZoneResolver.StartOfDay(thursday, LeagueZone);
            if (first > game.Kickoff) break;
            foreach (var g in GeneratedWeek(thursday))
                if (IsReplayShown(g, now)) Count(g);
        }
        foreach (var g in Week) Count(g);
        var text = wins.ToString(CultureInfo.InvariantCulture) + "-" + losses.ToString(CultureInfo.InvariantCulture);
        return ties > 0 ? text + "-" + ties.ToString(CultureInfo.InvariantCulture) : text;
    }

    // A generated game is a replay only where it cannot meet the week's own games: a whole day before the week
    // starts (so no zone's day holds both), and finished.
    private bool IsReplayShown(SampleGame game, DateTimeOffset now) =>
        game.Kickoff <= WeekStart.AddDays(-1) && game.Kickoff + GameTimeline.Duration <= now;

    private readonly System.Collections.Concurrent.ConcurrentDictionary<DateOnly, List<SampleGame>> weeks = new();

    // Sixteen games, every club once: the week's Thursday names the draw.
    private List<SampleGame> GeneratedWeek(DateOnly thursday) => weeks.GetOrAdd(thursday, static t =>
    {
        var key = t.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        var order = Shuffled(new StableRandom("replay" + key));
        var games = new List<SampleGame>(WeekSlots.Length);
        for (var i = 0; i < WeekSlots.Length; i++)
        {
            var (day, h, m) = WeekSlots[i];
            var local = t.AddDays(day).ToDateTime(new TimeOnly(h, m));
            var kickoff = new DateTimeOffset(local, LeagueZone.GetUtcOffset(local)).ToUniversalTime();
            // The id begins with the game's own day, as the game-centre page reads it.
            var id = t.AddDays(day).ToString("yyyyMMdd", CultureInfo.InvariantCulture) + (i + 1).ToString("D2", CultureInfo.InvariantCulture);
            var broadcast = Broadcasters[StableRandom.Hash(id) % (ulong)Broadcasters.Length];
            games.Add(Create(id, i, order[2 * i], order[2 * i + 1], kickoff, broadcast));
        }
        return games;
    });

    private static DateOnly WeekThursday(DateOnly date) => date.AddDays(-(((int)date.DayOfWeek - (int)DayOfWeek.Thursday + 7) % 7));

    /// <summary>The Thursday after Labour Day of the season a kick-off belongs to (seasons run from September).</summary>
    public static DateTimeOffset SeasonStart(DateTimeOffset kickoff)
    {
        var day = kickoff.UtcDateTime.Date;
        var seasonYear = day.Month >= 9 ? day.Year : day.Year - 1;
        var start = new DateTime(seasonYear, 9, 1);
        while (start.DayOfWeek != DayOfWeek.Monday) start = start.AddDays(1);
        start = start.AddDays(3);
        if (start > day) return SeasonStart(new DateTimeOffset(new DateTime(seasonYear - 1, 12, 1), TimeSpan.Zero));
        return ZoneResolver.StartOfDay(DateOnly.FromDateTime(start), LeagueZone);
    }

    private static SampleGame Create(string id, int index, Team home, Team away, DateTimeOffset kickoff, string broadcast)
    {
        var rng = new StableRandom(id);
        var week = WeekOf(kickoff);
        return new SampleGame
        {
            Id = id,
            Index = index,
            Home = home,
            Away = away,
            Kickoff = kickoff,
            Broadcast = broadcast,
            Tournament = "Regular Season - Week " + week.ToString(CultureInfo.InvariantCulture),
            Plays = Plays(ref rng),
        };
    }

    private static IReadOnlyList<ScoringPlay> Plays(ref StableRandom rng)
    {
        var count = rng.Next(5, 11);
        var plays = new ScoringPlay[count];
        for (var i = 0; i < count; i++)
        {
            // Nobody scores in the first minutes, so a game that has just started stands at 0:0.
            var second = rng.Next(180, 3600);
            var roll = rng.Next(100);
            var points = roll < 52 ? 7 : roll < 87 ? 3 : roll < 94 ? 6 : roll < 97 ? 8 : 2;
            plays[i] = new ScoringPlay(second, rng.Next(2) == 0, points);
        }
        Array.Sort(plays, (a, b) => a.GameSecond.CompareTo(b.GameSecond));
        return plays;
    }

    /// <summary>Weeks counted from the first Thursday after Labour Day, wrapping at 18.</summary>
    private static int WeekOf(DateTimeOffset kickoff)
    {
        var day = kickoff.UtcDateTime.Date;
        var seasonYear = day.Month >= 9 ? day.Year : day.Year - 1;
        var start = new DateTime(seasonYear, 9, 1);
        while (start.DayOfWeek != DayOfWeek.Monday) start = start.AddDays(1);
        start = start.AddDays(3);
        var weeks = (int)Math.Floor((day - start).TotalDays / 7);
        return ((weeks % 18) + 18) % 18 + 1;
    }

    private static Team[] Shuffled(StableRandom rng)
    {
        var teams = TeamCatalog.All.ToArray();
        for (var i = teams.Length - 1; i > 0; i--)
        {
            var j = rng.Next(i + 1);
            (teams[i], teams[j]) = (teams[j], teams[i]);
        }
        return teams;
    }
}
