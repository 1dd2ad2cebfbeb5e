using PlatformLog = Quarterline.Platform.Logging.Log;

namespace MobileAdsSDK;

/// <summary>The library log: host log lines under the tag "Google", written only while the library's logging switch is on.</summary>
public static class LogUtils
{
    /// <summary>The tag of every library log line.</summary>
    public const string TAG = "Google";

    /// <summary>Whether library lines are written now. Callers test it before building a costly message.</summary>
    internal static bool Enabled => BaseMobileAdsSDKManager.IsEnableLogger();

    /// <summary>Writes <paramref name="message"/> at information level.</summary>
    public static void Log(object? message)
    {
        if (Enabled)
        {
            PlatformLog.Info(Tagged(message));
        }
    }

    /// <summary>Writes <paramref name="message"/> at warning level.</summary>
    public static void LogWarning(object? message)
    {
        if (Enabled)
        {
            PlatformLog.Warning(Tagged(message));
        }
    }

    /// <summary>Writes <paramref name="message"/> at error level.</summary>
    public static void LogError(object? message)
    {
        if (Enabled)
        {
            PlatformLog.Error(Tagged(message));
        }
    }

    private static string Tagged(object? message) => TAG + ": " + message;
}
