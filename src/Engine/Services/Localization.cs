using PairPath.Engine.Platform;

namespace PairPath.Engine.Services;

/// <summary>
/// The desktop stand-in of a localisation package: a current language and a small table of
/// translations by term. A term without a translation in the current language is its own text.
/// </summary>
public static class Localization
{
    const string Tag = "Localization";
    static readonly Dictionary<(string Language, string Term), string> Table = new();
    static string _current = "English";

    public static string CurrentLanguage
    {
        get => _current;
        set
        {
            _current = string.IsNullOrEmpty(value) ? "English" : value;
            Log.Info(Tag, "current language: " + _current);
        }
    }

    /// <summary>Adds or replaces the translation of a term in a language.</summary>
    public static void AddTranslation(string language, string term, string text)
    {
        lock (Table) Table[(language, term)] = text;
    }

    public static string GetTranslation(string term)
    {
        lock (Table)
            return Table.TryGetValue((_current, term), out var text) ? text : term;
    }

    /// <summary>Back to a fresh process, for tests.</summary>
    public static void Reset()
    {
        lock (Table) Table.Clear();
        _current = "English";
    }
}
