using System.Net.NetworkInformation;

namespace PairPath.Engine.Platform;

/// <summary>Facts about the machine: system language, model name, network reachability.</summary>
public static class DeviceInfo
{
    private static string? _model;

    /// <summary>When set, <see cref="Reachability"/> reports this instead of looking at the network.</summary>
    public static InternetReachability? ForcedReachability { get; set; }

    /// <summary>Always false on the desktop.</summary>
    public static bool IsAndroid => false;

    /// <summary>The system language as an English name ("Vietnamese", "English", ...; "Unknown" when unset).</summary>
    public static string SystemLanguage => LanguageName(SystemLanguageCode);

    /// <summary>The two-letter code of the system language ("vi", "en"), "" when unset.</summary>
    public static string SystemLanguageCode => LanguageCodeFrom(Environment.GetEnvironmentVariable);

    /// <summary>Language code from the locale variables, in the order the C library reads them.</summary>
    public static string LanguageCodeFrom(Func<string, string?> env)
    {
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = env(name);
            if (string.IsNullOrWhiteSpace(v)) continue;
            // LANGUAGE is a list "vi:en"; the others are "vi_VN.UTF-8@euro"
            var first = v.Split(':')[0];
            var code = first.Split('_', '.', '@', '-')[0].Trim().ToLowerInvariant();
            if (code is "" or "c" or "posix") continue;
            return code;
        }
        return "";
    }

    public static string LanguageName(string code) => code switch
    {
        "" => "Unknown",
        "vi" => "Vietnamese",
        "en" => "English",
        "id" or "in" => "Indonesian",
        "fr" => "French",
        "de" => "German",
        "es" => "Spanish",
        "pt" => "Portuguese",
        "it" => "Italian",
        "ru" => "Russian",
        "ja" => "Japanese",
        "ko" => "Korean",
        "zh" => "Chinese",
        "th" => "Thai",
        _ => "Unknown",
    };

    /// <summary>The machine's product name (from the firmware tables), else a generic name.</summary>
    public static string DeviceModel => _model ??= ReadModel();

    private static string ReadModel()
    {
        foreach (var f in new[] { "/sys/devices/virtual/dmi/id/product_name", "/sys/firmware/devicetree/base/model" })
        {
            try
            {
                if (File.Exists(f))
                {
                    var s = File.ReadAllText(f).Trim('\0', ' ', '\n', '\r', '\t');
                    if (s.Length > 0) return s;
                }
            }
            catch (Exception) { /* unreadable: try the next source */ }
        }
        return "Linux PC";
    }

    // Listing the interfaces reads a file per interface (about 70 KB of garbage a call), and a
    // versus replay asks before every step: the answer is kept for a second.
    private const long ReachabilityKeptMs = 1000;
    private sealed record Looked(InternetReachability Value, long AtMs);
    private static volatile Looked? _looked;

    /// <summary>Whether a network other than loopback is up (or the forced value); looked at most once a second.</summary>
    public static InternetReachability Reachability
    {
        get
        {
            if (ForcedReachability is { } forced) return forced;
            long now = Environment.TickCount64;
            if (_looked is { } l && now - l.AtMs < ReachabilityKeptMs) return l.Value;
            var value = LookAtInterfaces();
            _looked = new Looked(value, now);
            return value;
        }
    }

    private static InternetReachability LookAtInterfaces()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return InternetReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (Exception) { /* no interface list: treat as offline */ }
        return InternetReachability.NotReachable;
    }
}
