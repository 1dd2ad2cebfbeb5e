using System.Globalization;
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.Logging;

/// <summary>
/// The platform log: every message goes to standard error, to the log file when one is open
/// (<see cref="OpenFile"/>), and to the subscribers of <see cref="MessageLogged"/>. Safe to call from any thread.
/// Set-up, file and subscribers are the current engine's (<see cref="EngineHome.Current"/>).
/// </summary>
public static class Log
{
    [ThreadStatic] private static int notifyDepth;

    private static State Home => EngineHome.Current.Get<State>();
    private static object Gate => Home.Gate;

    private static RollingLogFile? file
    {
        get => Home.File;
        set => Home.File = value;
    }

    /// <summary>Raised after every message of the current engine's home, on the thread that logged it.</summary>
    /// <remarks>A subscriber that logs from inside its handler does not hear its own message again.</remarks>
    public static event Action<LogMessage>? MessageLogged
    {
        add
        {
            var home = Home;
            lock (home.Gate) home.Listeners += value;
        }
        remove
        {
            var home = Home;
            lock (home.Gate) home.Listeners -= value;
        }
    }

    /// <summary>Whether messages are written to standard error (on by default).</summary>
    public static bool WriteToStandardError
    {
        get => Home.WriteToStandardError;
        set => Home.WriteToStandardError = value;
    }

    /// <summary>Messages below this level are not written to standard error; file and subscribers still get them.</summary>
    public static LogType StandardErrorLevel
    {
        get => Home.StandardErrorLevel;
        set => Home.StandardErrorLevel = value;
    }

    /// <summary>Wall clock for the time stamps of the written lines.</summary>
    public static TimeProvider Clock
    {
        get => Home.Clock;
        set => Home.Clock = value ?? TimeProvider.System;
    }

    /// <summary>Size at which the log file is moved aside (1 MiB by default).</summary>
    public static long MaxFileBytes
    {
        get => Home.MaxFileBytes;
        set => Home.MaxFileBytes = value;
    }

    /// <summary>Old log files kept beside the current one.</summary>
    public static int KeptFiles
    {
        get => Home.KeptFiles;
        set => Home.KeptFiles = value;
    }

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
        // The message is one line, whatever outside text it carries; only a stack trace below it spans lines.
        string written = LogText.Escape(text);
        string line = stackTrace.Length == 0
            ? $"{stamp} [{Label(type)}] {written}"
            : $"{stamp} [{Label(type)}] {written}{Environment.NewLine}{stackTrace}";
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
        Action<LogMessage>? handlers = Home.Listeners;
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

    private sealed class State
    {
        public readonly object Gate = new();
        public RollingLogFile? File;
        public Action<LogMessage>? Listeners;
        public bool WriteToStandardError = true;
        public LogType StandardErrorLevel = LogType.Debug;
        public TimeProvider Clock = TimeProvider.System;
        public long MaxFileBytes = 1024 * 1024;
        public int KeptFiles = 3;
    }
}
