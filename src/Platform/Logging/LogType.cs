namespace Quarterline.Platform.Logging;

/// <summary>Level of a platform log message.</summary>
public enum LogType
{
    /// <summary>Diagnostic detail.</summary>
    Debug,
    /// <summary>Ordinary information.</summary>
    Info,
    /// <summary>Something unexpected that the system recovered from.</summary>
    Warning,
    /// <summary>A failure.</summary>
    Error,
    /// <summary>An exception that was caught and logged.</summary>
    Exception,
}
