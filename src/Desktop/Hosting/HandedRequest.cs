using Quarterline.App;
using Quarterline.Platform.Host;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Runtime;
using Raylib_cs;

namespace Quarterline.Desktop.Hosting;

/// <summary>
/// What a second start asks of the running window, and how the window does it. A start of the user's own (from the
/// menu, a link handler, `--open LINK`, `--play URL`) is handed over; a start that asks for a run of its own (headless, a screenshot,
/// a timed run, the gallery, the ads test screen) is not, and meets the data folder's lock instead.
/// </summary>
internal static class HandedRequest
{
    /// <summary>Whether a start with <paramref name="options"/> opens the app's window, which takes later starts' requests.</summary>
    public static bool Listens(DesktopOptions options) => !options.Headless && !options.Gallery;

    /// <summary>Whether a start with <paramref name="options"/> hands its request to a running window.</summary>
    public static bool HandsOver(DesktopOptions options)
        => Listens(options) && !options.AdsTest && options.ScreenshotPath is null && options.ExitAfterSeconds is null;

    /// <summary>The app's arguments as handed over; a stream or link given in QUARTERLINE_PLAY or QUARTERLINE_OPEN travels as its option.</summary>
    public static IReadOnlyList<string> Arguments(DesktopOptions options, Func<string, string?> environment)
    {
        var args = new List<string>(options.AppArguments);
        foreach (var (option, variable) in new[] { ("--play", "QUARTERLINE_PLAY"), ("--open", "QUARTERLINE_OPEN") })
        {
            if (!args.Contains(option) && environment(variable) is { } value && !string.IsNullOrWhiteSpace(value))
                args.AddRange([option, value.Trim()]);
        }
        return args;
    }

    /// <summary>Shows the window and does what <paramref name="arguments"/> ask, on the main thread of <paramref name="engine"/>.</summary>
    public static void Act(Engine engine, IReadOnlyList<string> arguments)
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        // Only what the request names; the running app keeps its own servers and keys.
        var asked = BuildSettings.Parse(arguments, _ => null);
        if (asked.OpenLink.Length > 0 && DeepLinks.Of(engine) is { } links && links.Open(asked.OpenLink))
            Log.Info($"Another start handed over a link: the window opens {asked.OpenLink}");
        if (asked.PlayUrl.Length > 0)
        {
            LivePlayerPanel.Open(engine, asked.AdmobBannerId, asked.PlayUrl);
            Log.Info($"Another start handed over a stream: the player opened on {asked.PlayUrl}");
        }
        if (asked.OpenLink.Length == 0 && asked.PlayUrl.Length == 0) Log.Info("Another start was handed over: the window was raised");
    }
}
