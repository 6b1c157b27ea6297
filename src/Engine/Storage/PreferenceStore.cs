using System.Text.Json;
using System.Text.Json.Nodes;
using PairPath.Engine.Platform;

namespace PairPath.Engine.Storage;

/// <summary>
/// Int, float and string values by key, kept in one JSON file. Every write goes to disk at once
/// and atomically (temporary file, flushed, renamed over the old one), so a crash leaves either
/// the old or the new file. A damaged file is moved aside with a timestamp and the store starts
/// empty. A key holds one kind of value: setting another kind replaces it.
/// </summary>
public sealed class PreferenceStore
{
    private const string Tag = "PreferenceStore";

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>Test hook: called with the stage name ("temp-written", "flushed") during a save.</summary>
    internal Action<string>? FaultPoint { get; set; }

    public PreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where the damaged file was moved at load, if it was.</summary>
    public string? DamagedFileMovedTo { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Store(key, () => _ints[key] = value);

    public void SetFloat(string key, float value) => Store(key, () => _floats[key] = value);

    public void SetString(string key, string value) => Store(key, () => _strings[key] = value ?? "");

    // A key holds one kind of value: whatever it held before goes, then the file is written at once.
    private void Store(string key, Action write)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _ints.Remove(key);
            _floats.Remove(key);
            _strings.Remove(key);
            write();
            Save();
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            bool any = _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
            if (any) Save();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            Save();
        }
    }

    public IReadOnlyCollection<string> Keys
    {
        get { lock (_gate) return _ints.Keys.Concat(_floats.Keys).Concat(_strings.Keys).ToArray(); }
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath);
            var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = false }) as JsonObject
                       ?? throw new JsonException("top level is not an object");
            ReadSection(root, "ints", n => n.GetValue<int>(), _ints);
            ReadSection(root, "floats", ReadFloat, _floats);
            ReadSection(root, "strings", n => n.GetValue<string>(), _strings);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            MoveAside(e.Message);
        }
        catch (IOException e)
        {
            Log.Error(Tag, $"cannot read {FilePath}: {e.Message}; starting with no preferences");
        }
    }

    private static float ReadFloat(JsonNode n)
    {
        if (n.GetValueKind() == JsonValueKind.String)
            return n.GetValue<string>() switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                var s => throw new FormatException($"bad float {s}"),
            };
        return n.GetValue<float>();
    }

    private static void ReadSection<T>(JsonObject root, string name, Func<JsonNode, T> read, Dictionary<string, T> into)
    {
        if (!root.TryGetPropertyValue(name, out var node) || node == null) return;
        if (node is not JsonObject obj) throw new JsonException($"\"{name}\" is not an object");
        foreach (var (k, v) in obj)
        {
            if (v == null) throw new JsonException($"null value for {k}");
            into[k] = read(v);
        }
    }

    private void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{FilePath}.damaged-{stamp}";
        for (int i = 1; File.Exists(target); i++) target = $"{FilePath}.damaged-{stamp}-{i}";
        try
        {
            File.Move(FilePath, target);
            DamagedFileMovedTo = target;
            Log.Error(Tag, $"preference file was damaged ({reason}); moved to {target}; starting with no preferences");
        }
        catch (IOException e)
        {
            Log.Error(Tag, $"preference file was damaged ({reason}) and could not be moved aside: {e.Message}");
        }
    }

    private void Save()
    {
        var root = new JsonObject
        {
            ["version"] = 1,
            ["ints"] = ToObject(_ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(_floats, v => float.IsFinite(v) ? JsonValue.Create(v) : JsonValue.Create(FloatName(v))),
            ["strings"] = ToObject(_strings, v => JsonValue.Create(v)),
        };
        var bytes = JsonSerializer.SerializeToUtf8Bytes(root, WriteOptions);
        var dir = Path.GetDirectoryName(FilePath)!;
        var temp = Path.Combine(dir, $".{Path.GetFileName(FilePath)}.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(dir);
            // The store keeps the player's credentials: the file is made readable by its owner only.
            // A leftover temporary file would keep its old mode, so it goes first.
            TryDelete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(bytes, 0, bytes.Length / 2);
                FaultPoint?.Invoke("half-written");
                fs.Write(bytes, bytes.Length / 2, bytes.Length - bytes.Length / 2);
                fs.Flush(flushToDisk: true);
            }
            FaultPoint?.Invoke("flushed");
            // rename(2) replaces the old file in one step
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, $"cannot save preferences to {FilePath}: {e.Message}");
            TryDelete(temp);
        }
    }

    private static string FloatName(float v) => float.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity";

    private static JsonObject ToObject<T>(Dictionary<string, T> d, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var (k, v) in d.OrderBy(p => p.Key, StringComparer.Ordinal)) o[k] = make(v);
        return o;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception) { /* best effort */ }
    }
}
