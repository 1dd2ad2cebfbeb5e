using System.Collections;
using System.Diagnostics;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Host;

/// <summary>
/// Hands a link to the desktop and says what really happened: the browser opener's exit status ("No browser could open
/// this link" when it fails), and for an outside player whether it was still running a moment later ("mpv could not play
/// this stream" when it ended with an error). Lives on a host object; tests replace its starter and scheme lookup.
/// </summary>
public sealed class HandOff : Behaviour
{
    /// <summary>Name of the host object it lives on.</summary>
    public const string HostObjectName = "HandOff";

    /// <summary>How long a player must keep running to count as playing.</summary>
    public const double PlayerCheckSeconds = 1.5;

    /// <summary>How long the browser opener is given to report.</summary>
    public const double OpenerWaitSeconds = 5;

    /// <summary>Starts the programs; replaced in tests.</summary>
    public IProcessStarter Starter { get; set; } = SystemProcessStarter.Instance;

    /// <summary>Whether an application is registered for a scheme; replaced in tests.</summary>
    public Func<string, bool> HasSchemeHandler { get; set; } = scheme => UrlOpener.HasSchemeHandler(scheme);

    /// <summary>Finds a program on PATH; replaced in tests.</summary>
    public Func<string, string?> FindProgram { get; set; } = name => ExternalPlayers.FindOnPath(name);

    /// <summary>The hand-off of <paramref name="engine"/>, made on its first use.</summary>
    public static HandOff Of(Runtime.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Find<HandOff>() ?? engine.CreateHostObject(HostObjectName).Add<HandOff>();
    }

    /// <summary>
    /// Opens <paramref name="url"/> with the desktop's handler; <paramref name="report"/> gets the outcome line (at once
    /// when the link is refused, later when the opener has answered).
    /// </summary>
    public void OpenLink(string? url, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var target = OpenTarget.Resolve(url, HasSchemeHandler, out var reason);
        if (target is null)
        {
            Log.Warning($"Refused to open \"{url}\": {reason}");
            report(RefusalLine(reason));
            return;
        }
        var start = new ProcessStartInfo(UrlOpener.HandlerProgram()) { UseShellExecute = false };
        start.ArgumentList.Add(target);
        var web = target.StartsWith("http://", StringComparison.Ordinal) || target.StartsWith("https://", StringComparison.Ordinal);
        var failed = web ? "No browser could open this link" : "No application could open this link";
        var process = Starter.Start(start);
        if (process is null)
        {
            report(failed);
            return;
        }
        StartRoutine(WatchOpener(process, web ? "Opened in the browser" : "Opened in its application", failed, report));
    }

    /// <summary>Starts the first outside player on PATH for <paramref name="url"/>; <paramref name="report"/> gets the outcome line.</summary>
    public void OpenInPlayer(string url, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        string? player = null;
        foreach (var name in ExternalPlayers.Names)
        {
            if (FindProgram(name) is { } path)
            {
                player = path;
                break;
            }
        }
        if (player is null)
        {
            report("No player found (mpv, vlc or ffplay)");
            return;
        }
        var name2 = Path.GetFileNameWithoutExtension(player);
        var process = Starter.Start(ExternalPlayers.StartFor(player, url));
        if (process is null)
        {
            report(name2 + " could not be started");
            return;
        }
        report("Starting " + name2 + "…");
        StartRoutine(WatchPlayer(process, name2, report));
    }

    /// <summary>The line for a refused link.</summary>
    public static string RefusalLine(string reason) =>
        reason == "empty address" ? "This link has no address" : "This link cannot be opened: " + reason;

    private IEnumerator WatchOpener(IStartedProcess process, string opened, string failed, Action<string> report)
    {
        using (process)
        {
            var waited = 0.0;
            while (!process.HasExited && waited < OpenerWaitSeconds)
            {
                yield return new WaitSeconds(0.1);
                waited += 0.1;
            }
            // An opener that stays running has handed the link on (some keep the browser as their child).
            var ok = !process.HasExited || process.ExitCode == 0;
            if (!ok) Log.Warning($"The link opener ended with status {process.ExitCode}");
            report(ok ? opened : failed);
        }
    }

    private IEnumerator WatchPlayer(IStartedProcess process, string name, Action<string> report)
    {
        using (process)
        {
            yield return new WaitSeconds(PlayerCheckSeconds);
            if (!process.HasExited) report("Playing in " + name);
            else if (process.ExitCode == 0) report(name + " closed");
            else
            {
                Log.Warning($"{name} ended with status {process.ExitCode}");
                report(name + " could not play this stream");
            }
        }
    }
}
