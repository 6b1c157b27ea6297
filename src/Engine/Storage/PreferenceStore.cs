using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using PairPath.Engine.Platform;

namespace PairPath.Engine.Storage;

/// <summary>
/// Int, float and string values by key, kept in one JSON file. Every write goes to disk at once
/// and atomically (temporary file, flushed, renamed over the old one), so a crash leaves either
/// the old or the new file; temporary files of cut-short saves are removed at the next start. A
/// damaged file (not JSON of the store's form, a byte-order mark, invalid UTF-8) is moved aside with
/// a timestamp and the store starts empty. A file that cannot be read, is too large, or is damaged
/// and cannot be moved aside is left alone: the run keeps its preferences in memory only
/// (<see cref="NotKeptReason"/>). A key holds one kind of value: setting another kind replaces it.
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

    /// <summary>A larger file is not read: the game never writes one, and reading it whole could exhaust memory.</summary>
    public const long MaxFileBytes = 16L << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Test hook: called with the stage name ("half-written", "flushed", "move-aside") during a save or a load.</summary>
    internal Action<string>? FaultPoint { get; set; }

    public PreferenceStore(string filePath) : this(filePath, null) { }

    internal PreferenceStore(string filePath, Action<string>? faultPoint)
    {
        FilePath = Path.GetFullPath(filePath);
        FaultPoint = faultPoint;
        RemoveLeftoverTemporaryFiles();
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where the damaged file was moved at load, if it was.</summary>
    public string? DamagedFileMovedTo { get; private set; }

    /// <summary>
    /// Why the preferences of this run are kept in memory only, or null. Set when the file could not
    /// be read, was too large, or was damaged and could not be moved aside: the file is then never
    /// written or deleted, so nothing in it is lost.
    /// </summary>
    public string? NotKeptReason { get; private set; }

    /// <summary>
    /// Why the last save failed (a full disk, a read-only folder), or null when it worked. The values
    /// stay in memory, and the next change saves them all again.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised with the reason whenever a save fails, on the thread that changed the value.</summary>
    public event Action<string>? SaveFailed;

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
        byte[] bytes;
        try
        {
            // Only a regular file is read, and only up to the cap: a FIFO or a device in its
            // place would hang the start or fill the memory.
            var read = RegularFile.Read(FilePath, MaxFileBytes);
            if (read == null) return;
            bytes = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"cannot read the preference file ({e.Message})");
            return;
        }
        try
        {
            // The game writes plain UTF-8; anything else was not written by it.
            if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
                throw new FormatException("it starts with a byte-order mark");
            string text;
            try
            {
                text = StrictUtf8.GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                throw new FormatException("it is not valid UTF-8");
            }
            var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = false }) as JsonObject
                       ?? throw new JsonException("top level is not an object");
            ReadSection(root, "ints", n => n.GetValue<int>(), _ints);
            ReadSection(root, "floats", ReadFloat, _floats);
            ReadSection(root, "strings", n => n.GetValue<string>(), _strings);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            Clear();
            MoveAside(e.Message);
        }
    }

    private void Clear()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
    }

    // The run goes on with fresh preferences that are never written: the file stays as it is.
    private void KeepInMemory(string reason)
    {
        Clear();
        NotKeptReason = reason;
        Log.Error(Tag, $"{reason}: {FilePath} is left as it is, and this run's preferences are kept in memory only, they will not be saved");
    }

    // Temporary files of saves that were cut short (a killed game) each hold a whole store: those of
    // processes that no longer run are removed.
    private void RemoveLeftoverTemporaryFiles()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        string prefix = "." + Path.GetFileName(FilePath) + ".";
        int removed = 0;
        try
        {
            if (!Directory.Exists(dir)) return;
            foreach (var path in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                string middle = Path.GetFileName(path)[prefix.Length..^".tmp".Length];
                if (!int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid != Environment.ProcessId && IsRunning(pid)) continue;
                TryDelete(path);
                if (!File.Exists(path)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(Tag, $"cannot look for leftover temporary files in {dir}: {e.Message}");
        }
        if (removed > 0) Log.Info(Tag, $"removed {removed} temporary file(s) left by interrupted saves");
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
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
            FaultPoint?.Invoke("move-aside");
            File.Move(FilePath, target);
            DamagedFileMovedTo = target;
            Log.Error(Tag, $"preference file was damaged ({reason}); moved to {target}; starting with no preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would write over the damaged file, which may still be mended by hand.
            KeepInMemory($"the preference file is damaged ({reason}) and cannot be moved aside ({e.Message})");
        }
    }

    private void Save()
    {
        if (NotKeptReason != null) return;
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
            // Unbuffered: bytes a full disk refused are not tried again by a finaliser at exit.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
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
            if (SaveProblem != null) Log.Info(Tag, $"preferences saved again to {FilePath}");
            SaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            // Logged the first time, not at every change while the disk stays full.
            if (SaveProblem == null) Log.Error(Tag, $"cannot save preferences to {FilePath}: {e.Message}");
            SaveProblem = e.Message;
            SaveFailed?.Invoke(e.Message);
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
