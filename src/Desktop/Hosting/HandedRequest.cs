using Quarterline.App;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Runtime;
using Raylib_cs;

namespace Quarterline.Desktop.Hosting;

/// <summary>
/// What a second start asks of the running window, and how the window does it. A start of the user's own (from the
/// menu, a link handler, `--play URL`) is handed over; a start that asks for a run of its own (headless, a screenshot,
/// a timed run, the gallery, the ads test screen) is not, and meets the data folder's lock instead.
/// </summary>
internal static class HandedRequest
{
    /// <summary>Whether a start with <paramref name="options"/> opens the app's window, which takes later starts' requests.</summary>
    public static bool Listens(DesktopOptions options) => !options.Headless && !options.Gallery;

    /// <summary>Whether a start with <paramref name="options"/> hands its request to a running window.</summary>
    public static bool HandsOver(DesktopOptions options)
        => Listens(options) && !options.AdsTest && options.ScreenshotPath is null && options.ExitAfterSeconds is null;

    /// <summary>The app's arguments as handed over; a link to play given in QUARTERLINE_PLAY travels as --play.</summary>
    public static IReadOnlyList<string> Arguments(DesktopOptions options, Func<string, string?> environment)
    {
        var args = new List<string>(options.AppArguments);
        if (!args.Contains("--play") && environment("QUARTERLINE_PLAY") is { Length: > 0 } play && !string.IsNullOrWhiteSpace(play))
            args.AddRange(["--play", play.Trim()]);
        return args;
    }

    /// <summary>Shows the window and does what <paramref name="arguments"/> ask, on the main thread of <paramref name="engine"/>.</summary>
    public static void Act(Engine engine, IReadOnlyList<string> arguments)
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        // Only what the request names; the running app keeps its own servers and keys.
        var asked = BuildSettings.Parse(arguments, _ => null);
        if (asked.PlayUrl.Length > 0)
        {
            LivePlayerPanel.Open(engine, asked.AdmobBannerId, asked.PlayUrl);
            Log.Info($"Another start handed over a stream: the player opened on {asked.PlayUrl}");
            return;
        }
        Log.Info(arguments.Count == 0 ? "Another start was handed over: the window was raised" : $"Another start handed over {string.Join(" ", arguments)}: the window was raised");
    }
}
