using System.Globalization;
using Quarterline.Platform.Device;

namespace Quarterline.App;

/// <summary>
/// A game's status in words for its page: the kick-off in local time with the weekday ("Sunday, Jan 4 · 1:00 PM"), the
/// quarter and clock of a game under way ("Q4 2:16", "Halftime", "OT 3:10"), "Final" or "Final/OT" once over. It says
/// only what the answer gives: a game whose answer lacks a field falls back to the server's own texts, then to less.
/// </summary>
public static class StatusWords
{
    /// <summary>English dates and clocks, as every other text of the app is English.</summary>
    private static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The day heading of a kick-off in local time: "Sunday, Jan 4".</summary>
    public static string Day(DateTimeOffset kickoff) => Local(kickoff).ToString("dddd, MMM d", English);

    /// <summary>The kick-off in local time with the weekday: "Sunday, Jan 4 · 1:00 PM".</summary>
    public static string Kickoff(DateTimeOffset kickoff) => Day(kickoff) + " \u00B7 " + Local(kickoff).ToString("h:mm tt", English);

    /// <summary>The local date of a kick-off.</summary>
    public static DateOnly LocalDate(DateTimeOffset kickoff) => DateOnly.FromDateTime(Local(kickoff));

    /// <summary>The status line of <paramref name="game"/>.</summary>
    public static string Of(GameBean game)
    {
        var status = game.eventDTO.status;
        var kickoff = GameFacts.Kickoff(game);
        if (status is null) return kickoff is { } k ? Kickoff(k) : "";
        if (status.completed)
        {
            if (status.shortDetail.StartsWith("Final", StringComparison.OrdinalIgnoreCase)) return status.shortDetail;
            return Periods(game) > 4 ? "Final/OT" : "Final";
        }
        if (status.state == StatusBean.PreState || status.state.Length == 0)
            return kickoff is { } k ? Kickoff(k) : FirstOf(status.shortDetail, status.detail);
        if (status.name.Contains("HALFTIME", StringComparison.OrdinalIgnoreCase) || status.detail.Equals("Halftime", StringComparison.OrdinalIgnoreCase))
            return "Halftime";
        var clock = FirstOf(status.displayClock, game.eventDTO.displayClock ?? "");
        var period = Periods(game);
        if (period > 0 && clock.Length > 0) return (period > 4 ? LineScores.Heading(period - 1) : "Q" + period.ToString(CultureInfo.InvariantCulture)) + " " + clock;
        return FirstOf(status.shortDetail, status.detail, "Live");
    }

    // The periods played so far, as the longer of the two line scores counts them.
    private static int Periods(GameBean game) =>
        Math.Max(game.eventDTO.home?.LineScoreValues.Count ?? 0, game.eventDTO.away?.LineScoreValues.Count ?? 0);

    private static string FirstOf(params string[] texts) => texts.FirstOrDefault(t => !string.IsNullOrWhiteSpace(t)) ?? "";

    private static DateTime Local(DateTimeOffset at) => TimeZoneInfo.ConvertTime(at, DeviceInfo.TimeZone).DateTime;
}
