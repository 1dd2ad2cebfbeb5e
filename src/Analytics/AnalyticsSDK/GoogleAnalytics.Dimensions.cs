using Quarterline.Platform.Logging;

namespace AnalyticsSDK;

public sealed partial class GoogleAnalytics
{
    private const int MinIndex = 1, MaxIndex = 200;

    /// <summary>A custom dimension sent with every hit until unset.</summary>
    public static void SetDimension(int index, string value) => Initialised(t => t.PutDimension(t.persistentDimensions, index, value));

    /// <summary>Removes a persistent custom dimension.</summary>
    public static void UnsetDimension(int index) => Initialised(t => t.Unset(t.persistentDimensions, index, "UA: Set dimensions does not contain an index "));

    /// <summary>A custom dimension for the next hit only.</summary>
    public static void AddDimension(int index, string value) => Initialised(t => t.PutDimension(t.hitDimensions, index, value));

    /// <summary>A custom metric sent with every hit until unset.</summary>
    public static void SetMetric(int index, int value) => Initialised(t => t.PutMetric(t.persistentMetrics, index, value));

    /// <summary>Removes a persistent custom metric.</summary>
    public static void UnsetMetric(int index) => Initialised(t => t.Unset(t.persistentMetrics, index, "UA: Set metric does not contain an index "));

    /// <summary>A custom metric for the next hit only.</summary>
    public static void AddMetric(int index, int value) => Initialised(t => t.PutMetric(t.hitMetrics, index, value));

    private void PutDimension(Dictionary<int, string> map, int index, string? value)
    {
        if (index is < MinIndex or > MaxIndex)
        {
            if (isLogger) Log.Warning("UA: Dimension index has to be between 1 and 200.");
            return;
        }
        map[index] = value ?? "";
    }

    private void PutMetric(Dictionary<int, int> map, int index, int value)
    {
        if (index is < MinIndex or > MaxIndex)
        {
            if (isLogger) Log.Warning("UA: Metric index has to be between 1 and 200.");
            return;
        }
        map[index] = value;
    }

    private void Unset<T>(Dictionary<int, T> map, int index, string missing)
    {
        if (!map.Remove(index) && isLogger) Log.Warning(missing + AnalyticData.Invariant(index) + " to unset.");
    }
}
