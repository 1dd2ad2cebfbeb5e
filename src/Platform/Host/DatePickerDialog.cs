using System.Globalization;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Host;

/// <summary>
/// The host's date picker: a calendar dialog on the top layer. OK formats the picked date with the caller's pattern
/// and delivers it by <see cref="Runtime.Engine.SendMessage"/> to the named view and method; Cancel and Esc close it silently.
/// </summary>
public sealed partial class DatePickerDialog : Behaviour, IEscapeHandler
{
    /// <summary>Name of the dialog's top-layer view.</summary>
    public const string ViewName = "DatePickerDialog";

    private string format = "yyyy/MM/dd";
    private string targetView = "";
    private string targetMethod = "";
    private CalendarMonth shown;

    /// <summary>The date that OK would deliver.</summary>
    public DateTime Selected { get; private set; }

    /// <summary>The year and month on the grid.</summary>
    public (int Year, int Month) ShownMonth => (shown.Year, shown.Month);

    /// <summary>Whether the dialog is still open.</summary>
    public bool IsOpen => !IsDestroyed && !View.IsDestroyed;

    /// <summary>Opens the dialog (closing one that is open) and returns it.</summary>
    /// <param name="engine">The engine whose window shows it.</param>
    /// <param name="defaultDate">The date to start on, in <paramref name="resultFormat"/> or any form the culture reads; empty or unreadable: today.</param>
    /// <param name="resultFormat">The date pattern of the answer, with the letters y, M and d (for example "yyyy/MM/dd").</param>
    /// <param name="callbackTarget">The view that receives the answer.</param>
    /// <param name="callbackMethod">Its public method(string) that is called with the answer.</param>
    public static DatePickerDialog Open(Runtime.Engine engine, string? defaultDate, string? resultFormat, string? callbackTarget, string? callbackMethod)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.FindView(ViewName)?.Destroy();
        View root = HostWidgets.TopLayerRoot(engine.HostRoot, ViewName);
        DatePickerDialog dialog = root.Add<DatePickerDialog>();
        dialog.format = string.IsNullOrEmpty(resultFormat) ? "yyyy/MM/dd" : resultFormat;
        dialog.targetView = callbackTarget ?? "";
        dialog.targetMethod = callbackMethod ?? "";
        DateTime today = Today(engine);
        dialog.Selected = ParseDefault(defaultDate, dialog.format) ?? today;
        dialog.shown = new CalendarMonth(dialog.Selected.Year, dialog.Selected.Month, DeviceInfo.Culture.DateTimeFormat.FirstDayOfWeek);
        dialog.Build(root, today);
        return dialog;
    }

    /// <summary>Shows the month before.</summary>
    public void PreviousMonth()
    {
        if (shown.Year > 1 || shown.Month > 1)
        {
            shown = shown.Previous();
            Refresh();
        }
    }

    /// <summary>Shows the month after.</summary>
    public void NextMonth()
    {
        if (shown.Year < 9999 || shown.Month < 12)
        {
            shown = shown.Next();
            Refresh();
        }
    }

    /// <summary>Selects <paramref name="day"/> of the shown month.</summary>
    public void SelectDay(int day)
    {
        if (day < 1 || day > shown.DaysInMonth)
        {
            return;
        }
        Selected = new DateTime(shown.Year, shown.Month, day);
        Refresh();
    }

    /// <summary>Closes the dialog and delivers the selected date, formatted, to the caller's view and method.</summary>
    public void Confirm()
    {
        if (!IsOpen)
        {
            return;
        }
        string text = FormatAnswer(Selected, format);
        Close();
        if (!Engine.SendMessage(targetView, targetMethod, text))
        {
            Log.Warning($"Date picker: nobody took {targetMethod}(\"{text}\") on \"{targetView}\"");
        }
    }

    /// <summary>Closes the dialog without an answer.</summary>
    public void Close()
    {
        if (IsOpen)
        {
            View.Destroy();
        }
    }

    /// <inheritdoc />
    public bool OnEscape()
    {
        if (!IsOpen)
        {
            return false;
        }
        Close();
        return true;
    }

    /// <summary>The answer text: the date in the host's pattern notation, with the device culture's names.</summary>
    internal static string FormatAnswer(DateTime date, string pattern) =>
        date.ToString(JavaDatePattern.ToDotNet(pattern), DeviceInfo.Culture);

    private static DateTime Today(Runtime.Engine engine) => TimeZoneInfo.ConvertTime(engine.Wall.GetUtcNow(), DeviceInfo.TimeZone).Date;

    private static DateTime? ParseDefault(string? text, string pattern)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        CultureInfo culture = DeviceInfo.Culture;
        if (DateTime.TryParseExact(text.Trim(), JavaDatePattern.ToDotNet(pattern), culture, DateTimeStyles.AllowWhiteSpaces, out DateTime exact))
        {
            return exact.Date;
        }
        return DateTime.TryParse(text, culture, DateTimeStyles.AllowWhiteSpaces, out DateTime loose) ? loose.Date : null;
    }
}
