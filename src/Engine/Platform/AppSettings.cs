using System.Text;
using System.Text.Json;

namespace PairPath.Engine.Platform;

/// <summary>
/// Settings of the build (server host, store addresses, ads ids, ...): a flat JSON object in
/// <c>settings.json</c> beside the executable. An environment variable <c>PAIRPATH_SERVER_HOST</c>
/// overrides the key <c>serverHost</c>, and the command line may override both.
/// A damaged or missing file leaves the built-in defaults of each caller in force.
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "settings.json";
    public const string EnvPrefix = "PAIRPATH_";

    /// <summary>The build's settings are a few lines; a larger file is not read.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>The settings of this run; empty until the app loads them.</summary>
    public static AppSettings Current { get; set; } = new();

    /// <summary>Problems met while loading (unreadable file, non-scalar values), for the log.</summary>
    public IReadOnlyList<string> Problems => _problems;
    private readonly List<string> _problems = [];

    public IEnumerable<string> Keys => _values.Keys;

    public string? Get(string key) => _values.TryGetValue(key, out var v) ? v : null;

    public string GetString(string key, string fallback) => Get(key) ?? fallback;

    public int GetInt(string key, int fallback) =>
        int.TryParse(Get(key), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : fallback;

    public bool GetBool(string key, bool fallback) => Get(key)?.Trim().ToLowerInvariant() switch
    {
        "true" or "1" or "yes" or "on" => true,
        "false" or "0" or "no" or "off" => false,
        _ => fallback,
    };

    public void Set(string key, string value) => _values[key] = value;

    /// <summary>Reads the file (if any), then applies <c>PAIRPATH_*</c> overrides from <paramref name="environment"/>.</summary>
    public static AppSettings Load(string? path, IDictionary<string, string?> environment)
    {
        var settings = new AppSettings();
        if (path != null)
        {
            try
            {
                // A FIFO or a device in its place is not read: it would hang the start or fill the memory.
                var bytes = RegularFile.Read(path, MaxFileBytes);
                if (bytes == null) return WithEnvironment(settings, environment);
                // an editor may have put a byte-order mark first
                int start = bytes is [0xEF, 0xBB, 0xBF, ..] ? 3 : 0;
                using var doc = JsonDocument.Parse(bytes.AsMemory(start),
                    new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                    settings._problems.Add($"{path}: expected a JSON object, settings ignored");
                else
                    foreach (var p in doc.RootElement.EnumerateObject())
                    {
                        switch (p.Value.ValueKind)
                        {
                            case JsonValueKind.String: settings._values[p.Name] = p.Value.GetString()!; break;
                            case JsonValueKind.Number: settings._values[p.Name] = p.Value.GetRawText(); break;
                            case JsonValueKind.True: settings._values[p.Name] = "true"; break;
                            case JsonValueKind.False: settings._values[p.Name] = "false"; break;
                            case JsonValueKind.Null: break;
                            default: settings._problems.Add($"{path}: \"{p.Name}\" is not a plain value, ignored"); break;
                        }
                    }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                settings._problems.Add($"{path}: cannot read settings ({e.Message}), defaults used");
                settings._values.Clear();
            }
        }
        return WithEnvironment(settings, environment);
    }

    private static AppSettings WithEnvironment(AppSettings settings, IDictionary<string, string?> environment)
    {
        var byEnvName = settings._values.Keys.ToDictionary(EnvName, k => k, StringComparer.Ordinal);
        foreach (var (name, value) in environment)
        {
            if (value == null || !name.StartsWith(EnvPrefix, StringComparison.Ordinal)) continue;
            // An override for a key the file lacks still counts: callers ask by the camelCase key.
            string key = byEnvName.TryGetValue(name, out var known) ? known : CamelName(name[EnvPrefix.Length..]);
            settings._values[key] = value;
        }
        return settings;
    }

    /// <summary>Loads from the process environment.</summary>
    public static AppSettings Load(string? path)
    {
        var env = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            env[(string)e.Key] = e.Value as string;
        return Load(path, env);
    }

    /// <summary><c>serverHost</c> becomes <c>PAIRPATH_SERVER_HOST</c>.</summary>
    public static string EnvName(string key)
    {
        var sb = new StringBuilder(EnvPrefix);
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (char.IsUpper(c) && i > 0 && !char.IsUpper(key[i - 1])) sb.Append('_');
            sb.Append(c == '-' || c == '.' ? '_' : char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }

    // SERVER_HOST becomes serverHost.
    private static string CamelName(string envTail)
    {
        var parts = envTail.ToLowerInvariant().Split('_', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return envTail;
        return parts[0] + string.Concat(parts.Skip(1).Select(p => char.ToUpperInvariant(p[0]) + p[1..]));
    }
}
