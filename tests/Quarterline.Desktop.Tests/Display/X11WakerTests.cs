/*
 * Tests how X11Waker shuts down, with delegates in place of the real send and close, and counters
 * that record their calls. The rule under test: the connection is closed exactly once and not
 * during a send, even when Dispose stops waiting for the thread.
 */
using Quarterline.Desktop.Display;

namespace Quarterline.Desktop.Tests.Display;

public sealed class X11WakerTests
{
    [Fact]
    public void Dispose_ThreadStillSendingAfterTheJoinTimeout_ConnectionClosedOnlyOnceTheSendReturns()
    {
        using var sending = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        using var closed = new ManualResetEventSlim();
        var closes = 0;
        var sendsInProgress = 0;
        var closedWhileSending = false;
        var waker = new X11Waker(7, () =>
        {
            Interlocked.Increment(ref sendsInProgress);
            sending.Set();
            // An X server that does not read: the send blocks until the test lets it go.
            release.Wait();
            Interlocked.Decrement(ref sendsInProgress);
        }, () =>
        {
            closedWhileSending |= Volatile.Read(ref sendsInProgress) > 0;
            Interlocked.Increment(ref closes);
            closed.Set();
        }, TimeSpan.FromMilliseconds(20));
        waker.Wake();
        Assert.True(sending.Wait(TimeSpan.FromSeconds(10)), "the waker sent");

        // Returns after the 20 ms join timeout although the send is still blocked, so the close
        // has to be left to the thread.
        waker.Dispose();

        Assert.Equal(0, Volatile.Read(ref closes));
        release.Set();
        Assert.True(closed.Wait(TimeSpan.FromSeconds(10)), "the connection was closed once the send returned");
        Assert.Equal(1, Volatile.Read(ref closes));
        Assert.False(closedWhileSending);
        // A second Dispose after the late close must not close again.
        waker.Dispose();
        Assert.Equal(1, Volatile.Read(ref closes));
    }

    [Fact]
    public void Dispose_IdleThread_EndsItAndClosesTheConnectionOnce()
    {
        var sends = 0;
        var closes = 0;
        var waker = new X11Waker(7, () => Interlocked.Increment(ref sends), () => Interlocked.Increment(ref closes), TimeSpan.FromSeconds(30));

        waker.Dispose();
        waker.Dispose();

        // Read without any wait: the close has happened by the time Dispose returns, and ending
        // the idle thread caused no send.
        Assert.Equal((0, 1), (Volatile.Read(ref sends), Volatile.Read(ref closes)));
    }
}
