using PairPath.Engine.Platform;

namespace PairPath.Engine.Storage;

/// <summary>
/// The preference store of the running game, in the user config directory ("prefs.json").
/// Opened on first use; <see cref="Use"/> replaces it (tests, a data directory).
/// </summary>
public static class Prefs
{
    private static readonly object Gate = new();
    private static PreferenceStore? _store;
    private static bool _explicit;

    public const string FileName = "prefs.json";

    public static PreferenceStore Store
    {
        get
        {
            lock (Gate)
            {
                // a changed data directory (a new test, --data-dir) means another file
                var path = Path.GetFullPath(Path.Combine(UserDirectories.ConfigDirectory, FileName));
                if (_store == null || (!_explicit && _store.FilePath != path)) _store = Watched(new PreferenceStore(path));
                return _store;
            }
        }
    }

    /// <summary>Makes <paramref name="store"/> the store of the game (null: reopen from the user directory on next use).</summary>
    public static void Use(PreferenceStore? store)
    {
        lock (Gate)
        {
            _store = store == null ? null : Watched(store);
            _explicit = store != null;
        }
    }

    /// <summary>Raised with the reason whenever the game's store cannot save (a full disk, a read-only folder).</summary>
    public static event Action<string>? SaveFailed;

    private static PreferenceStore Watched(PreferenceStore store)
    {
        store.SaveFailed -= Forward;
        store.SaveFailed += Forward;
        return store;
    }

    private static void Forward(string reason) => SaveFailed?.Invoke(reason);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
}
