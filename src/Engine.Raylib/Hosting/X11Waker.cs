using System.Runtime.InteropServices;

namespace PairPath.Engine.Hosting;

/// <summary>
/// Wakes a window loop that waits for input events (Raylib's event waiting, GLFW's wait) at a due
/// time or at once from any thread: it sends an empty client message to the game's own window
/// through a connection of its own to the X server, and the wait returns as for any event. Raylib
/// offers no wait with a time-out nor GLFW's empty event, so this stands in for both.
/// </summary>
internal sealed partial class X11Waker : IDisposable
{
    private const string X11 = "libX11.so.6";

    private readonly object _gate = new();
    private readonly Func<double> _clock;
    private readonly Thread _thread;
    private readonly IntPtr _display;
    private readonly nuint _window;
    private readonly nuint _messageType;
    private double _wakeAt = double.PositiveInfinity;
    private bool _wakeNow, _stopping;
    private int _waiting;

    private X11Waker(IntPtr display, nuint window, nuint messageType, Func<double> clock)
    {
        _display = display;
        _window = window;
        _messageType = messageType;
        _clock = clock;
        _thread = new Thread(Run) { IsBackground = true, Name = "window waker" };
        _thread.Start();
    }

    /// <summary>
    /// A waker for this process's window on the display of DISPLAY, or null with the reason (no
    /// X11: Wayland, another system, the library missing); the loop then keeps polling.
    /// </summary>
    public static X11Waker? TryStart(Func<double> clock, out string? problem)
    {
        problem = null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                problem = "no X display to wake the window through";
                return null;
            }
            nuint pidAtom = XInternAtom(display, "_NET_WM_PID", false);
            nuint window = FindWindow(display, XDefaultRootWindow(display), pidAtom, (ulong)Environment.ProcessId, 3);
            if (window == 0)
            {
                _ = XCloseDisplay(display);
                problem = "the game's window was not found on the X display";
                return null;
            }
            return new X11Waker(display, window, XInternAtom(display, "PAIRPATH_WAKE", false), clock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = $"no X11 library to wake the window through ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Marks the loop as waiting for events until <paramref name="realTime"/> (the clock's time) or
    /// a <see cref="WakeNow"/>; call <see cref="EndWait"/> when the wait returned.
    /// </summary>
    public void BeginWait(double realTime)
    {
        lock (_gate)
        {
            _wakeAt = realTime;
            Interlocked.Exchange(ref _waiting, 1);
            Monitor.Pulse(_gate);
        }
    }

    public void EndWait()
    {
        lock (_gate)
        {
            Interlocked.Exchange(ref _waiting, 0);
            _wakeAt = double.PositiveInfinity;
        }
    }

    /// <summary>Ends a wait under way at once (any thread); nothing when the loop is not waiting.</summary>
    public void WakeNow()
    {
        if (Volatile.Read(ref _waiting) == 0) return;
        lock (_gate)
        {
            _wakeNow = true;
            Monitor.Pulse(_gate);
        }
    }

    private void Run()
    {
        lock (_gate)
        {
            while (!_stopping)
            {
                if (_waiting != 0 && (_wakeNow || _clock() >= _wakeAt))
                {
                    _wakeNow = false;
                    _wakeAt = double.PositiveInfinity; // one message a wait is enough
                    Send();
                    continue;
                }
                _wakeNow = false;
                if (_waiting == 0 || double.IsPositiveInfinity(_wakeAt)) Monitor.Wait(_gate);
                else Monitor.Wait(_gate, TimeSpan.FromSeconds(Math.Clamp(_wakeAt - _clock(), 0.0005, 3600)));
            }
        }
    }

    private void Send()
    {
        var e = new XClientMessageEvent
        {
            Type = ClientMessage,
            Display = _display,
            Window = _window,
            MessageType = _messageType,
            Format = 32,
        };
        _ = XSendEvent(_display, _window, false, 0, ref e);
        _ = XFlush(_display);
    }

    private static nuint FindWindow(IntPtr display, nuint parent, nuint pidAtom, ulong pid, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                nuint w = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (WindowPid(display, w, pidAtom) == pid) return w;
            }
            if (depth > 1) // under a window manager the game's window sits in a frame of its own
                for (int i = 0; i < count; i++)
                {
                    nuint found = FindWindow(display, (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), pidAtom, pid, depth - 1);
                    if (found != 0) return found;
                }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) _ = XFree(children);
        }
    }

    private static ulong WindowPid(IntPtr display, nuint window, nuint pidAtom)
    {
        const nuint xaCardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, xaCardinal,
                out _, out int format, out nuint items, out _, out var data) != 0 || data == IntPtr.Zero)
            return 0;
        try
        {
            // 32-bit properties come back as C longs
            return format == 32 && items >= 1 ? (ulong)Marshal.ReadIntPtr(data) : 0;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }
        _thread.Join();
        _ = XCloseDisplay(_display);
    }

    private const int ClientMessage = 33;

    // XClientMessageEvent, padded to the size of the XEvent union that XSendEvent reads
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nuint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nuint type, out nuint actualType, out int actualFormat,
        out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(X11)]
    private static partial int XSendEvent(IntPtr display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, ref XClientMessageEvent e);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);
}
