using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// One font file and its atlases, one per pixel size. Each atlas holds only the characters drawn at
/// its size so far (and the digits, which counters bring one by one): a character met later is added
/// and that atlas alone is built again. An atlas of every character the game might show was megabytes
/// for each size (a thousand letters at 44 px, 8 MB of this process's memory under software GL) for
/// the few dozen a screen draws.
/// </summary>
internal sealed class RaylibFontFace(string path, MappedFontFile file, TrueTypeMetrics metrics, IEnumerable<int> seed, Action<string> built) : IDisposable
{
    // Big atlases are several MB of GPU memory each; a window resize can ask for many sizes.
    // Atlases drawn in the current frame are never dropped, so a busy screen cannot thrash.
    private const int MaxLoaded = 24;

    private readonly int[] _seed = seed.Where(metrics.Has).ToArray();
    private readonly Dictionary<int, Atlas> _atlases = new();
    private int _loaded;

    // The characters asked for at one size, and the atlas built of them (kept when it is dropped,
    // so that it is built again whole).
    private sealed class Atlas(int[] seed)
    {
        public readonly HashSet<int> Codepoints = new(seed);
        public Font Font;
        public bool IsLoaded;
        public int Tried; // characters of the last build
        public long LastUse;
    }

    public string Path { get; } = path;

    /// <summary>Told of each atlas built (the cache's list for the frame-rate log).</summary>
    public Action<string> Built { get; set; } = built;

    public TrueTypeMetrics Metrics { get; } = metrics;

    /// <summary>Asks for a character the face has at a ladder size; true when it was not asked for there before.</summary>
    public bool Want(int codepoint, int size) => Metrics.Has(codepoint) && At(size).Codepoints.Add(codepoint);

    private Atlas At(int size)
    {
        if (!_atlases.TryGetValue(size, out var atlas)) _atlases[size] = atlas = new Atlas(_seed);
        return atlas;
    }

    /// <summary>
    /// The atlas at a ladder size. One that lacks characters asked for since is built again; the old
    /// one is handed to <paramref name="retire"/>, to be unloaded once the frame that may still draw
    /// from it has gone to the GPU.
    /// </summary>
    public Font? Get(int size, long frame, Action<Font> retire)
    {
        var atlas = At(size);
        if (atlas.Tried == atlas.Codepoints.Count)
        {
            // built of every character asked for (or failed with them: not tried again until one more comes)
            atlas.LastUse = frame;
            return atlas.IsLoaded ? atlas.Font : null;
        }
        var codepoints = atlas.Codepoints.ToArray();
        Array.Sort(codepoints);
        atlas.Tried = codepoints.Length;
        var font = Build(size, codepoints);
        Built($"{System.IO.Path.GetFileNameWithoutExtension(Path)} {size} ({codepoints.Length} characters)");
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0) return atlas.IsLoaded ? atlas.Font : null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (atlas.IsLoaded) retire(atlas.Font);
        else
        {
            Evict(frame, retire);
            _loaded++;
        }
        atlas.Font = font;
        atlas.IsLoaded = true;
        atlas.LastUse = frame;
        return font;
    }

    private const int Padding = 4;

    // Raylib sizes its atlas for glyphs as tall as the font size: a few tall glyphs (Thai with marks
    // above and below, a fallback drawn larger than its atlas size) overflow it, and a glyph left out
    // keeps a broken rectangle that draws a smear of the whole atlas. So the glyphs are packed by
    // their own sizes into an atlas sized for the tallest of them, checked, and packed again larger
    // if any is out.
    private unsafe Font Build(int size, int[] codepoints)
    {
        if (file.Pointer == null) return default;
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(file.Pointer, file.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            int tallest = size;
            for (int i = 0; i < codepoints.Length; i++) tallest = Math.Max(tallest, glyphs[i].Image.Height);
            for (int room = 1; room <= 8; room *= 2)
            {
                Rectangle* recs;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, tallest * room, Padding, 1);
                if (AllPacked(glyphs, recs, codepoints.Length, atlas))
                {
                    // Raylib keeps each glyph's own picture beside the atlas (for drawing text into
                    // images, which the window never does): freed now and left empty.
                    for (int i = 0; i < codepoints.Length; i++)
                    {
                        Raylib.UnloadImage(glyphs[i].Image);
                        glyphs[i].Image = default;
                    }
                    var font = new Font
                    {
                        BaseSize = size,
                        GlyphCount = codepoints.Length,
                        GlyphPadding = Padding,
                        Glyphs = glyphs,
                        Recs = recs,
                        Texture = Raylib.LoadTextureFromImage(atlas),
                    };
                    Raylib.UnloadImage(atlas);
                    return font;
                }
                Raylib.MemFree(recs);
                Raylib.UnloadImage(atlas);
            }
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return default;
        }
    }

    private static unsafe bool AllPacked(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        if (recs == null || atlas.Width == 0) return false;
        for (int i = 0; i < count; i++)
        {
            var r = recs[i];
            if (r.Width != glyphs[i].Image.Width || r.Height != glyphs[i].Image.Height) return false;
            if (r.X < 0 || r.Y < 0 || r.X + r.Width > atlas.Width || r.Y + r.Height > atlas.Height) return false;
        }
        return true;
    }

    private void Evict(long frame, Action<Font> retire)
    {
        while (_loaded >= MaxLoaded)
        {
            var oldest = _atlases.Values.Where(a => a.IsLoaded).MinBy(a => a.LastUse)!;
            if (oldest.LastUse >= frame) return; // all in use this frame: keep them
            retire(oldest.Font);
            oldest.IsLoaded = false;
            oldest.Tried = -1;
            _loaded--;
        }
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values)
            if (a.IsLoaded) Raylib.UnloadFont(a.Font);
        _atlases.Clear();
        _loaded = 0;
        file.Dispose();
    }
}
