using System.Text.Json;
using System.Text.Json.Serialization;
using MobileAdsSDK;
using Quarterline.Platform.Logging;

namespace Quarterline.App;

/// <summary>
/// Reads the ad library's default settings resource once on a pool thread, into a record nobody keeps, while the
/// start screen waits for its settings download. The first JSON read of a process costs about a tenth of a second of
/// compiling; paid here, beside the download, it is no longer paid by the ad library's initialisation after it.
/// </summary>
internal static class AdSettingsWarmUp
{
    private static int started;

    /// <summary>Starts the read once per process; returns at once.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Read(), null);
    }

    private static void Read()
    {
        try
        {
            var assembly = typeof(StorePref).Assembly;
            var name = Array.Find(assembly.GetManifestResourceNames(),
                n => n.EndsWith(StorePref.AdsSettingDataFileName() + ".json", StringComparison.Ordinal));
            if (name is null) return;
            using var stream = assembly.GetManifestResourceStream(name);
            if (stream is null) return;
            // The same shape of options as the library's reader, so the same converters get compiled.
            var options = new JsonSerializerOptions { IncludeFields = true, Converters = { new JsonStringEnumConverter() } };
            _ = JsonSerializer.Deserialize<AdSettings>(stream, options);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            // Only a head start: the library reads and reports the resource itself.
            Log.Debug("Ad settings warm-up skipped: " + e.Message);
        }
    }
}
