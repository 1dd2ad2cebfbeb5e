/*
 * Turns each request to stay awake into a hold step, and each first disposal of the token it
 * returned into a release step. Both kinds are appended to one task chain, so a release queued
 * after its hold cannot overtake it. The hold step tries the session bus first and starts the
 * external tool only when the bus declines; the release step undoes both routes. Disposing the
 * owner waits briefly for the chain, then resumes a window still suspended and disposes the bus
 * client.
 */
using System.Diagnostics;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Services.Idle;

namespace Quarterline.Desktop.Display;

/// <summary>
/// Holds the session awake for the window on request: over the session bus (screensaver service or portal), else by
/// xdg-screensaver suspending the screensaver for the window (and resuming it on release). Requests run in order on
/// the thread pool, so the main thread never waits on the bus or a child process.
/// </summary>
internal sealed class SessionIdleHold : IDisposable
{
    private readonly DBusIdleInhibitor bus = new("Quarterline");
    private readonly Func<ulong?> window;
    private readonly object chainLock = new();
    private Task chain = Task.CompletedTask;
    /// <summary>
    /// Non-null only between a started "suspend" and its "resume"; stays null while the bus holds
    /// the session.
    /// </summary>
    private ulong? suspendedWindow;

    public SessionIdleHold(Func<ulong?> window) => this.window = window;

    /// <summary>Takes the hold; disposing the result gives it back.</summary>
    public IDisposable Take(string reason)
    {
        Enqueue(() => HoldAsync(reason));
        return new Token(this);
    }

    private async Task HoldAsync(string reason)
    {
        if (await bus.Hold(reason).ConfigureAwait(false))
        {
            Log.Debug("Idle inhibited over the session bus (" + bus.HeldBy + ").");
            return;
        }
        // The window is looked up only here, when the step runs and the bus has declined. Without
        // a window or a started tool nothing is recorded, so the later release has no window to
        // resume.
        if (window() is not { } id || !RunTool("suspend", id)) return;
        suspendedWindow = id;
        Log.Debug($"Idle inhibited by xdg-screensaver for window 0x{id:x}.");
    }

    private async Task ReleaseAsync()
    {
        await bus.Release().ConfigureAwait(false);
        if (suspendedWindow is { } id)
        {
            suspendedWindow = null;
            RunTool("resume", id);
        }
    }

    private void Enqueue(Func<Task> step)
    {
        lock (chainLock)
        {
            // Unwrap makes the chain finish with the step itself; without it the next step could
            // start at this one's first await.
            chain = chain.ContinueWith(async _ =>
            {
                try
                {
                    await step().ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    Log.Info("Idle inhibit: " + e.Message);
                }
            }, TaskScheduler.Default).Unwrap();
        }
    }

    private static bool RunTool(string verb, ulong id)
    {
        // True means the tool was started; its exit code is not read.
        var tool = DesktopDisplay.FindOnPath("xdg-screensaver");
        if (tool is null)
        {
            if (verb == "suspend") Log.Info("Cannot keep the screen awake while the video plays: no screensaver service on the session bus and no xdg-screensaver.");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo(tool) { UseShellExecute = false, CreateNoWindow = true };
            psi.ArgumentList.Add(verb);
            // The id goes as hex: 60817415 becomes 0x3a00007.
            psi.ArgumentList.Add("0x" + id.ToString("x"));
            using var process = Process.Start(psi);
            if (verb == "resume") process?.WaitForExit(5000);
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Log.Info("xdg-screensaver " + verb + " failed: " + e.Message);
            return false;
        }
    }

    public void Dispose()
    {
        Task last;
        lock (chainLock) last = chain;
        last.Wait(TimeSpan.FromSeconds(2));
        if (suspendedWindow is { } id) RunTool("resume", id);
        bus.Dispose();
    }

    private sealed class Token(SessionIdleHold owner) : IDisposable
    {
        private int released;

        public void Dispose()
        {
            // The exchange lets only the first Dispose queue a release, even when two threads
            // race.
            if (Interlocked.Exchange(ref released, 1) == 0) owner.Enqueue(owner.ReleaseAsync);
        }
    }
}
