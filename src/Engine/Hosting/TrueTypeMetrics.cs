using System.Buffers.Binary;

namespace PairPath.Engine.Hosting;

/// <summary>
/// Exact advance widths read from a TrueType file ('cmap', 'hhea', 'hmtx'), scaled the way the
/// glyph rasteriser scales them (pixel height over ascent minus descent). Raylib keeps advances
/// as whole pixels of each atlas, which makes a small atlas measure text a few percent narrower
/// than a big one; laying out and drawing with these keeps both the same at every scale.
/// </summary>
internal sealed class TrueTypeMetrics
{
    private readonly Dictionary<int, ushort> _glyphOf = new();
    private readonly ushort[] _advance;
    private readonly float _unitsPerPixelHeight;
    private ushort _question; // raylib draws a character it lacks as '?'

    private TrueTypeMetrics(ushort[] advance, float unitsPerPixelHeight)
    {
        _advance = advance;
        _unitsPerPixelHeight = unitsPerPixelHeight;
    }

    /// <summary>Null when the file is not a TrueType font this reader understands.</summary>
    public static TrueTypeMetrics? TryLoad(string path)
    {
        try
        {
            return Parse(FontFile.Read(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    internal static TrueTypeMetrics? Parse(ReadOnlySpan<byte> s)
    {
        int tables = U16(s, 4);
        int cmap = -1, hhea = -1, hmtx = -1, head = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(s.Slice(rec, 4));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 8)..]);
            switch (tag)
            {
                case "cmap": cmap = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "head": head = offset; break;
            }
        }
        if (cmap < 0 || hhea < 0 || hmtx < 0) return null;

        short ascent = (short)U16(s, hhea + 4), descent = (short)U16(s, hhea + 6);
        int metrics = U16(s, hhea + 34);
        if (ascent - descent <= 0 || metrics == 0) return null;
        var advance = new ushort[metrics];
        for (int i = 0; i < metrics; i++) advance[i] = (ushort)U16(s, hmtx + i * 4);

        var m = new TrueTypeMetrics(advance, ascent - descent);
        int unitsPerEm = head >= 0 ? U16(s, head + 18) : 0;
        if (unitsPerEm > 0) (m.AscentEm, m.HeightEm) = (ascent / (float)unitsPerEm, (ascent - descent) / (float)unitsPerEm);
        if (!m.ReadCmap(s, cmap)) return null;
        m._glyphOf.TryGetValue('?', out m._question);
        return m;
    }

    private bool ReadCmap(ReadOnlySpan<byte> s, int cmap)
    {
        int count = U16(s, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(s, rec), encoding = U16(s, rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 4)..]);
            int format = U16(s, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            if (format > bestFormat) { best = sub; bestFormat = format; }
        }
        if (best < 0) return false;
        if (bestFormat == 12)
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(s[(best + 12)..]);
            for (uint g = 0; g < groups; g++)
            {
                int rec = best + 16 + (int)g * 12;
                uint start = BinaryPrimitives.ReadUInt32BigEndian(s[rec..]);
                uint end = BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 4)..]);
                uint glyph = BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 8)..]);
                for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                    _glyphOf[(int)c] = (ushort)(glyph + c - start);
            }
            return true;
        }
        int segs = U16(s, best + 6) / 2;
        int ends = best + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        for (int i = 0; i < segs; i++)
        {
            int end = U16(s, ends + i * 2), start = U16(s, starts + i * 2);
            short delta = (short)U16(s, deltas + i * 2);
            int rangeOffset = U16(s, ranges + i * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + i * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(s, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _glyphOf[c] = (ushort)glyph;
            }
        }
        return true;
    }

    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);

    /// <summary>The pen advance of one character at a pixel height, as drawn (a missing one draws as '?').</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        if (!_glyphOf.TryGetValue(codepoint, out var g)) g = _question;
        int units = _advance[Math.Min(g, _advance.Length - 1)];
        return units * pixelSize / _unitsPerPixelHeight;
    }

    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Ascent, and ascent minus descent, in ems (the rasteriser fits the latter to the pixel height).</summary>
    public float AscentEm { get; private set; } = 0.8f;

    public float HeightEm { get; private set; } = 1f;

    /// <summary>The glyph of a character, or 0 when the font has none.</summary>
    public int GlyphOf(int codepoint) => _glyphOf.TryGetValue(codepoint, out var g) ? g : 0;
}
