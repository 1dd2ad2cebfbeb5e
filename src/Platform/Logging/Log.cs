using System.Globalization;

namespace Quarterline.Platform.Logging;

/// <summary>
/// The platform log: every message goes to standard error, to the log file when one is open
/// (<see cref="OpenFile"/>), and to the subscribers of <see cref="MessageLogged"/>. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static RollingLogFile? file;
    [ThreadStatic] private static int notifyDepth;

    /// <summary>Raised after every message, on the thread that logged it.</summary>
    /// <remarks>A subscriber that logs from inside its handler does not hear its own message again.</remarks>
    public static event Action<LogMessage>? MessageLogged;

    /// <summary>Whether messages are written to standard error (on by default).</summary>
    public static bool WriteToStandardError { get; set; } = true;

    /// <summary>Messages below this level are not written to standard error; file and subscribers still get them.</summary>
    public static LogType StandardErrorLevel { get; set; } = LogType.Debug;

    /// <summary>Wall clock for the time stamps of the written lines.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Size at which the log file is moved aside (1 MiB by default).</summary>
    public static long MaxFileBytes { get; set; } = 1024 * 1024;

    /// <summary>Old log files kept beside the current one.</summary>
    public static int KeptFiles { get; set; } = 3;

    /// <summary>Path of the open log file, or null.</summary>
    public static string? FilePath
    {
        get { lock (Gate) { return file?.CurrentPath; } }
    }

    /// <summary>Logs a debug message.</summary>
    public static void Debug(string text) => Write(text, "", LogType.Debug);

    /// <summary>Logs an information message.</summary>
    public static void Info(string text) => Write(text, "", LogType.Info);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string text) => Write(text, "", LogType.Warning);

    /// <summary>Logs an error.</summary>
    public static void Error(string text) => Write(text, "", LogType.Error);

    /// <summary>Logs a caught exception with its type, message and stack trace.</summary>
    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write($"{exception.GetType().FullName}: {exception.Message}", exception.StackTrace ?? "", LogType.Exception);
    }

    /// <summary>Starts writing to quarterline.log in <paramref name="directory"/> (created when missing), closing any file open before.</summary>
    /// <remarks>A directory that cannot be written is reported on standard error and leaves the log without a file.</remarks>
    public static void OpenFile(string directory)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            try
            {
                file = new RollingLogFile(directory, MaxFileBytes, KeptFiles);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"log: cannot open a log file in {directory}: {e.Message}");
            }
        }
    }

    /// <summary>Stops writing to the log file.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private static void Write(string text, string stackTrace, LogType type)
    {
        text ??= "";
        string stamp = Clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string line = stackTrace.Length == 0
            ? $"{stamp} [{Label(type)}] {text}"
            : $"{stamp} [{Label(type)}] {text}{Environment.NewLine}{stackTrace}";
        lock (Gate)
        {
            if (WriteToStandardError && type >= StandardErrorLevel)
            {
                Console.Error.WriteLine(line);
            }
            try
            {
                file?.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not take the app down with it; drop the file and keep logging to stderr.
                Console.Error.WriteLine($"log: writing the log file failed, closing it: {e.Message}");
                RollingLogFile? failed = file;
                file = null;
                failed?.Dispose();
            }
        }
        Notify(new LogMessage(text, stackTrace, type));
    }

    private static void Notify(LogMessage message)
    {
        Action<LogMessage>? handlers = MessageLogged;
        if (handlers is null || notifyDepth > 0)
        {
            return;
        }
        notifyDepth++;
        try
        {
            foreach (Action<LogMessage> handler in handlers.GetInvocationList().Cast<Action<LogMessage>>())
            {
                try
                {
                    handler(message);
                }
                catch (Exception e)
                {
                    // One failing listener must neither silence the others nor throw into the caller of Log.
                    Console.Error.WriteLine($"log: a message listener failed: {e}");
                }
            }
        }
        finally
        {
            notifyDepth--;
        }
    }

    private static string Label(LogType type) => type switch
    {
        LogType.Debug => "DEBUG",
        LogType.Info => "INFO",
        LogType.Warning => "WARN",
        LogType.Error => "ERROR",
        _ => "EXCEPTION",
    };
}
