namespace PairPath.Engine.Hosting;

/// <summary>Whether a window can be opened at all, asked before any native call.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is configured, else the reason to print.</summary>
    public static string? Problem(Func<string, string?> getEnv)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrWhiteSpace(getEnv("DISPLAY")) && string.IsNullOrWhiteSpace(getEnv("WAYLAND_DISPLAY")))
                return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run it on a desktop, or under xvfb-run)";
        }
        return null;
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable);
}
