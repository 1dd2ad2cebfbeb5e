using System.Runtime.InteropServices;
using System.Collections.Concurrent;
using Quarterline.Desktop.Display;
using Quarterline.Platform.Logging;

namespace Quarterline.Desktop.Input;

/// <summary>
/// Every press and release of the left button over the window, in order, even when both fall between two frames
/// (a touchpad tap, <c>xdotool click</c>): raylib samples the button once per frame and misses such a pair. A thread
/// with its own X connection selects XInput2 raw button events on the root window, asks where the pointer is in the
/// window at each, and queues it; a press outside the window is ignored, the release of a press that counted always
/// counts. Wheel notches (buttons 4 and 5) over the window are counted the same way: raylib keeps only the last of a
/// frame's. Null from <see cref="TryOpen"/> without XInput2, or when Xlib could not be made safe for threads.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private readonly IntPtr display;
    private readonly ulong window;
    private readonly int opcode;
    private readonly Thread thread;
    private readonly Action wake;
    private readonly int stopRead, stopWrite;
    private volatile bool stop;
    private bool down;
    private long wheelUp, wheelDown;

    private X11RawButtons(IntPtr display, ulong window, int opcode, Action wake)
    {
        this.display = display;
        this.window = window;
        this.opcode = opcode;
        this.wake = wake;
        // Dispose writes to this pipe, so the thread can sleep in poll without a time-out and still end.
        var fds = stackalloc int[2];
        if (X11Native.pipe(fds) != 0) throw new IOException("pipe failed");
        stopRead = fds[0];
        stopWrite = fds[1];
        thread = new Thread(Run) { IsBackground = true, Name = "X11 raw buttons" };
        thread.Start();
    }

    /// <summary>One press or release at a point in window pixels.</summary>
    public readonly record struct Press(bool Down, float X, float Y);

    /// <summary>Presses and releases not yet taken by the main thread.</summary>
    public ConcurrentQueue<Press> Queue { get; } = new();

    /// <summary>Wheel notches up over the window so far.</summary>
    public long WheelUp => Interlocked.Read(ref wheelUp);

    /// <summary>Wheel notches down over the window so far.</summary>
    public long WheelDown => Interlocked.Read(ref wheelDown);

    /// <summary>The window's size in pixels, kept up to date by the main thread.</summary>
    public (int Width, int Height) WindowSize { get; set; }

    public static X11RawButtons? TryOpen(ulong? window, Action wake)
    {
        if (window is not { } w) return null;
        if (!X11Native.ThreadsReady)
        {
            Log.Info("Xlib is not safe for threads here: clicks are read once per frame.");
            return null;
        }
        try
        {
            var display = X11Native.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (X11Native.XQueryExtension(display, "XInputExtension", out var op, out _, out _) == 0 || !Select(display))
            {
                X11Native.XCloseDisplay(display);
                Log.Info("XInput2 is not there: clicks are read once per frame.");
                return null;
            }
            return new X11RawButtons(display, w, op, wake);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("XInput2 is not there (" + e.Message + "): clicks are read once per frame.");
            return null;
        }
    }

    public void Dispose()
    {
        stop = true;
        byte one = 1;
        X11Native.write(stopWrite, &one, 1);
        if (thread.Join(TimeSpan.FromSeconds(1))) X11Native.XCloseDisplay(display);
        X11Native.close(stopRead);
        X11Native.close(stopWrite);
    }

    private static bool Select(IntPtr display)
    {
        int major = 2, minor = 2;
        if (X11Native.XIQueryVersion(display, ref major, ref minor) != 0) return false;
        var bits = stackalloc byte[4];
        bits[0] = 0;
        bits[1] = 0;
        bits[2] = 0;
        bits[3] = 0;
        bits[X11Native.XIRawButtonPress >> 3] |= (byte)(1 << (X11Native.XIRawButtonPress & 7));
        bits[X11Native.XIRawButtonRelease >> 3] |= (byte)(1 << (X11Native.XIRawButtonRelease & 7));
        var mask = new X11Native.XIEventMask { DeviceId = X11Native.XIAllMasterDevices, MaskLength = 4, Mask = bits };
        X11Native.XISelectEvents(display, X11Native.XDefaultRootWindow(display), &mask, 1);
        X11Native.XSync(display, 0);
        return true;
    }

    private void Run()
    {
        var fds = stackalloc X11Native.PollFd[2];
        fds[0] = new X11Native.PollFd { Fd = X11Native.XConnectionNumber(display), Events = 1 /* POLLIN */ };
        fds[1] = new X11Native.PollFd { Fd = stopRead, Events = 1 };
        var e = stackalloc byte[X11Native.EventSize];
        while (!stop)
        {
            if (X11Native.XPending(display) == 0)
            {
                X11Native.poll(fds, new CULong(2), -1);
                continue;
            }
            X11Native.XNextEvent(display, e);
            if (*(int*)e != X11Native.GenericEvent || *(int*)(e + 32) != opcode) continue;
            var type = *(int*)(e + 36);
            if (type is not (X11Native.XIRawButtonPress or X11Native.XIRawButtonRelease)) continue;
            if (X11Native.XGetEventData(display, e) == 0) continue;
            try
            {
                var raw = *(byte**)(e + 48);
                var button = *(int*)(raw + 56);
                if (button == 1) Take(type == X11Native.XIRawButtonPress);
                else if (button is 4 or 5 && type == X11Native.XIRawButtonPress) TakeWheel(button == 4);
            }
            finally
            {
                X11Native.XFreeEventData(display, e);
            }
        }
    }

    private void TakeWheel(bool up)
    {
        if (X11Native.XQueryPointer(display, new CULong((nuint)window), out _, out _, out _, out _, out var x, out var y, out _) == 0) return;
        var (w, h) = WindowSize;
        if (x < 0 || y < 0 || x >= w || y >= h) return;
        Interlocked.Increment(ref up ? ref wheelUp : ref wheelDown);
        wake();
    }

    private void Take(bool press)
    {
        if (X11Native.XQueryPointer(display, new CULong((nuint)window), out _, out _, out _, out _, out var x, out var y, out _) == 0) return;
        if (press)
        {
            var (w, h) = WindowSize;
            if (x < 0 || y < 0 || x >= w || y >= h) return;
            down = true;
        }
        else
        {
            if (!down) return;
            down = false;
        }
        Queue.Enqueue(new Press(press, x, y));
        wake();
    }
}
