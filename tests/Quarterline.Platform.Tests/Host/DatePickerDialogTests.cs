/*
 * Drives the date picker from opening to the answer it sends, by taps and by keys, and checks its
 * date formatting and month grid directly. The constructor fixes time zone, culture and wall
 * clock, then builds a screen with a full-size button below and a receiver that the picker finds
 * by view name. OpenPicker shows the dialog, and tests then read its labels, press its controls
 * and look at receiver.Dates. Device settings and the log switch are static, so tests that need
 * another culture set it before opening or formatting.
 */
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Tests.Host;

public sealed class DatePickerDialogTests : IDisposable
{
    private const string DialogStyle = "android:Theme.DeviceDefault.Light.Dialog.Alert";
    private readonly HeadlessHost host;
    private readonly Receiver receiver;
    /// <summary>
    /// Counts clicks that get through to the button beneath the dialog; it must stay at zero while
    /// the dialog is open.
    /// </summary>
    private int underneathClicks;

    public sealed class Receiver : Behaviour
    {
        public List<string> Dates { get; } = new();

        /// <summary>
        /// The picker is given this method's name as a string, so renaming it here alone would stop
        /// answers from arriving.
        /// </summary>
        public void ReceiveChooseDateResult(string date) => Dates.Add(date);
    }

    public DatePickerDialogTests()
    {
        Log.WriteToStandardError = false;
        DeviceInfo.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        DeviceInfo.Culture = CultureInfo.GetCultureInfo("en-US");
        // 02:00 UTC on 9 September is still 8 September in New York: the dialog's "today" must follow the device zone.
        var wall = new FakeTimeProvider(new DateTimeOffset(2024, 9, 9, 2, 0, 0, TimeSpan.Zero));
        // The host receives both the fake clock and the means to advance it, so wall time can move
        // along with the host's own.
        host = new HeadlessHost(wall, wall.Advance);
        // Filled in by the screen builder, which has run once the switch and the following frame
        // are over; only then is the receiver taken from it.
        Receiver? made = null;
        host.Engine.RegisterScreen("APP", root =>
        {
            View under = root.Add(new View("Underneath"));
            // The button covers the whole screen, so a tap that slips past the dialog at any point
            // would be counted.
            under.Fill();
            under.Add<Button>().Clicked += () => underneathClicks++;
            View target = root.Add(new View("GameMatchReplay"));
            made = target.Add<Receiver>();
        });
        host.Engine.SwitchScreen("APP");
        host.Step();
        receiver = made!;
    }

    public void Dispose()
    {
        host.Dispose();
    }

    private void OpenPicker(string defaultDate = "", string format = "yyyy/MM/dd")
    {
        // An empty default date makes the picker start at today in the device's zone, which is 8
        // September 2024 here.
        Picker.showDatePickerDialog(HostActivity.Current, defaultDate, format, "GameMatchReplay", "ReceiveChooseDateResult", DialogStyle);
        host.Step();
    }

    [Fact]
    public void Ok_DayTapped_SendsFormattedDateToTargetAndCloses()
    {
        OpenPicker();
        Assert.Equal("September 2024", host.TextOf("DatePickerMonth"));
        Assert.Contains("September 8, 2024", host.TextOf("DatePickerSelected"));

        host.Tap("DatePickerDay15");
        host.Tap("DatePickerOk");
        host.Step();

        Assert.Equal(new[] { "2024/09/15" }, receiver.Dates);
        Assert.Null(host.Engine.FindView(DatePickerDialog.ViewName));
    }

    [Fact]
    public void MonthButtons_AcrossYearBoundaries_PickDayOfShownMonth()
    {
        OpenPicker();
        // Nine months back from September 2024 is December 2023, which crosses one year boundary.
        for (int i = 0; i < 9; i++)
        {
            host.Tap("DatePickerPrev");
        }
        Assert.Equal("December 2023", host.TextOf("DatePickerMonth"));
        host.Tap("DatePickerDay31");
        host.Tap("DatePickerOk");

        OpenPicker();
        // The picker opens at today again and not at the last answer, so five months on from
        // September 2024 is February 2025.
        for (int i = 0; i < 5; i++)
        {
            host.Tap("DatePickerNext");
        }
        Assert.Equal("February 2025", host.TextOf("DatePickerMonth"));
        // 2025 is not a leap year, so the cell for day 29 must not be shown.
        Assert.False(host.IsShown("DatePickerDay29"));
        host.Tap("DatePickerDay28");
        host.Tap("DatePickerOk");
        host.Step();

        Assert.Equal(new[] { "2023/12/31", "2025/02/28" }, receiver.Dates);
    }

    [Fact]
    public void Keys_ArrowsMoveTheDayPageKeysTheMonthEnterConfirms()
    {
        OpenPicker(); // 8 September 2024
        host.Press(Key.Right);                     // 9 Sep
        host.Press(Key.Down);                      // 16 Sep
        host.Press(Key.Down);                      // 23 Sep
        host.Press(Key.Down);                      // 30 Sep
        host.Press(Key.Down);                      // 7 Oct: the grid follows into the next month
        Assert.Equal("October 2024", host.TextOf("DatePickerMonth"));
        host.Press(Key.Up);                        // 30 Sep
        host.Press(Key.Left);                      // 29 Sep
        host.Press(Key.PageUp);                    // 29 Aug
        host.Press(Key.PageUp);                    // 29 Jul
        host.Press(Key.PageDown);                  // 29 Aug
        Assert.Equal("August 2024", host.TextOf("DatePickerMonth"));
        Assert.Contains("August 29, 2024", host.TextOf("DatePickerSelected"));

        // Tab reaches the dialog's buttons, never the one underneath; an arrow takes the keys back to the days.
        for (var i = 0; i < 40; i++)
        {
            host.Press(Key.Tab);
            // Checked after every press, so focus may not leave the dialog even for a moment; the
            // view's name is the failure message.
            Assert.True(IsInDialog(host.Engine.KeyboardFocus!.View), host.Engine.KeyboardFocus.View.Name);
        }
        host.Press(Key.Right);                     // 30 Aug
        host.Press(Key.Enter);
        host.Step();

        Assert.Equal(new[] { "2024/08/30" }, receiver.Dates);
        Assert.Null(host.Engine.FindView(DatePickerDialog.ViewName));
        Assert.Equal(0, underneathClicks);

        static bool IsInDialog(View v)
        {
            // Starts at the view itself and climbs through its parents, so the dialog's own root
            // counts as inside.
            for (var a = v; a is not null; a = a.Parent)
                if (a.Name == DatePickerDialog.ViewName) return true;
            return false;
        }
    }

    [Fact]
    public void Keys_TabToCancelThenEnter_ClosesWithoutAnswer()
    {
        OpenPicker();
        var order = host.Engine.FocusOrder();
        var cancel = order.ToList().FindIndex(b => b.View.Name == "DatePickerCancel");
        Assert.True(cancel >= 0);
        // The first Tab lands on index 0, so reaching index n takes n + 1 presses. The check above
        // rules out -1, which would mean no Tab at all.
        for (var i = 0; i <= cancel; i++) host.Press(Key.Tab);
        Assert.Equal("DatePickerCancel", host.Engine.FocusRingView?.Name);

        host.Press(Key.Enter);
        host.Step();

        Assert.Null(host.Engine.FindView(DatePickerDialog.ViewName));
        Assert.Empty(receiver.Dates);
    }

    [Fact]
    public void CancelOrEscape_ClosesWithoutAnswer()
    {
        OpenPicker();
        // Picks another day first, so there is a changed selection that Cancel has to throw away.
        host.Tap("DatePickerDay3");
        host.Tap("DatePickerCancel");
        Assert.Null(host.Engine.FindView(DatePickerDialog.ViewName));

        OpenPicker();
        host.Press(Key.Escape);
        host.Step();

        Assert.Null(host.Engine.FindView(DatePickerDialog.ViewName));
        Assert.Empty(receiver.Dates);
    }

    [Fact]
    public void Backdrop_TappedOutsidePanel_NothingUnderneathReacts()
    {
        OpenPicker();

        // Both points lie outside the panel. The backdrop must swallow the taps, and they must not
        // close the dialog either.
        host.TapAt(new Vector2(5, 5));
        host.TapAt(new Vector2(240, 840));

        Assert.Equal(0, underneathClicks);
        Assert.NotNull(host.Engine.FindView(DatePickerDialog.ViewName));
    }

    [Fact]
    public void DefaultDate_InResultFormat_StartsThere()
    {
        // The default date is read with the same pattern as the answer, so confirming without a
        // change returns the same text.
        OpenPicker("2023/02/10");

        Assert.Equal("February 2023", host.TextOf("DatePickerMonth"));
        host.Tap("DatePickerOk");
        host.Step();

        Assert.Equal(new[] { "2023/02/10" }, receiver.Dates);
    }

    [Fact]
    public void Ok_CultureWithOtherDateSeparator_SlashesKept()
    {
        // A slash in a .NET date format stands for the culture's separator, which is a dot in
        // German. The picker must keep it literal, or the answer would read 2024.09.05.
        DeviceInfo.Culture = CultureInfo.GetCultureInfo("de-DE");
        OpenPicker();
        host.Tap("DatePickerDay5");
        host.Tap("DatePickerOk");
        host.Step();

        Assert.Equal(new[] { "2024/09/05" }, receiver.Dates);
    }

    [Fact]
    public void Ok_NobodyTakesTheAnswer_WarnsAndCloses()
    {
        var heard = new List<LogMessage>();
        Action<LogMessage> listen = heard.Add;
        Log.MessageLogged += listen;
        try
        {
            // No view has this name, so the answer cannot be delivered; the dialog must still
            // close and leave a warning naming the target.
            Picker.showDatePickerDialog(null, "", "yyyy/MM/dd", "NoSuchView", "ReceiveChooseDateResult", DialogStyle);
            host.Step();
            host.Tap("DatePickerOk");
        }
        finally
        {
            // The event is static, so a listener left behind would go on collecting messages from
            // later tests.
            Log.MessageLogged -= listen;
        }

        Assert.Contains(heard, m => m.Type == LogType.Warning && m.Text.Contains("NoSuchView"));
        Assert.Null(host.Engine.FindView(DatePickerDialog.ViewName));
    }

    /// <summary>
    /// The patterns follow the host's rules and differ from .NET's: EEEE is the full weekday,
    /// quotes enclose literal text and a doubled quote yields one quote. A lone d must give the
    /// day, 5, although .NET alone would read it as the short date format.
    /// </summary>
    [Theory]
    [InlineData("yyyy/MM/dd", "en-US", "2024/09/05")]
    [InlineData("dd.MM.yyyy", "en-US", "05.09.2024")]
    [InlineData("d/M/yy", "en-US", "5/9/24")]
    [InlineData("yyyy-MM-dd", "de-DE", "2024-09-05")]
    [InlineData("d. MMMM yyyy", "de-DE", "5. September 2024")]
    [InlineData("EEEE, MMM d", "en-US", "Thursday, Sep 5")]
    [InlineData("'day' d 'of' M", "en-US", "day 5 of 9")]
    [InlineData("yyyy''MM", "en-US", "2024'09")]
    [InlineData("d", "en-US", "5")]
    public void FormatAnswer_HostPattern_TranslatedForTheCulture(string pattern, string culture, string expected)
    {
        DeviceInfo.Culture = CultureInfo.GetCultureInfo(culture);

        Assert.Equal(expected, DatePickerDialog.FormatAnswer(new DateTime(2024, 9, 5), pattern));
    }

    /// <summary>
    /// The first cell is the distance from the culture's first weekday to the 1st. 1 September 2024
    /// is a Sunday: cell 0 when weeks start on Sunday, cell 6 when they start on Monday. February
    /// 2024 starts on a Thursday, hence 4, and has 29 days.
    /// </summary>
    [Theory]
    [InlineData(2024, 9, "en-US", 0, 30)]
    [InlineData(2024, 9, "de-DE", 6, 30)]
    [InlineData(2024, 2, "en-US", 4, 29)]
    [InlineData(2023, 2, "en-US", 3, 28)]
    public void CalendarMonth_Grid_FirstCellFollowsCultureWeekStart(int year, int month, string culture, int firstCell, int days)
    {
        var m = new CalendarMonth(year, month, CultureInfo.GetCultureInfo(culture).DateTimeFormat.FirstDayOfWeek);

        Assert.Equal(firstCell, m.FirstCell);
        Assert.Equal(days, m.DaysInMonth);
        Assert.Equal(1, m.DayAt(firstCell));
        // With the 1st in cell 0 there is no blank cell before it to check.
        if (firstCell > 0)
        {
            Assert.Equal(0, m.DayAt(firstCell - 1));
        }
        Assert.Equal(days, m.DayAt(firstCell + days - 1));
        // Cells outside the month give 0, after its last day as well as before its first.
        Assert.Equal(0, m.DayAt(firstCell + days));
    }
}
