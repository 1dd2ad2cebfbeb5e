using System.Globalization;

namespace Quarterline.Soak;

/// <summary>What the soak run is asked for on its command line.</summary>
internal sealed record SoakOptions
{
    public const string Usage =
        "Usage: Quarterline.Soak [--minutes N] [--pull-seconds S] [--tab-seconds S]\n" +
        "  --minutes N        how long the app runs after warming up (default 10)\n" +
        "  --pull-seconds S   seconds between two pulls to refresh the shown list (default 1)\n" +
        "  --tab-seconds S    seconds on one tab before the next one is shown (default 30)\n" +
        "  --ads-minutes N    instead: the ads soak, six simulated networks asked once a second for N minutes\n" +
        "  --all-minutes N    instead: the app soak with everything on for N minutes (ads failing, tracker against a\n" +
        "                     collector failing a third of the time, live refresh every 5 s, a player every minute)\n" +
        "  --hit-kills N      instead: kill the app N times while its offline queue holds hits, then count what arrived\n" +
        "  --store-kills N    instead: kill a 50,000-setting batch write of the settings store N times, then check each store\n" +
        "  --seed N           the kill moments' random seed (default 1)";

    public double Minutes { get; init; } = 10;

    public double PullSeconds { get; init; } = 1;

    public double TabSeconds { get; init; } = 30;

    /// <summary>Minutes of the ads soak; 0 runs the app soak instead.</summary>
    public double AdsMinutes { get; init; }

    /// <summary>The app soak with everything on (ad failures, the tracker, live refresh, the player).</summary>
    public bool Everything { get; init; }

    /// <summary>Kills of the queued-hits kill run; 0 runs something else.</summary>
    public int HitKills { get; init; }

    /// <summary>Kills of the store-write kill run; 0 runs something else.</summary>
    public int StoreKills { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The options of <paramref name="args"/>, or null with the reason when they do not read.</summary>
    public static SoakOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var options = new SoakOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                error = Usage;
                return null;
            }
            if (i + 1 >= args.Count || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                || !double.IsFinite(value) || value <= 0)
            {
                error = name + " needs a positive number.\n" + Usage;
                return null;
            }
            i++;
            switch (name)
            {
                case "--minutes": options = options with { Minutes = value }; break;
                case "--pull-seconds": options = options with { PullSeconds = value }; break;
                case "--tab-seconds": options = options with { TabSeconds = value }; break;
                case "--ads-minutes": options = options with { AdsMinutes = value }; break;
                case "--all-minutes": options = options with { Minutes = value, Everything = true }; break;
                case "--hit-kills": options = options with { HitKills = (int)value }; break;
                case "--store-kills": options = options with { StoreKills = (int)value }; break;
                case "--seed": options = options with { Seed = (int)value }; break;
                default:
                    error = "Unknown option " + name + ".\n" + Usage;
                    return null;
            }
        }
        return options;
    }
}
