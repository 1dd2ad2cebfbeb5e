using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Host;

/// <summary>The calendar by keys: the arrows move the selected day, Page Up and Page Down the month, Enter confirms.</summary>
public sealed partial class DatePickerDialog : IKeyHandler
{
    /// <inheritdoc />
    public bool OnKey(Key key, KeyModifiers modifiers)
    {
        if (!IsOpen || modifiers != KeyModifiers.None) return false;
        switch (key)
        {
            case Key.Left: return MoveSelection(days: -1);
            case Key.Right: return MoveSelection(days: 1);
            case Key.Up: return MoveSelection(days: -7);
            case Key.Down: return MoveSelection(days: 7);
            case Key.PageUp: return MoveSelection(months: -1);
            case Key.PageDown: return MoveSelection(months: 1);
            case Key.Enter:
                // A button of the dialog that Tab reached takes its own Enter (Cancel cancels).
                if (Engine.KeyboardFocus is Button b && Inside(b.View)) return false;
                Confirm();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Moves the selected date by days or months (a month keeps the day where the new month has it) and shows its month.</summary>
    public bool MoveSelection(int days = 0, int months = 0)
    {
        DateTime next;
        try
        {
            next = Selected.AddMonths(months).AddDays(days);
        }
        catch (ArgumentOutOfRangeException)
        {
            return true; // At the ends of the calendar the selection stays.
        }
        Selected = next;
        shown = new CalendarMonth(next.Year, next.Month, DeviceInfo.Culture.DateTimeFormat.FirstDayOfWeek);
        // The arrows now steer the selection; Enter goes to the dialog (OK), not to a button Tab had reached.
        if (Engine.KeyboardFocus is Button b && Inside(b.View)) Engine.KeyboardFocus = null;
        Refresh();
        return true;
    }

    private bool Inside(View v)
    {
        for (var a = v; a is not null; a = a.Parent)
            if (a == View) return true;
        return false;
    }
}
