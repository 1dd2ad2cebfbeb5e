using Quarterline.App;
using Quarterline.Desktop.Hosting;
using Quarterline.Platform.Device;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.Desktop;

/// <summary>The desktop executable: reads the command line, prepares the data folder and runs the window or the headless loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("quarterline: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine("quarterline " + DeviceInfo.VersionText);
            return 0;
        }

        // Before anything starts: a window already running on this data folder takes the request and this start ends.
        InstanceHandOff? handOff = null;
        if (HandedRequest.Listens(options))
        {
            var socket = InstanceHandOff.SocketPathFor(options.DataDirectory ?? DeviceInfo.DataDirectory, Environment.GetEnvironmentVariable);
            var claimed = InstanceHandOff.Claim(socket,
                HandedRequest.HandsOver(options) ? HandedRequest.Arguments(options, Environment.GetEnvironmentVariable) : null);
            if (claimed.HandedOff)
            {
                Console.WriteLine("quarterline: handed over to the window already running");
                return 0;
            }
            handOff = claimed.Listener;
        }

        EmbeddedServer? server = null;
        Task<StartupProblem?>? settingsOpening = null;
        try
        {
            // A second start on the same folder ends here, before it writes anything in it (its JIT profile included).
            if (StartupChecks.LockDataFolder(options.DataDirectory ?? DeviceInfo.DataDirectory, onlyInUse: true) is { } busy) return busy.Report();
            // The methods the last start of this kind compiled are compiled ahead from here on, the server's among them.
            var profiling = StartupJitProfile.Start(options.DataDirectory ?? DeviceInfo.CacheDirectory, options);
            // The embedded server gets going first: it starts beside the window, not after it, and its first answer is
            // what the start screen waits for.
            server = NeedsEmbeddedServer(options) ? EmbeddedServer.StartInBackground() : null;
            // Then the quick checks: a bad font or data folder ends the start before the window opens.
            if (StartupChecks.CheckFiles(options) is { } problem) return problem.Report();
            if (!profiling) StartupJitProfile.Start(DeviceInfo.CacheDirectory, options);
            if (!options.Gallery) QuarterlineApp.WarmUp();
            if (options.Headless)
            {
                if (StartupChecks.OpenSettings() is { } settingsProblem) return settingsProblem.Report();
                return HeadlessShell.Run(options, server);
            }
            // The settings store opens on the thread pool while the window comes up; the shell waits for it before
            // anything reads a setting.
            settingsOpening = Task.Run(StartupChecks.OpenSettings);
            return WindowShell.Run(options, server, settingsOpening, handOff);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
        finally
        {
            handOff?.Dispose();
            server?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
            WaitUntilOpened(settingsOpening);
            SettingsStore.Close();
            StartupJitProfile.End();
            Log.CloseFile();
        }
    }

    // A window that could not open leaves the store to finish opening on its own; it is closed only once it is open.
    private static void WaitUntilOpened(Task<StartupProblem?>? settingsOpening)
    {
        try
        {
            settingsOpening?.Wait();
        }
        catch (AggregateException)
        {
            // The shell rethrew it (and it was logged), or the window never opened and the start ends anyway.
        }
    }

    // A server named on the command line or in QUARTERLINE_SERVER is used as it is.
    private static bool NeedsEmbeddedServer(DesktopOptions options)
        => !options.Gallery && options.ServerUrl is null
           && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("QUARTERLINE_SERVER"));
}
