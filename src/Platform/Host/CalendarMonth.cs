using System.Globalization;

namespace Quarterline.Platform.Host;

/// <summary>One month laid out on a grid of six weeks of seven days, starting on the culture's first day of the week.</summary>
internal readonly record struct CalendarMonth(int Year, int Month, DayOfWeek FirstDayOfWeek)
{
    public const int Cells = 42;

    public int DaysInMonth => DateTime.DaysInMonth(Year, Month);

    /// <summary>Grid cell of day 1 (0 = the first column of the first week).</summary>
    public int FirstCell => ((int)new DateTime(Year, Month, 1).DayOfWeek - (int)FirstDayOfWeek + 7) % 7;

    /// <summary>The day of the month shown in <paramref name="cell"/>, or 0 for a cell outside the month.</summary>
    public int DayAt(int cell)
    {
        int day = cell - FirstCell + 1;
        return day >= 1 && day <= DaysInMonth ? day : 0;
    }

    public CalendarMonth Next() => Month == 12 ? this with { Year = Year + 1, Month = 1 } : this with { Month = Month + 1 };

    public CalendarMonth Previous() => Month == 1 ? this with { Year = Year - 1, Month = 12 } : this with { Month = Month - 1 };

    /// <summary>The short names of the weekdays in grid column order.</summary>
    public static string[] WeekdayHeaders(CultureInfo culture)
    {
        string[] names = culture.DateTimeFormat.AbbreviatedDayNames;
        int first = (int)culture.DateTimeFormat.FirstDayOfWeek;
        return Enumerable.Range(0, 7).Select(i => names[(first + i) % 7]).ToArray();
    }
}
