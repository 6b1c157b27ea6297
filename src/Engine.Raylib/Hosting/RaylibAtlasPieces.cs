using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// The CPU half of a font atlas: the glyphs of some characters rasterised at one size and packed
/// into one picture. No GPU is involved, so any thread may make it (ahead on a worker, or while the
/// window opens); <see cref="Upload"/> then makes the font on the window's thread.
/// </summary>
internal sealed unsafe class RaylibAtlasPieces : IDisposable
{
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private RaylibAtlasPieces(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Size = size;
        Count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    public int Size { get; }

    /// <summary>Characters in the atlas.</summary>
    public int Count { get; }

    // Raylib sizes its atlas for glyphs as tall as the font size: a few tall glyphs (Thai with marks
    // above and below, a fallback drawn larger than its atlas size) overflow it, and a glyph left out
    // keeps a broken rectangle that draws a smear of the whole atlas. So the glyphs are packed by
    // their own sizes into an atlas sized for the tallest, checked, and packed again larger if any is
    // out (sized for twice the tallest from the start, an atlas took up to twice the memory it needs).
    /// <summary>Rasterises and packs <paramref name="codepoints"/> of a font file's bytes; null when it cannot.</summary>
    public static RaylibAtlasPieces? Pack(byte[] bytes, int size, int[] codepoints)
    {
        if (codepoints.Length == 0) return null;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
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
                    return new RaylibAtlasPieces(size, codepoints.Length, glyphs, recs, atlas);
                }
                Raylib.MemFree(recs);
                Raylib.UnloadImage(atlas);
            }
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
    }

    private static bool AllPacked(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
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

    /// <summary>The font, its atlas put on the GPU (the window's thread); the pieces are the font's from then on.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_atlas),
        };
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
        return font;
    }

    /// <summary>Frees pieces that were never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, Count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
