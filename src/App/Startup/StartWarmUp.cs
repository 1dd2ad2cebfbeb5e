using MobileAdsSDK;
using Quarterline.Platform.Logging;
using Quarterline.Platform.Storage;

namespace Quarterline.App;

/// <summary>
/// Pays on pool threads, while the window comes up, the first-use costs that would otherwise fall between the settings
/// arriving and the first game rows: the ad library's JSON reader builds its contract for the settings records (some
/// hundredths of a second of reflection and run-time compiled code in a fresh process), the first kick-off time loads
/// the culture's and the zone's data from ICU, and the first kept list's file name loads the system's crypto library
/// for its SHA-256. Each result is dropped; only the process's caches keep what was built.
/// </summary>
internal static class StartWarmUp
{
    // A kick-off time as the server writes them.
    private const string SampleKickoff = "2020-09-13T17:00Z";

    private static int started;

    /// <summary>Starts the work once per process; returns at once.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        Queue("ad settings reader", StorePref.PrepareSettingsReader);
        Queue("kick-off time", static () => _ = GameBeanUI.ConvertDate(SampleKickoff));
        Queue("kept list names", KeptAnswers.PrepareNaming);
    }

    private static void Queue(string what, Action work)
        => ThreadPool.UnsafeQueueUserWorkItem(static state =>
        {
            try
            {
                state.work();
            }
            catch (Exception e)
            {
                // Only a head start: the real first use does the same work and reports its own trouble.
                Log.Debug("Start warm-up of the " + state.what + " skipped: " + e.Message);
            }
        }, (what, work), preferLocal: false);
}
