/*
 * Builds the date picker's widgets once and repaints them in place as the month or selection
 * changes. Build expects Selected and shown to be set already, because it ends in Refresh, which
 * reads both. Button clicks go to methods that change that state and call Refresh again, so no
 * view is created or destroyed while the user browses months.
 */
using Quarterline.Platform.Device;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Host;

public sealed partial class DatePickerDialog
{
    private const float PanelWidth = 340, PanelHeight = 420, Margin = 10, CellHeight = 40;
    private const float CellWidth = (PanelWidth - 2 * Margin) / 7;
    private const float GridTop = 100;

    private static readonly Color SelectedColor = HostWidgets.Accent;

    private readonly View[] cells = new View[CalendarMonth.Cells];
    private readonly Label[] cellLabels = new Label[CalendarMonth.Cells];
    private Label title = null!;
    private Label selectedText = null!;
    /// <summary>
    /// Midnight of the day the dialog opened; Selected is also kept at midnight, so Refresh can
    /// compare whole DateTime values.
    /// </summary>
    private DateTime today;

    private void Build(View root, DateTime todayDate)
    {
        today = todayDate;
        View panel = HostWidgets.CenteredPanel(root, "DatePickerPanel", PanelWidth, PanelHeight);
        selectedText = HostWidgets.Text(panel, "DatePickerSelected", "", Margin, 6, PanelWidth - 2 * Margin, 28, 16, HorizontalAlign.Center);
        HostWidgets.ButtonWithText(panel, "DatePickerPrev", "<", Margin, 38, 44, 40, PreviousMonth, 22);
        title = HostWidgets.Text(panel, "DatePickerMonth", "", 60, 38, PanelWidth - 120, 40, 20, HorizontalAlign.Center);
        title.Bold = true;
        HostWidgets.ButtonWithText(panel, "DatePickerNext", ">", PanelWidth - Margin - 44, 38, 44, 40, NextMonth, 22);

        string[] headers = CalendarMonth.WeekdayHeaders(DeviceInfo.Culture);
        for (int i = 0; i < 7; i++)
        {
            HostWidgets.Text(panel, "DatePickerWeekday" + i, headers[i], Margin + i * CellWidth, 78, CellWidth, 22, 13, HorizontalAlign.Center);
        }

        for (int i = 0; i < CalendarMonth.Cells; i++)
        {
            // A copy per pass: the lambda would otherwise share the loop variable, which is 42
            // once the loop ends. The lambda reads shown at click time, so one button serves
            // whichever month is on display.
            int cell = i;
            float x = Margin + (i % 7) * CellWidth;
            float y = GridTop + (i / 7) * CellHeight;
            Button button = HostWidgets.ButtonWithText(panel, "DatePickerCell" + i, "", x + 2, y + 2, CellWidth - 4, CellHeight - 4,
                () => SelectDay(shown.DayAt(cell)), 16);
            cells[i] = button.View;
            // Relies on the button's label being its first child view.
            cellLabels[i] = button.View.Children[0].Get<Label>()!;
        }

        // Six rows of 40 below 100 end at 340, so the buttons span 356 to 400 of the panel's 420.
        float buttonsTop = GridTop + 6 * CellHeight + 16;
        float half = (PanelWidth - 3 * Margin) / 2;
        HostWidgets.ButtonWithText(panel, "DatePickerCancel", "Cancel", Margin, buttonsTop, half, 44, Close);
        HostWidgets.ButtonWithText(panel, "DatePickerOk", "OK", 2 * Margin + half, buttonsTop, half, 44, Confirm);
        Refresh();
    }

    /// <summary>Puts the shown month and the selection on the views; cells are renamed after their day so they can be found by it.</summary>
    private void Refresh()
    {
        title.Text = new DateTime(shown.Year, shown.Month, 1).ToString("MMMM yyyy", DeviceInfo.Culture);
        selectedText.Text = Selected.ToString("D", DeviceInfo.Culture);
        for (int i = 0; i < CalendarMonth.Cells; i++)
        {
            int day = shown.DayAt(i);
            View cell = cells[i];
            cell.Active = day != 0;
            cell.Name = day != 0 ? "DatePickerDay" + day : "DatePickerCell" + i;
            cellLabels[i].Text = day != 0 ? day.ToString(DeviceInfo.Culture) : "";
            // The day test must come first: DateTime throws on day 0.
            bool isSelected = day != 0 && Selected == new DateTime(shown.Year, shown.Month, day);
            bool isToday = day != 0 && today == new DateTime(shown.Year, shown.Month, day);
            cell.Color = isSelected ? SelectedColor : Color.Transparent;
            // Selection wins over today: a selected today is white, and only its bold type still
            // marks it.
            cellLabels[i].TextColor = isSelected ? Color.White : isToday ? SelectedColor : HostWidgets.TextColor;
            cellLabels[i].Bold = isToday;
        }
    }
}
