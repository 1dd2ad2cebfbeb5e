/*
 * Starts the content server from the command line, or writes its content out as plain files. Main
 * reads the arguments into options, then either runs the export and ends, or starts the host,
 * applies the requested faults and waits for a stop signal. Fault texts are only collected while
 * parsing, because the host that checks and holds them does not exist yet. The exit code is 0
 * after a normal run, an export or a help request, and 2 for a bad argument or unknown fault.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Quarterline.ContentServer.Faults;

namespace Quarterline.ContentServer;

/// <summary>
/// Runs the content server on its own:
/// <c>--port N</c>, <c>--games N</c>, <c>--clips N</c>, <c>--fault GROUP=MODE</c> (repeatable), <c>--quiet</c>,
/// <c>--strict-collect</c>, <c>--quick-scores SECONDS</c>,
/// <c>--update-link LINK</c> and <c>--update-mode MODE</c> (the settings file's "UPDATE_LINK" and "UPDATE_MODE").
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = new ContentServerOptions { Port = 8080, Quiet = false };
        var faults = new List<string>();
        var mediaFaults = new List<string>();
        string? export = null;
        string? publicBase = null;
        var zone = "UTC";
        var strictCollect = false;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Moves the loop's own index, so the loop does not read the value as an option: for
            // "--port 9000" at index 0, Next takes index 1 and the loop goes on at 2. The value is
            // taken even if it begins with dashes.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(arg + " needs a value");
            try
            {
                switch (arg)
                {
                    case "--port": options.Port = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--games": options.GameCount = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--clips": options.ClipCount = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    // Fault options add up when repeated; for options that take a single value,
                    // the last one wins.
                    case "--fault": faults.Add(Next()); break;
                    case "--media-fault": mediaFaults.Add(Next()); break;
                    case "--quiet": options.Quiet = true; break;
                    case "--export": export = Next(); break;
                    case "--base-url": publicBase = Next(); break;
                    case "--zone": zone = Next(); break;
                    case "--strict-collect": strictCollect = true; break;
                    case "--quick-scores": options.QuickScoreSeconds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--update-link": options.SettingOverrides["UPDATE_LINK"] = Next(); break;
                    case "--update-mode": options.SettingOverrides["UPDATE_MODE"] = Next(); break;
                    // Returns at once, so later arguments are not even checked, while a bad
                    // argument before it has already ended with 2.
                    case "--help" or "-h": PrintUsage(); return 0;
                    default: throw new ArgumentException("unknown option " + arg);
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                // Covers a missing value, an unknown option, and text that is no number or too
                // large for an int.
                Console.Error.WriteLine(e.Message);
                PrintUsage();
                return 2;
            }
        }

        // Export wins over serving: no host is started in this method, and of the other options
        // only the base URL, port and zone are used. Without a base URL, links are based on the
        // local address and chosen port.
        if (export is not null)
        {
            var files = await Export.StaticExport.RunAsync(export, publicBase ?? "http://127.0.0.1:" + options.Port, zone);
            Console.WriteLine("Exported " + files.Count + " files to " + Path.GetFullPath(export));
            return 0;
        }

        options.PublicBaseUrl = publicBase;
        // Disposed on every way out from here, including the returns for unknown faults below.
        await using var host = await ContentServerHost.StartAsync(options);
        host.StrictCollect = strictCollect;
        foreach (var f in faults)
        {
            // Faults go on once the host is already running, in the order given. The first one
            // refused ends the program.
            if (!host.Faults.TryApply(f))
            {
                Console.Error.WriteLine("unknown fault " + f);
                return 2;
            }
        }
        foreach (var f in mediaFaults)
        {
            if (!host.MediaFaults.TryApply(f))
            {
                Console.Error.WriteLine("unknown media fault " + f);
                return 2;
            }
        }
        Console.WriteLine("Quarterline content server on " + host.BaseUrl + " (video API " + host.VideoApiBaseUrl + "); Ctrl+C stops it.");

        var stop = new TaskCompletionSource();
        // Cancelling the signal's default action keeps the process alive, so Main can return
        // normally and dispose the host. TrySetResult, unlike SetResult, accepts a second signal
        // without throwing.
        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = true;
            stop.TrySetResult();
        }
        // The registrations must last until the wait is over, since disposing them removes the
        // handlers. They are disposed before the host, so a further Ctrl+C during its shutdown
        // gets the default action again.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        await stop.Task;
        return 0;
    }

    /// <summary>
    /// Group names come from the enum and follow it by themselves; the modes, media routes and
    /// defaults are plain text and must be updated by hand. It prints to the error stream, even for
    /// --help.
    /// </summary>
    private static void PrintUsage() => Console.Error.WriteLine(
        "usage: ContentServer [--port 8080] [--games 16] [--clips 40] [--fault GROUP=MODE]... [--quiet] [--base-url URL] [--strict-collect]\n" +
        "                     [--quick-scores SECONDS] [--update-link LINK] [--update-mode FORCE|OTHER]\n" +
        "       ContentServer --export DIR [--base-url URL] [--zone ID]   (plain files for deploy/nginx/static.conf)\n" +
        "  --strict-collect: answer an invalid Measurement-Protocol hit with 400 instead of 200\n" +
        "  groups: " + string.Join(", ", Enum.GetNames<RouteGroup>()).ToLowerInvariant() + "\n" +
        "  modes:  none, delay:SECONDS, hang, 404, 500, 503[:SECONDS], malformed, wrongshape, huge, drop, garbage, hugepng, gzipbomb\n" +
        "  --media-fault ROUTE=MODE: routes live, replay, clip; modes none, 404, stall[:SECONDS], broken");
}
