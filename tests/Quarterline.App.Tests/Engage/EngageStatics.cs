using Quarterline.App.Tests.Schedule;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Host;

namespace Quarterline.App.Tests.Engage;

/// <summary>
/// The schedule's resets plus what the engagement views need: a headless engine, and every address the app opens
/// recorded as it was handed over instead of being launched.
/// </summary>
public abstract class EngageStatics : ScheduleStatics
{
    protected EngageStatics()
    {
        UrlOpener.HasSchemeHandler = _ => true;
        UrlOpener.Launcher = start =>
        {
            lock (Opened)
            {
                Opened.Add(start.ArgumentList[0]);
            }
            return true;
        };
    }

    protected HeadlessHost Host { get; } = new();

    /// <summary>The addresses opened so far.</summary>
    protected List<string> Opened { get; } = new();

    /// <summary>The ad triggers raised through the app's entry points, in order ("Action X").</summary>
    protected List<string> Actions() => Logged.Select(m => m.Text).Where(t => t.StartsWith("Action ", StringComparison.Ordinal)).ToList();

    public override void Dispose()
    {
        Host.Dispose();
        base.Dispose();
    }
}
