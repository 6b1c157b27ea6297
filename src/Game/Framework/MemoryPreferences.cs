/*
 * Keeps boxed values in one dictionary with case-sensitive keys, so they are gone when the process
 * ends. A key holds one value, of the type last written to it.
 */
namespace PairPath.Game.Framework;

/// <summary>A preference store that lives in memory only (used until a persistent one is set).</summary>
internal sealed class MemoryPreferences : IPreferences
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);
    /// <summary>
    /// A value of another type counts as missing: after SetFloat(k, 2f), GetInt(k, 7) returns 7.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public void SetFloat(string key, float value) => values[key] = value;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);
}
