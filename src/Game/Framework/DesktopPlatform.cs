using System.Diagnostics;
using System.Globalization;

namespace PairPath.Game.Framework;

/// <summary>Device facts of a desktop: language from the user's culture, no Android, the console as log.</summary>
internal sealed class DesktopPlatform : IDevicePlatform
{
    public string SystemLanguage => LanguageName(CultureInfo.CurrentUICulture);

    public string DeviceModel => Environment.OSVersion.VersionString;

    public bool InternetReachable => true;

    public bool IsAndroid => false;

    public void OpenUrl(string url)
    {
        // Only web addresses: the address goes to the desktop's opener as one argument, never through a shell.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log("AppUtils: not opening " + url);
            return;
        }
        try
        {
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) { Log("AppUtils: cannot open " + uri.AbsoluteUri + ": " + e.Message); }
    }

    public void Log(string line) => Console.WriteLine(line);

    public void LogException(Exception e) => Console.Error.WriteLine(e);

    internal static string LanguageName(CultureInfo culture)
    {
        var two = culture.TwoLetterISOLanguageName;
        if (two == "iv" || string.IsNullOrEmpty(two)) return "English";
        try { return new CultureInfo(two).EnglishName; }
        catch (CultureNotFoundException) { return "English"; }
    }
}
