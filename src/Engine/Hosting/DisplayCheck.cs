using System.Runtime.InteropServices;

namespace PairPath.Engine.Hosting;

/// <summary>
/// Whether a window can be opened at all, asked before any Raylib call: Raylib's window layer
/// crashes the process (instead of failing) when it cannot reach a display, so we look first.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened, else the reason to print.</summary>
    public static string? Problem()
    {
        var problem = Problem(out var connection);
        connection?.Dispose();
        return problem;
    }

    /// <summary>
    /// Like <see cref="Problem()"/>, keeping the test connection open in <paramref name="connection"/>:
    /// an X server resets when its last client leaves, and a window opened during that reset fails,
    /// so the caller holds it until its own window is up.
    /// </summary>
    public static string? Problem(out IDisposable? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (start it from a desktop session, or under xvfb-run)"
                : "no display: the window needs an X server, and only WAYLAND_DISPLAY is set (enable XWayland so DISPLAY is set)";
        }
        try
        {
            nint handle = XOpenDisplay(0);
            if (handle == 0) return $"no display: cannot connect to the X server at DISPLAY={display}";
            var c = new Connection(handle);
            // the window layer also crashes when the server cannot do OpenGL
            if (XQueryExtension(handle, "GLX", out _, out _, out _) == 0)
            {
                c.Dispose();
                return $"no display: the X server at DISPLAY={display} has no OpenGL (GLX) support";
            }
            if (!NativeLibrary.TryLoad("libGL.so.1", out _))
            {
                c.Dispose();
                return "no display: the OpenGL library (libGL.so.1) is not installed";
            }
            connection = c;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display: the X11 client library (libX11.so.6) is not installed";
        }
    }

    private sealed class Connection(nint handle) : IDisposable
    {
        private nint _handle = handle;

        public void Dispose()
        {
            if (_handle != 0) _ = XCloseDisplay(_handle); // nothing to do if closing fails at exit
            _handle = 0;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
