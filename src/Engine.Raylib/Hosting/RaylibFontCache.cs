using System.Numerics;
using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// Font atlases for the window, loaded on first use at the pixel size the text is drawn at
/// (rounded up to a short ladder of sizes), with every character of <see cref="TextCodepoints"/>.
/// Drawing from an atlas made for (nearly) the drawn size keeps text crisp at every canvas scale.
/// </summary>
internal sealed class RaylibFontCache : IDisposable
{
    private static readonly int[] Ladder =
        [10, 11, 12, 13, 14, 15, 16, 18, 20, 22, 24, 26, 28, 30, 32, 36, 40, 44, 48, 52, 56, 64, 72, 80, 88, 96, 112, 128, 144, 160];

    // Big atlases are several MB of GPU memory each; a window resize can ask for many sizes.
    // Atlases drawn in the current frame are never dropped, so a busy screen cannot thrash.
    private const int MaxLoaded = 24;

    private readonly Dictionary<(string Path, int Size), Entry> _fonts = new();
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TrueTypeMetrics?> _metrics = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private long _frame;

    private sealed class Entry(Font font)
    {
        public Font Font = font;
        public long LastUse;
    }

    public RaylibFontCache(Action<string> log) => _log = log;

    /// <summary>Atlases built since <see cref="Loaded"/> was last cleared (the frame-rate log tells what a slow frame loaded).</summary>
    public List<string> Loaded { get; } = new();

    /// <summary>Marks the start of a frame (atlases used since are kept).</summary>
    public void BeginFrame() => _frame++;

    /// <summary>The ladder size an atlas is built at for text drawn <paramref name="pixelSize"/> high.</summary>
    public static int AtlasSize(float pixelSize)
    {
        foreach (int s in Ladder)
            if (s >= pixelSize - 0.25f) return s;
        return Ladder[^1];
    }

    /// <summary>The atlas for <paramref name="path"/> near <paramref name="pixelSize"/>; Raylib's own font when the file is unusable.</summary>
    public Font Get(string path, float pixelSize)
    {
        int size = AtlasSize(pixelSize);
        if (_fonts.TryGetValue((path, size), out var hit))
        {
            hit.LastUse = _frame;
            return hit.Font;
        }
        if (_missing.Contains(path)) return Raylib.GetFontDefault();

        if (!File.Exists(path))
        {
            _missing.Add(path);
            _log($"font file missing: {path} (run ./play.sh --prepare); using the built-in font, which lacks Vietnamese letters");
            return Raylib.GetFontDefault();
        }

        var codepoints = TextCodepoints.All;
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Loaded.Add($"{Path.GetFileNameWithoutExtension(path)} {size}");
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            _missing.Add(path);
            _log($"font file unreadable: {path}; using the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        Evict();
        _fonts[(path, size)] = new Entry(font) { LastUse = _frame };
        return font;
    }

    // Raylib keeps each glyph's own picture beside the atlas (for drawing text into images, which
    // the window never does): as much memory again as the atlas, for nothing. Its unload frees
    // them, so they are freed now and left empty.
    private static unsafe void DropGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>Exact advances of the font file, or null (then raylib's own, rounded, are used).</summary>
    public TrueTypeMetrics? Metrics(string path)
    {
        if (_metrics.TryGetValue(path, out var m)) return m;
        m = File.Exists(path) ? TrueTypeMetrics.TryLoad(path) : null;
        _metrics[path] = m;
        return m;
    }

    public Vector2 Measure(string path, string text, float pixelSize)
    {
        if (text.Length == 0) return new Vector2(0, pixelSize);
        if (Metrics(path) is not { } m) return Raylib.MeasureTextEx(Get(path, pixelSize), text, pixelSize, 0);
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += m.Advance(r.Value, pixelSize);
        return new Vector2(w, pixelSize);
    }

    private void Evict()
    {
        while (_fonts.Count >= MaxLoaded)
        {
            var oldest = _fonts.MinBy(kv => kv.Value.LastUse);
            if (oldest.Value.LastUse >= _frame) return; // all in use this frame: keep them
            Raylib.UnloadFont(oldest.Value.Font);
            _fonts.Remove(oldest.Key);
        }
    }

    public void Dispose()
    {
        foreach (var e in _fonts.Values) Raylib.UnloadFont(e.Font);
        _fonts.Clear();
    }
}
