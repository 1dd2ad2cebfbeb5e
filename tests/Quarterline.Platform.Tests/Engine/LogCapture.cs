/*
 * Subscribes to the static platform log on construction and gathers its messages under a lock
 * until Dispose unsubscribes.
 */
using Quarterline.Platform.Logging;

namespace Quarterline.Platform.Tests.Engine;

/// <summary>Collects the platform log while a test runs.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<LogMessage> messages = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the earlier setting for
    /// Dispose to restore.
    /// </summary>
    private readonly bool wroteToStandardError = Log.WriteToStandardError;

    public LogCapture()
    {
        Log.WriteToStandardError = false;
        Log.MessageLogged += OnMessage;
    }

    public IReadOnlyList<LogMessage> Messages
    {
        // Returns a copy, so callers can enumerate while messages still arrive.
        get { lock (messages) return messages.ToArray(); }
    }

    public IEnumerable<LogMessage> OfType(LogType type) => Messages.Where(m => m.Type == type);

    public void Dispose()
    {
        Log.MessageLogged -= OnMessage;
        Log.WriteToStandardError = wroteToStandardError;
    }

    private void OnMessage(LogMessage m)
    {
        lock (messages) messages.Add(m);
    }
}
