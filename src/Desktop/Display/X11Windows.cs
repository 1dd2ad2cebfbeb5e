using System.Runtime.InteropServices;

namespace Quarterline.Desktop.Display;

/// <summary>
/// Finds this process's X11 window (the one whose _NET_WM_PID is our process id), since raylib hands out only its
/// GLFW handle. Null when there is no X display or no such window. Runs on the window's thread, before the shell's
/// other X connections open: while it walks the windows, X errors are ignored (see <see cref="Find"/>).
/// </summary>
internal static partial class X11Windows
{
    private const string LibX11 = "libX11.so.6";
    private const int MaxWindows = 20_000;

    public static ulong? FindByProcessId(int pid)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            return Find(pid);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // Other programs' windows come and go during the walk, and asking about one that has just gone is an X error,
    // which Xlib's own handler answers by ending the process. The handler is process-wide: it is swapped only here,
    // on the window's thread, for the walk, and every error the walk causes is taken in before it is put back.
    private static unsafe ulong? Find(int pid)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: 1);
            if (pidAtom.Value == 0) return null;
            var pending = new Queue<CULong>();
            pending.Enqueue(XDefaultRootWindow(display));
            var seen = 0;
            while (pending.Count > 0 && seen++ < MaxWindows)
            {
                var w = pending.Dequeue();
                if (PidOf(display, w, pidAtom) == pid) return w.Value;
                if (XQueryTree(display, w, out _, out _, out var children, out var count) == 0) continue;
                if (children == IntPtr.Zero) continue;
                var span = new ReadOnlySpan<CULong>((void*)children, (int)count);
                foreach (var child in span) pending.Enqueue(child);
                XFree(children);
            }
            return null;
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// The WM_CLASS of <paramref name="window"/> as the X server holds it ("instance/class"): what the desktop matches
    /// against the menu entry's StartupWMClass to put the window under the app's icon. Null when it cannot be read.
    /// </summary>
    public static unsafe string? ClassOf(ulong window)
    {
        const ulong wmClass = 67, stringType = 31; // XA_WM_CLASS, XA_STRING
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (display == IntPtr.Zero) return null;
        try
        {
            var status = XGetWindowProperty(display, new CULong((nuint)window), new CULong((nuint)wmClass), new CLong(0), new CLong(256), 0,
                new CULong((nuint)stringType), out _, out var format, out var items, out _, out var data);
            if (status != 0 || data == IntPtr.Zero) return null;
            try
            {
                if (format != 8) return null;
                // Two NUL-ended Latin-1 strings: the instance name, then the class.
                var text = System.Text.Encoding.Latin1.GetString((byte*)data, (int)items.Value);
                return string.Join('/', text.Split('\0', StringSplitOptions.RemoveEmptyEntries));
            }
            finally
            {
                XFree(data);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    private static unsafe long? PidOf(IntPtr display, CULong window, CULong atom)
    {
        var cardinal = new CULong(6); // XA_CARDINAL
        var status = XGetWindowProperty(display, window, atom, new CLong(0), new CLong(1), 0, cardinal,
            out _, out var format, out var items, out _, out var data);
        if (status != 0 || data == IntPtr.Zero) return null;
        try
        {
            // Format-32 properties come back as C longs.
            return format == 32 && items.Value >= 1 ? (long)((CLong*)data)->Value : null;
        }
        finally
        {
            XFree(data);
        }
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial CULong XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial CULong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XQueryTree(IntPtr display, CULong window, out CULong root, out CULong parent, out IntPtr children, out uint count);

    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(IntPtr display, CULong window, CULong property, CLong offset, CLong length,
        int delete, CULong requestedType, out CULong actualType, out int actualFormat, out CULong items, out CULong bytesAfter,
        out IntPtr data);

    [LibraryImport(LibX11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(LibX11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(LibX11)]
    private static unsafe partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
}
