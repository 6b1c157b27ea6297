using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// One font file and its atlases, one per pixel size. An atlas holds the face's characters asked for
/// so far (for the main font, every character of <see cref="TextCodepoints"/> from the start): a
/// character met later is added, and the atlases are built again with it from the next frame, so a
/// large face (Chinese) never loads more than the names on screen need.
/// </summary>
internal sealed class RaylibFontFace(string path, byte[] bytes, TrueTypeMetrics metrics, IEnumerable<int> initial, Action<string> built) : IDisposable
{
    // Big atlases are several MB of GPU memory each; a window resize can ask for many sizes.
    // Atlases drawn in the current frame are never dropped, so a busy screen cannot thrash.
    private const int MaxLoaded = 24;

    private readonly SortedSet<int> _codepoints = new(initial.Where(metrics.Has));
    private readonly Dictionary<int, Entry> _atlases = new();

    private sealed class Entry(Font font, int count)
    {
        public Font Font = font;
        public int Count = count;
        public long LastUse;
    }

    public string Path { get; } = path;

    public TrueTypeMetrics Metrics { get; } = metrics;

    /// <summary>Characters in the face's atlases or waiting for them.</summary>
    public int CodepointCount => _codepoints.Count;

    /// <summary>Asks for a character the face has; true when it was not asked for before.</summary>
    public bool Want(int codepoint) => Metrics.Has(codepoint) && _codepoints.Add(codepoint);

    /// <summary>
    /// The atlas at a ladder size. One that lacks characters asked for since is built again; the old
    /// one is handed to <paramref name="retire"/>, to be unloaded once the frame that may still draw
    /// from it has gone to the GPU.
    /// </summary>
    public Font? Get(int size, long frame, Action<Font> retire)
    {
        if (_atlases.TryGetValue(size, out var hit) && hit.Count == _codepoints.Count)
        {
            hit.LastUse = frame;
            return hit.Font;
        }
        if (_codepoints.Count == 0) return null;
        var codepoints = _codepoints.ToArray();
        var font = Build(size, codepoints);
        built($"{System.IO.Path.GetFileNameWithoutExtension(Path)} {size} ({codepoints.Length} characters)");
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0) return hit?.Font;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (hit != null) retire(hit.Font);
        else Evict(frame, retire);
        _atlases[size] = new Entry(font, codepoints.Length) { LastUse = frame };
        return font;
    }

    private const int Padding = 4;

    // Raylib sizes its atlas for glyphs as tall as the font size: a few tall glyphs (Thai with marks
    // above and below, a fallback drawn larger than its atlas size) overflow it, and a glyph left out
    // keeps a broken rectangle that draws a smear of the whole atlas. So the glyphs are packed by
    // their own sizes into an atlas sized generously, checked, and packed again larger if any is out.
    private unsafe Font Build(int size, int[] codepoints)
    {
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            int tallest = size;
            for (int i = 0; i < codepoints.Length; i++) tallest = Math.Max(tallest, glyphs[i].Image.Height);
            for (int room = 2; room <= 8; room *= 2)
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
        while (_atlases.Count >= MaxLoaded)
        {
            var oldest = _atlases.MinBy(kv => kv.Value.LastUse);
            if (oldest.Value.LastUse >= frame) return; // all in use this frame: keep them
            retire(oldest.Value.Font);
            _atlases.Remove(oldest.Key);
        }
    }

    public void Dispose()
    {
        foreach (var e in _atlases.Values) Raylib.UnloadFont(e.Font);
        _atlases.Clear();
    }
}
