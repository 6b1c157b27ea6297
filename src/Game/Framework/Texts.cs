using System.Globalization;
using System.Text.Json;
using PairPath.Engine.Resources;

namespace PairPath.Game.Framework;

/// <summary>
/// Every text a player reads, by a stable key, in the language in force: one catalogue a language
/// (<c>Texts/vi.json</c>, <c>Texts/en.json</c> among the assets). Vietnamese is the game's own
/// language and the fallback of a key another catalogue lacks; a key no catalogue has shows as
/// itself, with one log line. Numbers follow the language: "1.000" in Vietnamese, "1,000" in English.
/// </summary>
public static class Texts
{
    public const string TAG = nameof(Texts);
    public const string VI = "vi";
    public const string EN = "en";

    /// <summary>The languages the game speaks, in the order the switch goes through them.</summary>
    public static readonly string[] Languages = [VI, EN];

    static readonly Dictionary<string, IReadOnlyDictionary<string, string>> Loaded = new();
    static readonly HashSet<string> Reported = new();

    /// <summary>The language in force.</summary>
    public static string Language { get; private set; } = VI;

    /// <summary>Raised after the language changed, for whatever is on screen to say it again.</summary>
    public static event Action? Changed;

    /// <summary>A language the game knows for <paramref name="code"/> ("en", "EN", "en-GB"), or null.</summary>
    public static string? Known(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        var two = code.Trim().ToLowerInvariant();
        if (two.Length > 2 && (two[2] == '-' || two[2] == '_')) two = two[..2];
        return Array.IndexOf(Languages, two) >= 0 ? two : null;
    }

    /// <summary>Puts <paramref name="language"/> in force (an unknown one is refused with a log line).</summary>
    public static void Use(string language)
    {
        var known = Known(language);
        if (known == null)
        {
            AppUtils.Log(TAG, "unknown language \"" + language + "\"; staying with " + Language);
            return;
        }
        if (known == Language) return;
        Language = known;
        AppUtils.Log(TAG, "language: " + Language);
        Changed?.Invoke();
    }

    /// <summary>The catalogue of a language, as read from its file (empty when the file is missing or damaged).</summary>
    public static IReadOnlyDictionary<string, string> Catalogue(string language)
    {
        lock (Loaded)
        {
            if (Loaded.TryGetValue(language, out var table)) return table;
            table = Read(language);
            Loaded[language] = table;
            return table;
        }
    }

    static Dictionary<string, string> Read(string language)
    {
        var asset = Assets.LoadText("Texts/" + language);
        if (asset == null) return new Dictionary<string, string>();
        try
        {
            // read as a document: the serializer's first use costs the start-up tens of milliseconds
            using var doc = JsonDocument.Parse(asset.Text);
            var table = new Dictionary<string, string>();
            if (doc.RootElement.ValueKind == JsonValueKind.Null) return table;
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object of texts");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Null) continue;
                table[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new JsonException($"\"{p.Name}\" is not a text");
            }
            return table;
        }
        catch (JsonException e)
        {
            AppUtils.Log(TAG, "the texts of " + language + " cannot be read (" + e.Message + "); using the Vietnamese ones");
            return new Dictionary<string, string>();
        }
    }

    /// <summary>The text of <paramref name="key"/> in the language in force.</summary>
    public static string Get(string key)
    {
        if (Catalogue(Language).TryGetValue(key, out var text)) return text;
        if (Language != VI && Catalogue(VI).TryGetValue(key, out text))
        {
            ReportOnce(key, "no " + Language + " text for " + key + "; showing the Vietnamese one");
            return text;
        }
        ReportOnce(key, "no text for " + key);
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with its placeholders filled (numbers as given: see <see cref="Number"/>).</summary>
    public static string Format(string key, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>
    /// A text that counts <paramref name="n"/>: the key's ".one" form for one where the language has
    /// it ("1 round"), else the key itself ("{0} rounds"; Vietnamese needs no plural).
    /// </summary>
    public static string Count(string key, long n, params object?[] args)
    {
        string chosen = n == 1 && Catalogue(Language).ContainsKey(key + ".one") ? key + ".one" : key;
        return Format(chosen, [n, .. args]);
    }

    /// <summary>
    /// A text from the server: the game's own words for its <paramref name="key"/> where it has them,
    /// else the server's text as it came.
    /// </summary>
    public static string Server(string? key, string? text)
    {
        if (!string.IsNullOrEmpty(key) && Catalogue(Language).TryGetValue("Server." + key, out var own)) return own;
        return text ?? "";
    }

    /// <summary>A whole number with the language's thousands separator: "1.000" or "1,000".</summary>
    public static string Number(long number)
    {
        var text = number.ToString("#,##0", CultureInfo.InvariantCulture);
        return Language == EN ? text : text.Replace(',', '.');
    }

    static void ReportOnce(string key, string line)
    {
        lock (Reported)
            if (!Reported.Add(Language + "/" + key)) return;
        AppUtils.Log(TAG, line);
    }

    /// <summary>Back to Vietnamese with the catalogues read again (tests, and a change of the assets folder).</summary>
    public static void Reset()
    {
        lock (Loaded) Loaded.Clear();
        lock (Reported) Reported.Clear();
        Language = VI;
    }
}
