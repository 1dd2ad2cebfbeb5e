using System.Collections.Concurrent;
using Quarterline.Platform.Logging;

namespace AnalyticsSDK;

public sealed partial class GoogleAnalytics
{
    /// <summary>Captured exception texts waiting for the frame thread at most; more are dropped.</summary>
    internal const int MaxCaptured = 100;

    // The log notification fires on whichever thread logged (HTTP failures log from the thread pool), while hits are
    // built on the frame thread. A message logged on the frame thread becomes a hit at once, so it is sent in the order
    // of the calls around it (a next-hit dimension set before it goes with it); one from another thread is only handed
    // over, and Update turns it into a hit.
    private readonly ConcurrentQueue<string> captured = new();
    private readonly ExceptionThrottle throttle = new();
    private int capturedCount;

    private int droppedExceptions;

    /// <summary>Exception texts dropped because the hand-over queue was full.</summary>
    public int DroppedExceptions => Volatile.Read(ref droppedExceptions);

    private void OnLogMessage(LogMessage message)
    {
        if (message.Type != LogType.Exception || OwnWork.Value) return;
        var text = (message.Text ?? "") + (message.StackTrace ?? "");
        // Behind texts still waiting (a burst over the throttle) it waits too, so the hits keep the order of the messages.
        if (!IsDestroyed && Engine.IsMainThread && captured.IsEmpty && throttle.TryTake(Engine.RealTimeSinceStartup))
        {
            SendCaptured(text);
            return;
        }
        if (Interlocked.Increment(ref capturedCount) > MaxCaptured)
        {
            Interlocked.Decrement(ref capturedCount);
            Interlocked.Increment(ref droppedExceptions);
            return;
        }
        captured.Enqueue(text);
    }

    private bool ExceptionHitOf(string text)
    {
        ExceptionHit(text, false);
        return true;
    }

    private void DrainCapturedExceptions()
    {
        if (captured.IsEmpty) return;
        var now = Engine.RealTimeSinceStartup;
        while (!captured.IsEmpty && throttle.TryTake(now) && captured.TryDequeue(out var text))
        {
            Interlocked.Decrement(ref capturedCount);
            SendCaptured(text);
        }
    }

    private void SendCaptured(string text)
    {
        try
        {
            if (isInitialized) AsOwnWork(() => ExceptionHitOf(text));
        }
        catch (Exception e)
        {
            SendError(e);
        }
    }
}
