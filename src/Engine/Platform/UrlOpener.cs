using System.Diagnostics;

namespace PairPath.Engine.Platform;

/// <summary>
/// Opens a web address in the desktop's browser with xdg-open. Only http and https addresses are
/// opened, and the address goes to xdg-open as one argument, never through a shell.
/// </summary>
public static class UrlOpener
{
    /// <summary>Replaces the launcher (tests); gets the program and its single argument.</summary>
    public static Func<string, string, bool>? Launcher { get; set; }

    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && url!.IndexOfAny(['\n', '\r', '\0']) < 0;

    public static bool Open(string? url)
    {
        if (!IsOpenable(url))
        {
            Log.Warn("UrlOpener", $"not opening address (only http/https): {url}");
            return false;
        }
        if (Launcher != null) return Launcher("xdg-open", url!);
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = false };
            psi.ArgumentList.Add(url!);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            Log.Warn("UrlOpener", $"cannot open address: {e.Message}");
            return false;
        }
    }
}
