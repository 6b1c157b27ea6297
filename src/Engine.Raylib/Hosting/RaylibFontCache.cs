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

        return Upload(path, size, Decode(path, size));
    }

    public bool Has(string path, float pixelSize) => _fonts.ContainsKey((path, AtlasSize(pixelSize))) || _missing.Contains(path);

    /// <summary>An atlas made in memory: glyphs, their places and the atlas picture, not yet on the GPU.</summary>
    public sealed class Decoded
    {
        internal IntPtr Glyphs, Recs;
        internal Image Atlas;
        internal int Count;
    }

    private const int GlyphPadding = 4; // raylib's own for TrueType atlases

    /// <summary>
    /// Rasterises the atlas of a font file at a ladder size in memory (what raylib's font loading
    /// does before its upload): no GPU, so any thread may do it, then <see cref="Upload"/> on the
    /// window's thread. Null when the file is missing or unreadable.
    /// </summary>
    public static unsafe Decoded? Decode(string path, int size)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var codepoints = TextCodepoints.All;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
            glyphs = Rasterise((IntPtr)bytes, data.Length, size, (IntPtr)cps, codepoints.Length);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // the glyphs' own pictures are in the atlas now; raylib would keep a copy of each beside
        // it (for drawing text into images, which the window never does): as much memory again
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Decoded { Glyphs = (IntPtr)glyphs, Recs = (IntPtr)recs, Atlas = atlas, Count = codepoints.Length };
    }

    // A thousand glyphs take a core tens of milliseconds (the first frame waits for its sizes):
    // they are rasterised in parts on several cores and joined into one array raylib owns.
    private const int Parts = 4;

    private static unsafe GlyphInfo* Rasterise(IntPtr file, int fileLength, int size, IntPtr codepoints, int count)
    {
        var parts = new IntPtr[Parts];
        Parallel.For(0, Parts, k =>
        {
            int from = count * k / Parts, to = count * (k + 1) / Parts;
            parts[k] = (IntPtr)Raylib.LoadFontData((byte*)file, fileLength, size, (int*)codepoints + from, to - from, FontType.Default);
        });
        if (parts.Any(p => p == IntPtr.Zero))
        {
            for (int k = 0; k < Parts; k++)
                if (parts[k] != IntPtr.Zero) Raylib.UnloadFontData((GlyphInfo*)parts[k], count * (k + 1) / Parts - count * k / Parts);
            return null;
        }
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (int k = 0; k < Parts; k++)
        {
            int from = count * k / Parts, to = count * (k + 1) / Parts;
            Buffer.MemoryCopy((void*)parts[k], glyphs + from, (long)(to - from) * sizeof(GlyphInfo), (long)(to - from) * sizeof(GlyphInfo));
            Raylib.MemFree((void*)parts[k]); // the array only: its glyph pictures now belong to the joined one
        }
        return glyphs;
    }

    /// <summary>Puts a decoded atlas on the GPU and into the cache (the window's thread); raylib's own font when it failed.</summary>
    public unsafe Font Upload(string path, int size, Decoded? decoded)
    {
        Loaded.Add($"{Path.GetFileNameWithoutExtension(path)} {size}");
        if (_fonts.TryGetValue((path, size), out var known) || decoded == null)
        {
            if (decoded != null) Free(decoded);
            if (known != null) return known.Font;
            _missing.Add(path);
            _log($"font file unreadable: {path}; using the built-in font");
            return Raylib.GetFontDefault();
        }
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = decoded.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)decoded.Glyphs,
            Recs = (Rectangle*)decoded.Recs,
            Texture = Raylib.LoadTextureFromImage(decoded.Atlas),
        };
        Raylib.UnloadImage(decoded.Atlas);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            _missing.Add(path);
            _log($"font file unreadable: {path}; using the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Evict();
        _fonts[(path, size)] = new Entry(font) { LastUse = _frame };
        return font;
    }

    public static unsafe void Free(Decoded d)
    {
        Raylib.UnloadFontData((GlyphInfo*)d.Glyphs, d.Count);
        Raylib.MemFree((void*)d.Recs);
        Raylib.UnloadImage(d.Atlas);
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
