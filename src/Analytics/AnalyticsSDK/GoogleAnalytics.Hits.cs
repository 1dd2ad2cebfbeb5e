using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Quarterline.Platform.Device;
using Quarterline.Platform.Logging;

namespace AnalyticsSDK;

public sealed partial class GoogleAnalytics
{
    /// <summary>Waiting direct posts at most; beyond that a new hit is dropped instead of piling up behind a dead endpoint.</summary>
    internal const int MaxWaitingDirect = 1000;

    private int waitingDirect;
    private bool droppingDirect;

    /// <summary>A screen-view hit.</summary>
    public static void LogScreenView(string screenName)
    {
        if (Ready() is not { } t) return;
        try
        {
            screenName ??= "";
            if (t.isLogger) Log.Info("UA: ScreenView (" + screenName + ")");
            var data = new AnalyticData();
            data.TryAddField("t", "screenview");
            data.TryAddField("cd", screenName);
            t.SendHit(data);
        }
        catch (Exception e)
        {
            t.SendError(e);
        }
    }

    /// <summary>An event with empty action and label and value 0.</summary>
    public static void LogEvent(string category) => LogEvent(category, "", "", 0);

    /// <summary>An event with an empty label.</summary>
    public static void LogEvent(string category, string action, int value) => LogEvent(category, action, "", value);

    /// <summary>An event hit; a negative value sends nothing. The category gets the seconds since start as a suffix.</summary>
    // Every hit goes this way on the frame thread, up to the start of its post. The build is precompiled, and
    // precompiled code cannot inline the runtime's list and string helpers it calls; methods of this path are
    // compiled fully optimised at their first call instead (about twice as fast here, measured by the bench).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LogEvent(string category, string action, string label, int value)
    {
        if (Ready() is not { } t) return;
        try
        {
            t.EventHit(category, action, label, value);
        }
        catch (Exception e)
        {
            t.SendError(e);
        }
    }

    /// <summary>A timing with an empty label.</summary>
    public static void LogTiming(string category, string variableName, int timeInMS) => LogTiming(category, variableName, "", timeInMS);

    /// <summary>A timing hit.</summary>
    public static void LogTiming(string category, string variableName, string label, int timeInMS)
    {
        if (Ready() is not { } t) return;
        try
        {
            t.TimingHit(category, variableName, label, timeInMS);
        }
        catch (Exception e)
        {
            t.SendError(e);
        }
    }

    /// <summary>An exception hit; the description is cut to <see cref="MaxExceptionLength"/> characters.</summary>
    public static void LogException(string desc, bool isFatal)
    {
        if (Ready() is not { } t) return;
        try
        {
            t.ExceptionHit(desc, isFatal);
        }
        catch (Exception e)
        {
            t.SendError(e);
        }
    }

    /// <summary>An event "Ads" with <paramref name="message"/> as action.</summary>
    public static void LogAdsEvent(string message) => LogEvent("Ads", message, "", 0);

    /// <summary>An event "Game" / "Win" with the level as label.</summary>
    public static void Win(int level) => LogEvent("Game", "Win", AnalyticData.Invariant(level), 0);

    /// <summary>An event "Game" / "Die" with the level as label.</summary>
    public static void Die(int level) => LogEvent("Game", "Die", AnalyticData.Invariant(level), 0);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static GoogleAnalytics? Ready()
    {
        try
        {
            return Find() is { isInitialized: true } t ? t : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private void SendError(Exception e)
    {
        if (isLogger) Log.Error("UA: Google Analytics send error " + e.Message);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EventHit(string? category, string? action, string? label, int value)
    {
        action ??= "";
        label ??= "";
        if (value < 0)
        {
            if (isLogger) Log.Warning("UA: Event value must be non-negative for logging events.");
            return;
        }
        var categoryText = (category ?? "") + "-" + ((float)Engine.RealTimeSinceStartup).ToString(CultureInfo.InvariantCulture);
        var valueText = AnalyticData.Invariant(value);
        if (isLogger) Log.Info("UA: Event (" + categoryText + ", " + action + ", " + label + ", " + valueText + ")");
        var data = new AnalyticData();
        data.TryAddField("t", "event");
        data.TryAddField("ec", categoryText);
        data.TryAddField("ea", action);
        data.TryAddField("el", label);
        data.TryAddField("ev", valueText);
        SendHit(data);
    }

    private void TimingHit(string? category, string? variableName, string? label, int timeInMS)
    {
        category ??= "";
        variableName ??= "";
        label ??= "";
        var time = AnalyticData.Invariant(timeInMS);
        if (isLogger) Log.Info("UA: Timing (" + category + ", " + variableName + ", " + label + ", " + time + ")");
        var data = new AnalyticData();
        data.TryAddField("t", "timing");
        data.TryAddField("utc", category);
        data.TryAddField("utv", variableName);
        data.TryAddField("utl", label);
        data.TryAddField("utt", time);
        SendHit(data);
    }

    private void ExceptionHit(string? desc, bool isFatal)
    {
        desc ??= "";
        if (desc.Length > MaxExceptionLength)
        {
            if (isLogger) Log.Warning("UA: Exception description surpasses 150 in length, truncating.");
            // A cut between the halves of a surrogate pair would leave half a character; the pair goes whole or not at all.
            var end = char.IsHighSurrogate(desc[MaxExceptionLength - 1]) ? MaxExceptionLength - 1 : MaxExceptionLength;
            desc = desc[..end];
        }
        if (isLogger) Log.Info("UA: Exception (" + desc + ", " + (isFatal ? "True" : "False") + ")");
        var data = new AnalyticData();
        data.TryAddField("t", "exception");
        data.TryAddField("exd", desc);
        data.TryAddField("exf", isFatal ? "1" : "0");
        SendHit(data);
    }

    /// <summary>Adds the common fields to a hit that has its own, then queues it or starts its post.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SendHit(AnalyticData data)
    {
        if (isLogger) LogMaps();
        data.TryAddField("v", "1");
        data.TryAddField("tid", trackingId);
        data.TryAddField("cid", DeviceInfo.DeviceId);
        data.TryAddField("an", appName);
        data.TryAddField("av", appVersion);
        if (gatherSystemInfo)
        {
            data.TryAddField("sr", screenResolution);
            data.TryAddField("vp", viewportSize);
            data.TryAddField("ul", language);
        }
        // One field per name: an index set both for the next hit and persistently goes once, with the next-hit value.
        foreach (var (index, text) in hitDimensions) data.TryAddField("cd" + AnalyticData.Invariant(index), text);
        hitDimensions.Clear();
        foreach (var (index, number) in hitMetrics) data.TryAddField("cm" + AnalyticData.Invariant(index), AnalyticData.Invariant(number));
        hitMetrics.Clear();
        foreach (var (index, text) in persistentDimensions) data.TryAddField("cd" + AnalyticData.Invariant(index), text);
        foreach (var (index, number) in persistentMetrics) data.TryAddField("cm" + AnalyticData.Invariant(index), AnalyticData.Invariant(number));
        if (!string.IsNullOrEmpty(user)) data.TryAddField("uid", user);
        if (sessionControl == SessionControl.Start) data.TryAddField("sc", "start");
        else if (sessionControl == SessionControl.End) data.TryAddField("sc", "end");
        sessionControl = SessionControl.None;
        if (!HitLimits.Enforce(data))
        {
            // Cutting further would send a hit that no longer says what it is about, or not who sent it.
            Journal.DroppedCount++;
            if (isLogger)
            {
                Log.Warning("UA: Hit not sent: its identifying and required fields alone take " + AnalyticData.Invariant(data.EncodedLength())
                    + " bytes; a hit may have at most " + AnalyticData.Invariant(HitLimits.MaxBodyBytes - HitLimits.QueueTimeReserve) + ".");
            }
            return;
        }
        Dispatch(data);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Dispatch(AnalyticData data)
    {
        try
        {
            if (queueHits)
            {
                EnsureQueue().SendData(data);
                return;
            }
            if (waitingDirect >= MaxWaitingDirect && !Quitting)
            {
                Journal.DroppedCount++;
                if (!droppingDirect && isLogger) Log.Warning("UA: Too many hits waiting for the network, dropping new ones.");
                droppingDirect = true;
                return;
            }
            droppingDirect = false;
            StartRoutine(PostRoutine(data, Journal.Add(data, false)));
        }
        catch (Exception e)
        {
            SendError(e);
        }
    }

    private void LogMaps()
    {
        LogMap("UA: Adding Dimensions: {", hitDimensions);
        LogMap("UA: Adding Metrics: {", hitMetrics);
        LogMap("UA: Adding Persistent Dimensions: {", persistentDimensions);
        LogMap("UA: Adding Persistent Metrics: {", persistentMetrics);
        if (sessionControl == SessionControl.Start) Log.Info("UA: Starting Session");
        else if (sessionControl == SessionControl.End) Log.Info("UA: Ending Session");
    }

    private static void LogMap<T>(string head, Dictionary<int, T> map)
    {
        if (map.Count == 0) return;
        var line = new StringBuilder(head);
        var first = true;
        foreach (var (index, value) in map)
        {
            if (!first) line.Append(", ");
            first = false;
            line.Append(AnalyticData.Invariant(index)).Append(": ").Append(value is int n ? AnalyticData.Invariant(n) : value?.ToString());
        }
        Log.Info(line.Append('}').ToString());
    }
}
