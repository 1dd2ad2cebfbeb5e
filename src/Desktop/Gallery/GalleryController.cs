/*
 * Connects the gallery's widgets to one another and keeps the status line in step with them. Bind
 * has to run once the rows exist: it stores the widgets and subscribes to the field and the
 * refresh control. After that, a text change decides which rows are active and a refresh runs a
 * timed routine; both end in ShowStatus, which prints the shared counters.
 */
using System.Collections;
using System.Globalization;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.UI;

namespace Quarterline.Desktop.Gallery;

/// <summary>Wires the gallery: the field filters the rows, a refresh waits a moment and counts itself in the status line.</summary>
public sealed class GalleryController : Behaviour
{
    /// <summary>How long a refresh pretends to load.</summary>
    public const double RefreshSeconds = 1.2;

    private Label? status;
    private RefreshControl? refresh;
    private List<View> rows = new();
    private int refreshes;
    private int shown;

    /// <summary>Connects the controller to the screen's widgets.</summary>
    public void Bind(InputField filter, Label statusLabel, ScrollList list, RefreshControl refresher, List<View> listRows)
    {
        status = statusLabel;
        refresh = refresher;
        rows = listRows;
        shown = rows.Count;
        filter.Changed += Filter;
        filter.Submitted += _ => filter.Blur();
        refresher.Refresh += () => StartRoutine(Refreshing());
        ShowStatus();
    }

    private void Filter(string text)
    {
        var needle = text.Trim();
        shown = 0;
        // The list index doubles as the row number for the title, so the rows must stay in the
        // order they were built. With 1,000 rows, "0010" leaves only index 9 active and the status
        // reads "1 of 1000 rows".
        for (var i = 0; i < rows.Count; i++)
        {
            var match = needle.Length == 0 || GalleryRows.Title(i).Contains(needle, StringComparison.CurrentCultureIgnoreCase);
            rows[i].Active = match;
            if (match) shown++;
        }
        ShowStatus();
    }

    private IEnumerator Refreshing()
    {
        ShowStatus("refreshing…");
        yield return new WaitSeconds(RefreshSeconds);
        refreshes++;
        refresh?.EndRefreshing();
        ShowStatus();
    }

    private void ShowStatus(string? state = null)
    {
        if (status is null) return;
        var counts = string.Create(CultureInfo.InvariantCulture, $"{shown} of {rows.Count} rows · refreshed {refreshes}×");
        status.Text = counts + " · " + (state ?? "pull down or press F5");
    }
}
