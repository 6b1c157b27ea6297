using System.Buffers.Binary;

namespace PairPath.Engine.Hosting;

/// <summary>
/// The PNG pictures of a colour bitmap font (the 'CBLC' and 'CBDT' tables, as Noto Color Emoji has
/// them): the glyph rasteriser draws outlines only, so emoji are drawn from these pictures instead.
/// Only the largest strike is read; a character comes from the font's own character map.
/// </summary>
internal sealed class ColorBitmapFont : IDisposable
{
    private readonly MappedFontFile _file;
    private readonly TrueTypeMetrics _metrics;
    private readonly int _cbdt;
    private readonly List<(int First, int Last, int Format, int ImageFormat, int ImageData, int Offsets)> _ranges = new();

    private ColorBitmapFont(MappedFontFile file, TrueTypeMetrics metrics, int cbdt)
    {
        _file = file;
        _metrics = metrics;
        _cbdt = cbdt;
    }

    /// <summary>Null when the file has no colour bitmaps this reader understands.</summary>
    public static ColorBitmapFont? TryLoad(string path)
    {
        MappedFontFile? file = null;
        try
        {
            file = MappedFontFile.Open(path);
            if (TrueTypeMetrics.Parse(file.Span) is not { } metrics) return null;
            int cblc = Table(file.Span, "CBLC"), cbdt = Table(file.Span, "CBDT");
            if (cblc < 0 || cbdt < 0) return null;
            var font = new ColorBitmapFont(file, metrics, cbdt);
            if (!font.ReadStrike(cblc)) return null;
            file = null; // the font's own now
            return font;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
        finally
        {
            file?.Dispose();
        }
    }

    public bool Has(int codepoint) => Png(codepoint) != null;

    /// <summary>The pen advance at a pixel height.</summary>
    public float Advance(int codepoint, float pixelSize) => _metrics.Advance(codepoint, pixelSize);

    /// <summary>The picture of a character as PNG bytes, or null.</summary>
    public byte[]? Png(int codepoint)
    {
        int glyph = _metrics.GlyphOf(codepoint);
        if (glyph == 0) return null;
        foreach (var r in _ranges)
        {
            if (glyph < r.First || glyph > r.Last) continue;
            int i = glyph - r.First;
            int start, end;
            if (r.Format == 1)
            {
                start = (int)U32(r.Offsets + i * 4);
                end = (int)U32(r.Offsets + i * 4 + 4);
            }
            else if (r.Format == 3)
            {
                start = U16(r.Offsets + i * 2);
                end = U16(r.Offsets + i * 2 + 2);
            }
            else return null;
            if (end <= start) return null;
            int at = _cbdt + r.ImageData + start;
            int header = r.ImageFormat switch { 17 => 5, 18 => 8, 19 => 0, _ => -1 };
            if (header < 0) return null;
            int length = (int)U32(at + header);
            return _file.Span.Slice(at + header + 4, length).ToArray();
        }
        return null;
    }

    private bool ReadStrike(int cblc)
    {
        int sizes = (int)U32(cblc + 4);
        int best = -1, bestPpem = 0;
        for (int i = 0; i < sizes; i++)
        {
            int rec = cblc + 8 + i * 48;
            int ppem = _file.Span[rec + 45];
            if (ppem > bestPpem) (best, bestPpem) = (rec, ppem);
        }
        if (best < 0) return false;
        int array = cblc + (int)U32(best);
        int count = (int)U32(best + 8);
        for (int i = 0; i < count; i++)
        {
            int rec = array + i * 8;
            int sub = array + (int)U32(rec + 4);
            _ranges.Add((U16(rec), U16(rec + 2), U16(sub), U16(sub + 2), (int)U32(sub + 4), sub + 8));
        }
        return _ranges.Count > 0;
    }

    private static int Table(ReadOnlySpan<byte> f, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(f[4..]);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(f.Slice(rec, 4)) == tag) return (int)BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 8)..]);
        }
        return -1;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_file.Span[at..]);

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_file.Span[at..]);

    public void Dispose() => _file.Dispose();
}
