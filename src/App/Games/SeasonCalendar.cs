namespace Quarterline.App;

/// <summary>
/// The dates of the league's season that a day belongs to: from its opening Thursday (the one after Labour Day, the
/// first Monday of September) to that day, at most 160 days (the regular season and the play-offs). Between seasons
/// the season that ended last is meant.
/// </summary>
public static class SeasonCalendar
{
    /// <summary>Longest stretch of a season in days.</summary>
    public const int MaxDays = 160;

    /// <summary>The opening Thursday of the season <paramref name="day"/> belongs to.</summary>
    public static DateOnly Opening(DateOnly day)
    {
        var opening = OpeningOf(day.Month >= 9 ? day.Year : day.Year - 1);
        return opening > day ? OpeningOf(opening.Year - 1) : opening;
    }

    /// <summary>Every date of the season up to and including <paramref name="today"/>, oldest first.</summary>
    public static List<DateOnly> DatesUpTo(DateOnly today)
    {
        var opening = Opening(today);
        var last = opening.AddDays(MaxDays - 1);
        if (today < last) last = today;
        var dates = new List<DateOnly>();
        for (var d = opening; d <= last; d = d.AddDays(1)) dates.Add(d);
        return dates;
    }

    private static DateOnly OpeningOf(int year)
    {
        var labourDay = new DateOnly(year, 9, 1);
        while (labourDay.DayOfWeek != DayOfWeek.Monday) labourDay = labourDay.AddDays(1);
        return labourDay.AddDays(3);
    }
}
