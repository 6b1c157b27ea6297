using System.Diagnostics.CodeAnalysis;
using PairPath.Engine.Platform;

namespace PairPath.Game.Framework;

/// <summary>
/// The game's settings of the build: the game server's address, the store pages and the ads ids,
/// read from the engine's <see cref="AppSettings"/> (<c>settings.json</c> beside the executable,
/// <c>PAIRPATH_*</c> variables, <c>--server HOST</c>). Missing or unusable values fall back to the
/// built-in ones below, with one log line for an unusable one.
/// </summary>
public sealed class GameSettings
{
    public string ServerHost { get; init; } = "127.0.0.1";
    public int ServerPort { get; init; } = 8558;
    public string AndroidStore { get; init; } = "https://pairpath.example/store/android";
    public string IosStore { get; init; } = "https://pairpath.example/store/ios";
    public string AdmobAppId { get; init; } = "pairpath-ads-app";
    public string AdsGameBanner { get; init; } = "pairpath-ads-banner";
    public string AdsGameInterstitial { get; init; } = "pairpath-ads-interstitial";
    public string AdsGameVideoReward { get; init; } = "pairpath-ads-video-reward";
    /// <summary>The test-device id every ad request carries (32 hex digits).</summary>
    public string AdsTestDevice { get; init; } = "5A1C0B7E93D24F6A8E1B2C3D4E5F6071";
    /// <summary>How long a versus search looks for a live opponent before it takes a recorded one, in seconds.</summary>
    public int LiveSearchSeconds { get; init; } = 8;
    /// <summary>The language of a first start ("vi", "en"), before the player chooses one; Vietnamese when unset.</summary>
    public string Language { get; init; } = Texts.VI;

    /// <summary>The Socket.IO path of the game server; fixed by the protocol, not a setting.</summary>
    public const string SERVER_PATH = "/socket.io/";

    /// <summary>Scheme, host and port of the game server, without the Socket.IO path.</summary>
    public string ServerOrigin => $"http://{FormatHost(ServerHost)}:{ServerPort}";

    /// <summary>The full Socket.IO endpoint.</summary>
    public string ServerUri => ServerOrigin + SERVER_PATH;

    static GameSettings? overridden;
    static (AppSettings source, GameSettings settings)? derived;

    /// <summary>
    /// The settings in force: those made from <see cref="AppSettings.Current"/> (made again when the app
    /// replaces it), unless others were put here; putting null goes back to the app's.
    /// </summary>
    [AllowNull]
    public static GameSettings Current
    {
        get
        {
            if (overridden != null) return overridden;
            var source = AppSettings.Current;
            if (derived is not { } d || !ReferenceEquals(d.source, source))
            {
                d = (source, From(source, text => AppUtils.Log(nameof(GameSettings), text)));
                derived = d;
            }
            return d.settings;
        }
        set => overridden = value;
    }

    /// <summary>The game's settings out of the app's; <paramref name="log"/> hears of each unusable value.</summary>
    public static GameSettings From(AppSettings source, Action<string> log)
    {
        var defaults = new GameSettings();
        string Text(string key, string fallback)
        {
            var value = source.Get(key);
            if (value == null) return fallback;
            if (!string.IsNullOrWhiteSpace(value)) return value.Trim();
            log($"{key} is empty; using {fallback}");
            return fallback;
        }
        int port = defaults.ServerPort;
        var portText = source.Get("serverPort");
        if (portText != null)
        {
            if (int.TryParse(portText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var p)
                && p is > 0 and < 65536) port = p;
            else log($"serverPort {portText} is not a port; using {port}");
        }
        int liveSeconds = defaults.LiveSearchSeconds;
        var liveText = source.Get("liveSearchSeconds");
        if (liveText != null)
        {
            if (int.TryParse(liveText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var w)
                && w is >= 0 and <= 60) liveSeconds = w;
            else log($"liveSearchSeconds {liveText} is not 0 to 60; using {liveSeconds}");
        }
        return new GameSettings
        {
            LiveSearchSeconds = liveSeconds,
            ServerHost = Text("serverHost", defaults.ServerHost),
            ServerPort = port,
            AndroidStore = Text("androidStore", defaults.AndroidStore),
            IosStore = Text("iosStore", defaults.IosStore),
            AdmobAppId = Text("admobAppId", defaults.AdmobAppId),
            AdsGameBanner = Text("adsGameBanner", defaults.AdsGameBanner),
            AdsGameInterstitial = Text("adsGameInterstitial", defaults.AdsGameInterstitial),
            AdsGameVideoReward = Text("adsGameVideoReward", defaults.AdsGameVideoReward),
            AdsTestDevice = Text("adsTestDevice", defaults.AdsTestDevice),
            Language = LanguageOf(source.Get("language"), defaults.Language, log),
        };
    }

    static string LanguageOf(string? value, string fallback, Action<string> log)
    {
        if (string.IsNullOrWhiteSpace(value)) return fallback;
        if (Texts.Known(value) is { } known) return known;
        log($"language {value} is not one of {string.Join(", ", Texts.Languages)}; using {fallback}");
        return fallback;
    }

    // An IPv6 literal needs brackets inside a URI.
    static string FormatHost(string host) => host.Contains(':') && !host.StartsWith('[') ? "[" + host + "]" : host;
}
