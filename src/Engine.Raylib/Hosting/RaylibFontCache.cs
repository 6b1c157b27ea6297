using System.Numerics;
using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// Fonts for the window: atlases loaded on first use at the pixel size the text is drawn at (rounded
/// up to a short ladder of sizes), so text stays crisp at every canvas scale. A character the main
/// font lacks comes from the fallback fonts in the "Fallback" folder beside it (outline fonts in name
/// order, then a colour emoji font, drawn as pictures), each loading its characters on demand.
/// </summary>
internal sealed class RaylibFontCache : IDisposable
{
    private static readonly int[] Ladder =
        [10, 11, 12, 13, 14, 15, 16, 18, 20, 22, 24, 26, 28, 30, 32, 36, 40, 44, 48, 52, 56, 64, 72, 80, 88, 96, 112, 128, 144, 160];

    // in every atlas of a main font from the start: clocks and scores bring them one by one
    private static readonly int[] Digits = [.. "0123456789".Select(c => (int)c)];

    private readonly Dictionary<string, RaylibFontFace?> _faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Fallbacks> _fallbacks = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, int Codepoint), Glyph> _glyphs = new();
    private readonly List<Font> _retired = new();
    private readonly Action<string> _log;
    private long _frame;

    /// <summary>Where a character is drawn from: a face's atlas, an emoji picture, or nothing (a joiner).</summary>
    public readonly record struct Glyph(RaylibFontFace? Face, RaylibEmoji? Emoji, bool Invisible = false);

    private sealed class Fallbacks
    {
        public readonly List<string> Outline = new();
        public readonly Dictionary<string, RaylibFontFace?> Loaded = new(StringComparer.Ordinal);
        public string? EmojiPath;
        public RaylibEmoji? Emoji;
        public bool EmojiTried;
    }

    public RaylibFontCache(Action<string> log) => _log = log;

    /// <summary>Atlases built since <see cref="Loaded"/> was last cleared (the frame-rate log tells what a slow frame loaded).</summary>
    public List<string> Loaded { get; } = new();

    /// <summary>Marks the start of a frame (atlases used since are kept); atlases replaced last frame are unloaded now.</summary>
    public void BeginFrame()
    {
        _frame++;
        foreach (var f in _retired) Raylib.UnloadFont(f);
        _retired.Clear();
    }

    /// <summary>The ladder size an atlas is built at for text drawn <paramref name="pixelSize"/> high.</summary>
    public static int AtlasSize(float pixelSize)
    {
        foreach (int s in Ladder)
            if (s >= pixelSize - 0.25f) return s;
        return Ladder[^1];
    }

    /// <summary>The main font's atlas near <paramref name="pixelSize"/>; Raylib's own font when the file is unusable.</summary>
    public Font Get(string path, float pixelSize) =>
        Face(path)?.Get(AtlasSize(pixelSize), _frame, _retired.Add) ?? Raylib.GetFontDefault();

    /// <summary>Exact advances of the main font file, or null (then raylib's own, rounded, are used).</summary>
    public TrueTypeMetrics? Metrics(string path) => Face(path)?.Metrics;

    /// <summary>Where <paramref name="codepoint"/> is drawn from for text in the font at <paramref name="path"/>.</summary>
    public Glyph Lookup(string path, int codepoint)
    {
        if (_glyphs.TryGetValue((path, codepoint), out var g)) return g;
        g = Find(path, codepoint);
        _glyphs[(path, codepoint)] = g;
        return g;
    }

    private Glyph Find(string path, int codepoint)
    {
        // joiners and variation selectors only steer the characters around them
        if (codepoint is 0x200D or 0xFE0E or 0xFE0F or 0x200C or 0x200B) return new Glyph(null, null, Invisible: true);
        var main = Face(path);
        if (main == null) return new Glyph(null, null);
        var fallbacks = FallbacksOf(path);
        // Pictographs are drawn in colour even where the main font has a plain outline of them.
        if (codepoint >= 0x1F000 && Emoji(fallbacks) is { } colour && colour.Has(codepoint)) return new Glyph(null, colour);
        if (main.Metrics.Has(codepoint)) return new Glyph(main, null);
        foreach (var file in fallbacks.Outline)
        {
            if (!fallbacks.Loaded.TryGetValue(file, out var face))
            {
                face = Load(file, []);
                fallbacks.Loaded[file] = face;
            }
            if (face != null && face.Metrics.Has(codepoint)) return new Glyph(face, null);
        }
        if (Emoji(fallbacks) is { } emoji && emoji.Has(codepoint)) return new Glyph(null, emoji);
        return new Glyph(main, null); // drawn as the main font draws what it lacks
    }

    private RaylibEmoji? Emoji(Fallbacks fallbacks)
    {
        if (!fallbacks.EmojiTried && fallbacks.EmojiPath != null)
        {
            fallbacks.EmojiTried = true;
            fallbacks.Emoji = RaylibEmoji.TryLoad(fallbacks.EmojiPath, _log);
        }
        return fallbacks.Emoji;
    }

    /// <summary>The font for drawing <paramref name="glyph"/>'s character at a pixel size, with the character asked for.</summary>
    public Font? FontFor(Glyph glyph, int codepoint, float pixelSize)
    {
        var face = glyph.Face;
        if (face == null) return null;
        int size = AtlasSize(pixelSize);
        face.Want(codepoint, size);
        return face.Get(size, _frame, _retired.Add);
    }

    /// <summary>
    /// Asks for every character of a text at the atlas sizes it is drawn at, so that the atlases
    /// that lack some are built once for all the texts of a frame, not once for each.
    /// </summary>
    public void Prepare(string path, string text, float pixelSize)
    {
        if (Face(path) == null) return;
        foreach (var r in TextShaping.ForDisplay(text).EnumerateRunes())
        {
            int cp = r.Value;
            if (cp is ' ' or '\t') continue;
            var g = Lookup(path, cp);
            if (g.Face == null) continue;
            g.Face.Want(cp, AtlasSize(Fitted(path, g.Face, pixelSize).Size));
        }
    }

    public float Advance(string path, int codepoint, float pixelSize)
    {
        var g = Lookup(path, codepoint);
        if (g.Invisible) return 0;
        if (g.Emoji != null) return g.Emoji.Advance(codepoint, pixelSize);
        if (g.Face == null) return 0;
        return g.Face.Metrics.Advance(codepoint, Fitted(path, g.Face, pixelSize).Size);
    }

    /// <summary>
    /// The pixel size a fallback face is drawn at so that its letters are as large as the main font's
    /// (fonts fit different spans of their em to the pixel height), and how far down it is drawn so
    /// that the baselines meet.
    /// </summary>
    public (float Size, float Down) Fitted(string path, RaylibFontFace face, float pixelSize)
    {
        var main = Metrics(path);
        if (main == null || face.Metrics == main) return (pixelSize, 0);
        float size = pixelSize * face.Metrics.HeightEm / main.HeightEm;
        float down = pixelSize * main.AscentEm / main.HeightEm - size * face.Metrics.AscentEm / face.Metrics.HeightEm;
        return (size, down);
    }

    public Vector2 Measure(string path, string text, float pixelSize)
    {
        if (text.Length == 0) return new Vector2(0, pixelSize);
        if (Metrics(path) == null) return Raylib.MeasureTextEx(Get(path, pixelSize), text, pixelSize, 0);
        float w = 0;
        foreach (var r in TextShaping.ForDisplay(text).EnumerateRunes()) w += Advance(path, r.Value, pixelSize);
        return new Vector2(w, pixelSize);
    }

    private RaylibFontFace? Face(string path)
    {
        if (_faces.TryGetValue(path, out var face)) return face;
        if (!File.Exists(path))
        {
            _log($"font file missing: {path} (run ./play.sh --prepare); using the built-in font, which lacks Vietnamese letters");
            face = null;
        }
        else face = Load(path, Digits);
        _faces[path] = face;
        return face;
    }

    private RaylibFontFace? Load(string path, IEnumerable<int> initial)
    {
        var face = Read(path, initial, Loaded.Add);
        if (face == null) _log($"font file unreadable: {path}; its characters are not drawn");
        return face;
    }

    private static RaylibFontFace? Read(string path, IEnumerable<int> initial, Action<string> built)
    {
        MappedFontFile? file = null;
        try
        {
            file = MappedFontFile.Open(path);
            if (TrueTypeMetrics.Parse(file.Span) is { } metrics)
            {
                var face = new RaylibFontFace(path, file, metrics, initial, built);
                file = null; // the face's own now
                return face;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException) { }
        finally
        {
            file?.Dispose();
        }
        return null;
    }

    /// <summary>
    /// Reads a main font file and its metrics on any thread, before any cache exists (the first
    /// screen's text, while the window opens), for <see cref="Adopt"/>; null when the file is
    /// missing or unreadable (the cache says so when it is first drawn).
    /// </summary>
    public static RaylibFontFace? ReadFace(string path) => File.Exists(path) ? Read(path, Digits, _ => { }) : null;

    /// <summary>Takes a face <see cref="ReadFace"/> read, unless the file's face is read already.</summary>
    public void Adopt(RaylibFontFace face)
    {
        if (_faces.ContainsKey(face.Path))
        {
            face.Dispose();
            return;
        }
        face.Built = Loaded.Add;
        _faces[face.Path] = face;
    }

    // Every font file of the folder "Fallback" beside the main font: colour bitmap fonts are drawn last.
    private Fallbacks FallbacksOf(string mainPath)
    {
        string dir = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(mainPath) ?? ".", "Fallback");
        if (_fallbacks.TryGetValue(dir, out var found)) return found;
        var f = new Fallbacks();
        if (Directory.Exists(dir))
        {
            foreach (var file in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
            {
                string ext = System.IO.Path.GetExtension(file).ToLowerInvariant();
                if (ext is not (".ttf" or ".otf" or ".ttc")) continue;
                if (System.IO.Path.GetFileName(file).Contains("Emoji", StringComparison.OrdinalIgnoreCase)) f.EmojiPath ??= file;
                else f.Outline.Add(file);
            }
        }
        _fallbacks[dir] = f;
        return f;
    }

    public void Dispose()
    {
        BeginFrame();
        foreach (var face in _faces.Values) face?.Dispose();
        foreach (var fb in _fallbacks.Values)
        {
            foreach (var face in fb.Loaded.Values) face?.Dispose();
            fb.Emoji?.Dispose();
        }
        _faces.Clear();
        _fallbacks.Clear();
    }
}
