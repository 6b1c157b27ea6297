using System.Text.Json;
using System.Text.Json.Serialization;

namespace PairPath.Game.Framework;

/// <summary>
/// Settings of the build: the game server's address, the store pages and the ads identifiers.
/// Read from <c>settings.json</c> beside the executable, then environment variables
/// (<c>PAIRPATH_SERVER_HOST</c>, ...), then command-line options (<c>--server-host VALUE</c>, or <c>--server HOST</c>), later
/// sources winning. A damaged or missing file leaves the built-in values and says so in the log.
/// </summary>
public sealed class GameSettings
{
    public const string FILE_NAME = "settings.json";
    public const string ENV_PREFIX = "PAIRPATH_";

    [JsonPropertyName("serverHost")] public string ServerHost { get; set; } = "127.0.0.1";
    [JsonPropertyName("serverPort")] public int ServerPort { get; set; } = 8558;
    [JsonPropertyName("androidStore")] public string AndroidStore { get; set; } = "https://pairpath.example/store/android";
    [JsonPropertyName("iosStore")] public string IosStore { get; set; } = "https://pairpath.example/store/ios";
    [JsonPropertyName("admobAppId")] public string AdmobAppId { get; set; } = "pairpath-ads-app";
    [JsonPropertyName("adsGameBanner")] public string AdsGameBanner { get; set; } = "pairpath-ads-banner";
    [JsonPropertyName("adsGameInterstitial")] public string AdsGameInterstitial { get; set; } = "pairpath-ads-interstitial";
    [JsonPropertyName("adsGameVideoReward")] public string AdsGameVideoReward { get; set; } = "pairpath-ads-video-reward";

    /// <summary>The Socket.IO path of the game server; fixed by the protocol, not a setting.</summary>
    public const string SERVER_PATH = "/socket.io/";

    /// <summary>Scheme, host and port of the game server, without the Socket.IO path.</summary>
    [JsonIgnore] public string ServerOrigin => $"http://{FormatHost(ServerHost)}:{ServerPort}";

    /// <summary>The full Socket.IO endpoint.</summary>
    [JsonIgnore] public string ServerUri => ServerOrigin + SERVER_PATH;

    static GameSettings? current;

    /// <summary>The settings in force. Loaded from the default places on first use; the app or a test may replace them.</summary>
    public static GameSettings Current
    {
        get => current ??= Load(AppContext.BaseDirectory, Environment.GetEnvironmentVariables(), Environment.GetCommandLineArgs(), null);
        set => current = value;
    }

    /// <summary>The names of the settings as they appear in the file, the environment (upper case) and the command line.</summary>
    static readonly (string key, Action<GameSettings, string> set)[] Entries =
    [
        ("server-host", (s, v) => s.ServerHost = v),
        ("server", (s, v) => s.ServerHost = v),
        ("server-port", (s, v) => { if (int.TryParse(v, out var p) && p is > 0 and < 65536) s.ServerPort = p; else throw new FormatException("not a port: " + v); }),
        ("android-store", (s, v) => s.AndroidStore = v),
        ("ios-store", (s, v) => s.IosStore = v),
        ("admob-app-id", (s, v) => s.AdmobAppId = v),
        ("ads-game-banner", (s, v) => s.AdsGameBanner = v),
        ("ads-game-interstitial", (s, v) => s.AdsGameInterstitial = v),
        ("ads-game-video-reward", (s, v) => s.AdsGameVideoReward = v),
    ];

    /// <summary>
    /// Builds the settings from a folder holding <c>settings.json</c> (may be null), an environment and
    /// command-line arguments. Unknown options are left for others to read. <paramref name="log"/> gets
    /// one line per problem (defaults to <see cref="AppUtils.Log"/>).
    /// </summary>
    public static GameSettings Load(string? folder, System.Collections.IDictionary? env, IReadOnlyList<string>? args, Action<string>? log)
    {
        log ??= text => AppUtils.Log(nameof(GameSettings), text);
        var settings = new GameSettings();
        if (folder != null)
        {
            var path = Path.Combine(folder, FILE_NAME);
            if (File.Exists(path))
            {
                try
                {
                    settings = JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path)) ?? new GameSettings();
                    settings.Repair(log);
                }
                catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
                {
                    log($"{path} could not be read ({e.Message}); using the built-in settings");
                    settings = new GameSettings();
                }
            }
        }
        if (env != null)
        {
            foreach (var (key, set) in Entries)
            {
                var name = ENV_PREFIX + key.Replace('-', '_').ToUpperInvariant();
                if (env[name] is string value && value.Length > 0) Apply(settings, set, name, value, log);
            }
        }
        if (args != null)
        {
            for (int i = 0; i < args.Count; i++)
            {
                foreach (var (key, set) in Entries)
                {
                    var option = "--" + key;
                    if (args[i] == option && i + 1 < args.Count) { Apply(settings, set, option, args[++i], log); break; }
                    if (args[i].StartsWith(option + "=", StringComparison.Ordinal)) { Apply(settings, set, option, args[i][(option.Length + 1)..], log); break; }
                }
            }
        }
        return settings;
    }

    static void Apply(GameSettings settings, Action<GameSettings, string> set, string source, string value, Action<string> log)
    {
        try { set(settings, value); }
        catch (FormatException e) { log($"{source} ignored: {e.Message}"); }
    }

    // A file with "serverHost": null or a bad port must not leave the game without an address.
    void Repair(Action<string> log)
    {
        var defaults = new GameSettings();
        if (string.IsNullOrWhiteSpace(ServerHost)) { log("serverHost is empty; using " + defaults.ServerHost); ServerHost = defaults.ServerHost; }
        if (ServerPort is <= 0 or >= 65536) { log($"serverPort {ServerPort} is not a port; using {defaults.ServerPort}"); ServerPort = defaults.ServerPort; }
        AndroidStore ??= defaults.AndroidStore;
        IosStore ??= defaults.IosStore;
        AdmobAppId ??= defaults.AdmobAppId;
        AdsGameBanner ??= defaults.AdsGameBanner;
        AdsGameInterstitial ??= defaults.AdsGameInterstitial;
        AdsGameVideoReward ??= defaults.AdsGameVideoReward;
    }

    // An IPv6 literal needs brackets inside a URI.
    static string FormatHost(string host) => host.Contains(':') && !host.StartsWith('[') ? "[" + host + "]" : host;
}
