using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;

namespace Quarterline.App;

/// <summary>
/// Writes games to an iCalendar file in the user's download folder and opens it with the desktop's calendar. What
/// happened is said on the screen's notice line: where the file is, and whether a program opened it.
/// </summary>
public static class CalendarExport
{
    /// <summary>File name of the week's export.</summary>
    public const string WeekFileName = "quarterline-week.ics";

    /// <summary>File name of one game's export.</summary>
    public static string GameFileName(GameBean game) =>
        "quarterline-" + GameCalendar.UidOf(game).Split('@')[0] + ".ics";

    /// <summary>Writes and opens; false (with the notice) when the file could not be written.</summary>
    public static bool Export(IReadOnlyList<GameBean> games, string fileName)
    {
        var engine = Engine.Current;
        string path;
        try
        {
            var folder = UserFolders.Downloads();
            path = Path.Combine(folder, fileName);
            File.WriteAllText(path, GameCalendar.Write(games, Menu.BaseUrl(), engine.Wall.GetUtcNow()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Calendar file not written: " + e.Message);
            Notice.Show(engine, "The calendar file could not be saved: " + e.Message);
            return false;
        }
        Log.Info("Calendar written to " + path);
        Notice.Show(engine, "Saved " + path);
        var opening = FileOpener.OpenAsync(path);
        var host = engine.Find<Notice>();
        host?.Await(opening, opened => opened
            ? "Saved " + path + " and opened it in your calendar."
            : "Saved " + path + ". No calendar program opened it: import the file by hand.");
        return true;
    }
}
