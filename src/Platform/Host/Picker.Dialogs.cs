using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Host;

public static partial class Picker
{
    /// <summary>
    /// Shows the calendar dialog. On OK the date, formatted with <paramref name="format"/> (letters y, M, d), is sent
    /// to the method <paramref name="targetMethod"/> of the view <paramref name="targetView"/>. The Android dialog
    /// <paramref name="style"/> has no meaning on the desktop. Runs on the main thread.
    /// </summary>
    public static void showDatePickerDialog(object? activity, string? defaultDate, string? format, string? targetView, string? targetMethod, string? style)
    {
        if (!Runtime.Engine.HasCurrent)
        {
            Log.Error("Date picker: no engine to show it in");
            return;
        }
        DatePickerDialog.Open(Runtime.Engine.Current, defaultDate, format, targetView, targetMethod);
    }

    /// <summary>
    /// Opens the host's live player for <paramref name="url"/> with a banner strip for <paramref name="bannerId"/>;
    /// <paramref name="title"/> names what plays. Runs on the main thread.
    /// </summary>
    public static void runLive(object? activity, string? bannerId, string? url, string? title = null)
    {
        if (!Runtime.Engine.HasCurrent)
        {
            Log.Error("Live player: no engine to show it in");
            return;
        }
        LivePlayerPanel.Open(Runtime.Engine.Current, bannerId, url, title);
    }
}
