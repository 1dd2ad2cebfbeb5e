using Quarterline.Platform.Runtime;
using Quarterline.Platform.Logging;

namespace Quarterline.Desktop.Display;

/// <summary>
/// Ends the window's wait for events from outside: a thread with its own X connection sends an empty client message
/// to the window when the engine is woken (a finished request, posted work) or when the next frame falls due. The
/// window's event loop sees an event, returns, and the shell runs its frame. Null from <see cref="TryOpen"/> without
/// an X display.
/// </summary>
internal sealed unsafe class X11Waker : IFrameWaker, IDisposable
{
    private readonly IntPtr display;
    private readonly ulong window;
    private readonly ulong atom;
    private readonly Thread thread;
    private readonly object gate = new();
    private long dueTicks = long.MaxValue;
    private bool wake, stop;

    private X11Waker(IntPtr display, ulong window)
    {
        this.display = display;
        this.window = window;
        atom = X11Native.XInternAtom(display, "QUARTERLINE_WAKE", 0);
        thread = new Thread(Run) { IsBackground = true, Name = "X11 waker" };
        thread.Start();
    }

    /// <summary>The X window the messages go to.</summary>
    public ulong Window => window;

    public static X11Waker? TryOpen(ulong? window)
    {
        if (window is not { } w) return null;
        try
        {
            var display = X11Native.XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new X11Waker(display, w);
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

    public void Dispose()
    {
        lock (gate)
        {
            stop = true;
            Monitor.Pulse(gate);
        }
        thread.Join(TimeSpan.FromSeconds(1));
        X11Native.XCloseDisplay(display);
    }

    private void Run()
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
            Send();
        }
    }

    private void Send()
    {
        var e = stackalloc byte[X11Native.EventSize];
        new Span<byte>(e, X11Native.EventSize).Clear();
        *(int*)e = X11Native.ClientMessage;
        *(ulong*)(e + 32) = window;
        *(ulong*)(e + 40) = atom;
        *(int*)(e + 48) = 32;
        X11Native.XSendEvent(display, window, 0, 0, e);
        X11Native.XFlush(display);
    }
}
