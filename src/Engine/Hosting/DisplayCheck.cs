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
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display: the X11 client library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
