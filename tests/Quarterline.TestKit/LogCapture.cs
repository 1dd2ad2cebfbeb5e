using Quarterline.Platform.Logging;

namespace Quarterline.TestKit;

/// <summary>
/// Collects the log of the current engine home while alive (the test's own: tests running beside it log elsewhere),
/// with standard error kept quiet.
/// </summary>
public class LogCapture : IDisposable
{
    private readonly List<LogMessage> messages = new();

    public LogCapture()
    {
        Log.WriteToStandardError = false;
        Log.MessageLogged += OnMessage;
    }

    /// <summary>Every message heard so far, oldest first.</summary>
    public IReadOnlyList<LogMessage> All
    {
        get { lock (messages) return messages.ToArray(); }
    }

    /// <summary>The texts of every message heard so far.</summary>
    public IReadOnlyList<string> Texts => All.Select(m => m.Text).ToArray();

    /// <summary>The messages of one level.</summary>
    public IEnumerable<LogMessage> OfType(LogType type) => All.Where(m => m.Type == type);

    /// <summary>Forgets what was heard.</summary>
    public void Clear()
    {
        lock (messages) messages.Clear();
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnMessage;
        GC.SuppressFinalize(this);
    }

    private void OnMessage(LogMessage m)
    {
        lock (messages) messages.Add(m);
    }
}
