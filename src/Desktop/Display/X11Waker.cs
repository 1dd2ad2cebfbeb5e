using System.Runtime.InteropServices;
using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;

namespace Quarterline.Desktop.Display;

/// <summary>
/// Ends the window's wait for events from outside: a thread with its own X connection sends an empty client message
/// to the window when the engine is woken (a finished request, posted work) or when the next frame falls due. The
/// window's event loop sees an event, returns, and the shell runs its frame. Null from <see cref="TryOpen"/> without
/// an X display, or when Xlib could not be made safe for threads.
/// </summary>
internal sealed unsafe class X11Waker : IFrameWaker, IDisposable
{
    /// <summary>How long <see cref="Dispose"/> waits for the thread to end.</summary>
    public static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(1);

    private readonly Action send;
    private readonly Action close;
    private readonly TimeSpan joinTimeout;
    private readonly Thread thread;
    private readonly object gate = new();
    private long dueTicks = long.MaxValue;
    private bool wake, stop, ended, abandoned;

    /// <summary>
    /// A waker whose thread calls <paramref name="send"/> for each wake; <paramref name="close"/> ends the connection
    /// once that thread has ended, never while it may still be sending.
    /// </summary>
    internal X11Waker(ulong window, Action send, Action close, TimeSpan joinTimeout)
    {
        Window = window;
        this.send = send;
        this.close = close;
        this.joinTimeout = joinTimeout;
        thread = new Thread(Run) { IsBackground = true, Name = "X11 waker" };
        thread.Start();
    }

    /// <summary>The X window the messages go to.</summary>
    public ulong Window { get; }

    public static X11Waker? TryOpen(ulong? window)
    {
        if (window is not { } w) return null;
        if (!X11Native.ThreadsReady)
        {
            Log.Info("No second X connection for waking the window: Xlib is not safe for threads here.");
            return null;
        }
        try
        {
            var display = X11Native.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            var atom = X11Native.XInternAtom(display, "QUARTERLINE_WAKE", 0).Value;
            return new X11Waker(w, () => Send(display, w, atom), () => X11Native.XCloseDisplay(display), JoinTimeout);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("No second X connection for waking the window: " + e.Message);
            return null;
        }
    }

    /// <inheritdoc />
    public void Wake()
    {
        lock (gate)
        {
            wake = true;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Wakes the window at <paramref name="dueTicks"/> (<see cref="Environment.TickCount64"/> milliseconds) unless re-armed first.</summary>
    public void WakeAt(long dueTicks)
    {
        lock (gate)
        {
            this.dueTicks = dueTicks;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Drops the timed wake.</summary>
    public void Disarm()
    {
        lock (gate) dueTicks = long.MaxValue;
    }

    /// <summary>
    /// Stops the thread and closes the connection. A thread still inside Xlib after the join time-out (an X server
    /// that does not read) keeps the connection, and closes it itself when it comes out.
    /// </summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stop) return;
            stop = true;
            Monitor.Pulse(gate);
        }
        var joined = thread.Join(joinTimeout);
        lock (gate)
        {
            if (!joined && !ended)
            {
                abandoned = true;
                Log.Warning("The X waker is still sending; its connection is closed when it is done.");
                return;
            }
        }
        close();
    }

    private void Run()
    {
        try
        {
            while (true)
            {
                lock (gate)
                {
                    while (!stop && !wake)
                    {
                        var now = Environment.TickCount64;
                        if (dueTicks <= now) break;
                        var rest = dueTicks == long.MaxValue ? Timeout.Infinite : (int)Math.Min(dueTicks - now, int.MaxValue);
                        Monitor.Wait(gate, rest);
                    }
                    if (stop) return;
                    wake = false;
                    dueTicks = long.MaxValue;
                }
                send();
            }
        }
        finally
        {
            bool closeHere;
            lock (gate)
            {
                ended = true;
                closeHere = abandoned;
            }
            if (closeHere) close();
        }
    }

    private static void Send(IntPtr display, ulong window, ulong atom)
    {
        var e = stackalloc byte[X11Native.EventSize];
        new Span<byte>(e, X11Native.EventSize).Clear();
        // An XClientMessageEvent: type, then (after serial, send_event and display) window, message_type, format.
        *(int*)e = X11Native.ClientMessage;
        *(nuint*)(e + 32) = (nuint)window;
        *(nuint*)(e + 40) = (nuint)atom;
        *(int*)(e + 48) = 32;
        X11Native.XSendEvent(display, new CULong((nuint)window), 0, new CLong(0), e);
        X11Native.XFlush(display);
    }
}
