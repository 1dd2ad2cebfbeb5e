using Quarterline.Desktop.Hosting;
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

        // The embedded server gets going first: it starts beside the window, not after it.
        var server = NeedsEmbeddedServer(options) ? EmbeddedServer.StartInBackground() : null;
        try
        {
            if (StartupChecks.Run(options) is { } problem)
            {
                Console.Error.WriteLine("quarterline: " + problem.Line);
                return problem.ExitCode;
            }
            return options.Headless ? HeadlessShell.Run(options, server) : WindowShell.Run(options, server);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
        finally
        {
            server?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
            SettingsStore.Close();
            Log.CloseFile();
        }
    }

    // A server named on the command line or in QUARTERLINE_SERVER is used as it is.
    private static bool NeedsEmbeddedServer(DesktopOptions options)
        => !options.Gallery && options.ServerUrl is null
           && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("QUARTERLINE_SERVER"));
}
