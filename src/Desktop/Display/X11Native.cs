using System.Runtime.InteropServices;

namespace Quarterline.Desktop.Display;

/// <summary>
/// The few Xlib and XInput2 calls the shell makes on connections of its own, beside raylib's: waking the window's
/// event wait and seeing raw button events. Every connection opened here is used by one thread only, and Xlib is made
/// thread-safe (<see cref="InitThreadsOnce"/>) before the window opens. C's long and unsigned long (an XID, an event
/// mask, poll's count) are <see cref="CLong"/> and <see cref="CULong"/>, whatever their width on the system.
/// </summary>
internal static unsafe partial class X11Native
{
    public const string LibX11 = "libX11.so.6";
    public const string LibXi = "libXi.so.6";

    /// <summary>Size of an XEvent.</summary>
    public const int EventSize = 192;

    public const int ClientMessage = 33;
    public const int GenericEvent = 35;
    public const int XIRawButtonPress = 15;
    public const int XIRawButtonRelease = 16;
    public const int XIAllMasterDevices = 1;

    [LibraryImport(LibX11)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    public static partial int XInitThreads();

    /// <summary>True once <see cref="InitThreadsOnce"/> made Xlib safe for threads: only then may a second thread use X.</summary>
    public static bool ThreadsReady { get; private set; }

    /// <summary>
    /// Makes Xlib safe for the shell's threads. The waker and the raw-button reader each use a connection of their
    /// own, but Xlib's process-wide state (the list of open displays, the error handlers) is shared with raylib's
    /// connection and is only locked once this has run, which must be before any other Xlib call of the process.
    /// False (and the shell's X threads stay off) when Xlib refuses or libX11 is missing (no X display).
    /// </summary>
    public static bool InitThreadsOnce()
    {
        if (ThreadsReady) return true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            // Zero is Xlib saying it cannot lock for threads.
            ThreadsReady = XInitThreads() != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ThreadsReady = false;
        }
        return ThreadsReady;
    }

    /// <summary>
    /// False when no X display can be reached: raylib's window then fails half-way and its GL set-up crashes the
    /// process, so the shell asks first. True off X11, in a Wayland session without X, and where libX11 is missing
    /// (raylib is left to decide). The connection made to ask comes back in <paramref name="probe"/>, to be closed
    /// with <see cref="CloseProbe"/> once the window's own connection is open: an X server whose last client leaves
    /// resets itself (some hundredths of a second), and the window would wait for that.
    /// </summary>
    public static bool DisplayReachable(out IntPtr probe)
    {
        probe = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        try
        {
            probe = XOpenDisplay(IntPtr.Zero);
            return probe != IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    /// <summary>Closes the connection <see cref="DisplayReachable"/> made, if any.</summary>
    public static void CloseProbe(IntPtr probe)
    {
        if (probe != IntPtr.Zero) XCloseDisplay(probe);
    }

    [LibraryImport(LibX11)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    public static partial CULong XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial CULong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    public static partial int XSendEvent(IntPtr display, CULong window, int propagate, CLong eventMask, byte* xevent);

    [LibraryImport(LibX11)]
    public static partial int XFlush(IntPtr display);

    [LibraryImport(LibX11)]
    public static partial int XPending(IntPtr display);

    [LibraryImport(LibX11)]
    public static partial int XNextEvent(IntPtr display, byte* xevent);

    [LibraryImport(LibX11)]
    public static partial int XConnectionNumber(IntPtr display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(LibX11)]
    public static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(LibX11)]
    public static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(LibX11)]
    public static partial int XQueryPointer(IntPtr display, CULong window, out CULong root, out CULong child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [LibraryImport(LibX11)]
    public static partial int XSync(IntPtr display, int discard);

    [LibraryImport(LibXi)]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(LibXi)]
    public static partial int XISelectEvents(IntPtr display, CULong window, XIEventMask* masks, int count);

    [LibraryImport("libc", SetLastError = true)]
    public static partial int poll(PollFd* fds, CULong count, int timeoutMs);

    [LibraryImport("libc", SetLastError = true)]
    public static partial int pipe(int* fds);

    [LibraryImport("libc", SetLastError = true)]
    public static partial nint write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", SetLastError = true)]
    public static partial int close(int fd);

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }
}
