using System.Globalization;
using global::AnalyticsSDK;
using Quarterline.Platform.Device;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.Analytics.Tests.AnalyticsSDK;

/// <summary>
/// The child process of the kill test: the test assembly started as a program. "fill DIR URL N" starts a tracker that
/// queues N events into the settings file in DIR, says "queued" once they are stored, and runs frames until it is
/// killed; "resume DIR URL 0" starts a tracker on the same file and runs frames, sending what the last run left.
/// </summary>
public static class QueueChild
{
    public const string QueuedLine = "queued";

    public static int Main(string[] args)
    {
        // Loaded by the test host, the assembly is a library; only the kill test starts it with these arguments.
        if (args.Length != 4 || args[0] is not ("fill" or "resume")) return 2;
        var dir = args[1];
        Log.WriteToStandardError = false;
        DeviceInfo.DataDirectory = dir;
        DeviceInfo.DeviceId = "child-device";
        SettingsStore.Open(Path.Combine(dir, SettingsStore.FileName));
        var engine = new Engine(new EngineOptions { Clock = new SystemClock() });
        GoogleAnalytics.UA_COLLECT_URL = args[2];
        GoogleAnalytics.queueLogs = true;
        GoogleAnalytics.InitSDK("UA-184302957-1");
        if (args[0] == "fill")
        {
            var count = int.Parse(args[3], CultureInfo.InvariantCulture);
            for (var i = 1; i <= count; i++) GoogleAnalytics.LogEvent("Kill", "Hit-" + i.ToString(CultureInfo.InvariantCulture), 0);
        }
        engine.Step();
        Console.WriteLine(QueuedLine);
        Console.Out.Flush();
        // The test kills it; should the test itself die first, the child ends on its own after a minute.
        while (engine.RealTimeSinceStartup < 60)
        {
            engine.Step();
            Thread.Sleep(5);
        }
        return 1;
    }
}
