using Quarterline.Platform.Logging;

namespace Quarterline.App;

/// <summary>The app's log switch: its lines are written only while <see cref="ENABLE"/> is on ("debugIngame" at start).</summary>
public static class LogUtils
{
    /// <summary>Whether <see cref="d"/> and <see cref="e"/> write; on until the start screen reads "debugIngame".</summary>
    public static bool ENABLE
    {
        get => Quarterline.Platform.Runtime.EngineHome.Current.Get<State>().ENABLE;
        set => Quarterline.Platform.Runtime.EngineHome.Current.Get<State>().ENABLE = value;
    }

    /// <summary>A debug-level line with the text form of <paramref name="message"/>.</summary>
    public static void d(object? message)
    {
        if (ENABLE) Log.Debug(TextOf(message));
    }

    /// <summary>An error-level line with the text form of <paramref name="message"/>.</summary>
    public static void e(object? message)
    {
        if (ENABLE) Log.Error(TextOf(message));
    }

    private static string TextOf(object? message) => message switch
    {
        null => "Null",
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };

    /// <summary>The log switch, kept per engine home.</summary>
    private sealed class State
    {
        public bool ENABLE = true;
    }
}
