using Ical.Net.CalendarComponents;
using Ical.Net.DataTypes;
using Ical.Net.Serialization;
using System.Globalization;

namespace Quarterline.App;

/// <summary>
/// Kick-offs as iCalendar events: the start in UTC, two and a half hours long, both teams in the summary, the
/// broadcaster and the stream-link page in the description. Each game keeps one UID across exports, so a calendar
/// that imports a second export updates its events instead of adding copies.
/// </summary>
public static class GameCalendar
{
    /// <summary>How long a game's event lasts.</summary>
    public static readonly TimeSpan GameLength = TimeSpan.FromHours(2.5);

    /// <summary>The domain part of every event's UID.</summary>
    public const string UidDomain = "quarterline.app";

    /// <summary>
    /// The calendar text of the games that have a readable kick-off; the others are left out. A game's first web link
    /// is its stream-link page; a game without one names <paramref name="linkPage"/>.
    /// </summary>
    public static string Write(IEnumerable<GameBean> games, string linkPage, DateTimeOffset stamp)
    {
        var calendar = new Ical.Net.Calendar { ProductId = "-//Quarterline//Schedule//EN" };
        foreach (var game in games)
        {
            if (!TryKickoff(game.startDate, out var kickoff)) continue;
            var home = game.eventDTO.home;
            var away = game.eventDTO.away;
            var summary = $"{away?.longName} at {home?.longName}".Trim();
            var description = $"On {game.eventDTO.broadcast}. Streams: {PageOf(game, linkPage)}";
            calendar.Events.Add(new CalendarEvent
            {
                Uid = UidOf(game),
                Summary = summary,
                Description = description,
                DtStamp = new CalDateTime(stamp.UtcDateTime),
                DtStart = new CalDateTime(kickoff),
                DtEnd = new CalDateTime(kickoff + GameLength),
            });
        }
        return new CalendarSerializer().SerializeToString(calendar) ?? "";
    }

    /// <summary>The UID of a game's event: from its id, else from its kick-off and teams.</summary>
    public static string UidOf(GameBean game)
    {
        var key = GameChangeDetector.KeyOf(game);
        var safe = new string(key.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.' ? c : '-').ToArray());
        return "game-" + safe + "@" + UidDomain;
    }

    private static string PageOf(GameBean game, string fallback)
    {
        // The game's first stream, never the donate link that the shown links start with.
        foreach (var link in game.StreamLinks)
        {
            if (link.src.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || link.src.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
                return link.src;
        }
        return fallback;
    }

    private static bool TryKickoff(string text, out DateTime utc)
    {
        utc = default;
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)) return false;
        utc = DateTime.SpecifyKind(at.UtcDateTime, DateTimeKind.Utc);
        return true;
    }
}
