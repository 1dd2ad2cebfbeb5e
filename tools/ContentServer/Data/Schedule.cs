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

    // Eastern kick-off slots (hour, minute) by weekday, Sunday first.
    private static readonly (int H, int M)[][] ReplaySlots =
    [
        [(13, 0), (13, 0), (13, 0), (13, 0), (13, 0), (16, 5), (16, 25), (20, 20)],
        [(19, 15), (20, 15)],
        [], [],
        [(20, 15)],
        [(20, 0)],
        [(13, 0), (16, 30), (20, 15)],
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
        for (var d = -1; d <= 1; d++)
        {
            foreach (var game in GeneratedDay(date.AddDays(d)))
            {
                if (game.Kickoff >= dayStart && game.Kickoff < dayEnd && game.Kickoff + GameTimeline.Duration <= now)
                    result.Add(game);
            }
        }
        return result;
    }

    /// <summary>
    /// The game with this id: one of the week's, or a past day's generated game (its id begins with the day,
    /// yyyyMMdd), which the replay lists link to; null for anything else.
    /// </summary>
    public SampleGame? Find(string id)
    {
        if (Week.FirstOrDefault(g => g.Id == id) is { } current) return current;
        if (id.Length != 10 || !DateOnly.TryParseExact(id[..8], "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            return null;
        return GeneratedDay(date).FirstOrDefault(g => g.Id == id);
    }

    private static List<SampleGame> GeneratedDay(DateOnly date)
    {
        var key = date.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        var slots = ReplaySlots[(int)date.DayOfWeek];
        var order = Shuffled(new StableRandom("replay" + key));
        var games = new List<SampleGame>(slots.Length);
        for (var i = 0; i < slots.Length; i++)
        {
            var local = date.ToDateTime(new TimeOnly(slots[i].H, slots[i].M));
            var kickoff = new DateTimeOffset(local, LeagueZone.GetUtcOffset(local)).ToUniversalTime();
            var id = key + (i + 1).ToString("D2", CultureInfo.InvariantCulture);
            var broadcast = Broadcasters[StableRandom.Hash(id) % (ulong)Broadcasters.Length];
            games.Add(Create(id, i, order[2 * i], order[2 * i + 1], kickoff, broadcast));
        }
        return games;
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
            HomeRecord = Record(ref rng, week),
            AwayRecord = Record(ref rng, week),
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

    private static string Record(ref StableRandom rng, int week)
    {
        var played = week - 1;
        var wins = rng.Next(played + 1);
        return wins.ToString(CultureInfo.InvariantCulture) + "-" + (played - wins).ToString(CultureInfo.InvariantCulture);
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
