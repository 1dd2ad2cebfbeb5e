using System.Globalization;

namespace Quarterline.Soak;

/// <summary>
/// How much the figures may grow from the start of the run to its end before the run counts as leaking. Memory moves
/// with the collector and the live games, so it gets a share of its start value plus a fixed slack; counts get a
/// small share and a few items (a list whose games changed, a download still under way).
/// </summary>
internal static class SoakLimits
{
    public const double MemoryShare = 0.25;
    public const long ManagedSlackBytes = 16L * 1024 * 1024;
    public const long WorkingSetSlackBytes = 64L * 1024 * 1024;
    public const double CountShare = 0.10;
    public const int CountSlack = 20;

    /// <summary>Child processes at the end (every player closed) over those at the start: none may be left behind.</summary>
    public const int ChildSlack = 0;

    /// <summary>Child processes while a player is open over those at the start: its decoder and a media maker or two.</summary>
    public const int ChildPeakSlack = 4;

    public static string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"limits: memory +{MemoryShare:P0} + {ManagedSlackBytes >> 20} MB managed / {WorkingSetSlackBytes >> 20} MB working set; " +
        $"views, routines, pictures, textures, ad timers, SDK subscribers, queued hits +{CountShare:P0} + {CountSlack}; " +
        $"child processes +{ChildSlack} at the end, +{ChildPeakSlack} while a player is open");

    /// <summary>Every figure that grew past its limit, as one line each.</summary>
    public static List<string> Exceeded(SoakFigures start, SoakFigures end, int childPeak)
    {
        var over = new List<string>();
        Check(over, "managed memory", start.ManagedBytes, end.ManagedBytes, MemoryShare, ManagedSlackBytes);
        Check(over, "working set", start.WorkingSetBytes, end.WorkingSetBytes, MemoryShare, WorkingSetSlackBytes);
        Check(over, "views", start.Views, end.Views, CountShare, CountSlack);
        Check(over, "routines", start.Routines, end.Routines, CountShare, CountSlack);
        Check(over, "pictures shown", start.PicturesShown, end.PicturesShown, CountShare, CountSlack);
        Check(over, "textures", start.Textures, end.Textures, CountShare, CountSlack);
        Check(over, "ad timers", start.Timers, end.Timers, CountShare, CountSlack);
        Check(over, "SDK subscribers", start.Subscribers, end.Subscribers, CountShare, CountSlack);
        Check(over, "queued hits", start.QueuedHits, end.QueuedHits, CountShare, CountSlack);
        Check(over, "child processes", start.Children, end.Children, 0, ChildSlack);
        Check(over, "child processes while playing", start.Children, childPeak, 0, ChildPeakSlack);
        return over;
    }

    private static void Check(List<string> over, string name, long start, long end, double share, long slack)
    {
        var limit = start + (long)(start * share) + slack;
        if (end > limit)
        {
            over.Add(string.Create(CultureInfo.InvariantCulture, $"{name} grew from {start} to {end} (limit {limit})"));
        }
    }
}
