/*
 * Computes a game's state purely from its kick-off, its list of plays and the given time, so
 * nothing has to be advanced or stored between requests. At turns elapsed real time into a phase,
 * quarter and game second; Build then adds up the plays reached by that second and settles level
 * games with an overtime result.
 */
namespace Quarterline.ContentServer.Data;

/// <summary>
/// Maps real time since kick-off onto game time: four quarters of 15 game minutes, each played over
/// 40 real minutes, with a 20-minute halftime, so a game lasts three real hours and its clock visibly moves
/// between two refreshes a few seconds apart.
/// </summary>
internal static class GameTimeline
{
    public const int QuarterRealSeconds = 40 * 60;
    public const int HalftimeRealSeconds = 20 * 60;
    public const int QuarterGameSeconds = 15 * 60;
    public static readonly TimeSpan Duration = TimeSpan.FromSeconds(4 * QuarterRealSeconds + HalftimeRealSeconds);

    public static GameSnapshot At(SampleGame game, DateTimeOffset now)
    {
        var elapsed = (now - game.Kickoff).TotalSeconds;
        if (elapsed < 0) return Build(game, GamePhase.Scheduled, 1, QuarterGameSeconds, 0);
        if (elapsed >= Duration.TotalSeconds) return Build(game, GamePhase.Final, 4, 0, 4 * QuarterGameSeconds);

        var half = 2 * QuarterRealSeconds;
        // Halftime covers real seconds 4800 up to, but not including, 6000; at 6000 the third
        // quarter begins.
        if (elapsed >= half && elapsed < half + HalftimeRealSeconds)
            return Build(game, GamePhase.Halftime, 2, 0, 2 * QuarterGameSeconds);

        // Taking the break out leaves pure playing time. At 3000 real seconds: quarter 2, 600
        // seconds into it, which is 600 * 900 / 2400 = 225 game seconds, so 675 are left and the
        // clock reads "11:15".
        var played = elapsed >= half ? elapsed - HalftimeRealSeconds : elapsed;
        var quarter = Math.Min(4, (int)(played / QuarterRealSeconds) + 1);
        var intoQuarter = played - (quarter - 1) * QuarterRealSeconds;
        var gameInQuarter = (int)(intoQuarter * QuarterGameSeconds / QuarterRealSeconds);
        var gameSecond = (quarter - 1) * QuarterGameSeconds + gameInQuarter;
        return Build(game, GamePhase.InProgress, quarter, QuarterGameSeconds - gameInQuarter, gameSecond);
    }

    private static GameSnapshot Build(SampleGame game, GamePhase phase, int quarter, int left, int gameSecond)
    {
        Span<int> home = stackalloc int[4];
        Span<int> away = stackalloc int[4];
        foreach (var play in game.Plays)
        {
            // Plays need not be sorted, as the whole list is scanned. The phase check matters
            // because a scheduled game is built with game second 0, and a play at second 0 would
            // otherwise count before kick-off.
            if (play.GameSecond > gameSecond || phase == GamePhase.Scheduled) continue;
            // A play at second 900 belongs to the second quarter; one at 3600 is kept in the
            // fourth, as the array has four slots.
            var q = Math.Min(3, play.GameSecond / QuarterGameSeconds);
            if (play.Home) home[q] += play.Points;
            else away[q] += play.Points;
        }
        var quartersShown = phase switch
        {
            GamePhase.Scheduled => 0,
            GamePhase.Final => 4,
            _ => quarter,
        };
        var homeLines = Lines(home, quartersShown);
        var awayLines = Lines(away, quartersShown);
        int homeTotal = Sum(home), awayTotal = Sum(away);
        // Overtime is never shown in progress: a level game gets its extra points at the moment it
        // turns final.
        var overtime = phase == GamePhase.Final && homeTotal == awayTotal;
        if (overtime)
        {
            // A game level after four quarters goes to overtime: most end on a field goal, a few stay a tie.
            var roll = StableRandom.Hash("overtime" + game.Id);
            // The roll comes from the game's id, not from the time. Rolls 0 to 3 give the home
            // team 3 points, 4 to 7 the away team; 8 gives 6 points to the home team if the number
            // of plays is even, else to the away team; 9 leaves the tie. So 20-20 with roll 5 ends
            // 20-23.
            var (homeOt, awayOt) = (roll % 10) switch
            {
                < 4 => (3, 0),
                < 8 => (0, 3),
                8 => (game.Plays.Count % 2 == 0 ? 6 : 0, game.Plays.Count % 2 == 0 ? 0 : 6),
                _ => (0, 0),
            };
            homeTotal += homeOt;
            awayTotal += awayOt;
            homeLines += "," + homeOt.ToString(System.Globalization.CultureInfo.InvariantCulture);
            awayLines += "," + awayOt.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return new GameSnapshot(phase, quarter, left, gameSecond, homeTotal, awayTotal, homeLines, awayLines, overtime);
    }

    private static int Sum(Span<int> values)
    {
        var total = 0;
        foreach (var v in values) total += v;
        return total;
    }

    private static string Lines(Span<int> values, int count) =>
        count == 0 ? "" : string.Join(",", values[..count].ToArray());
}
