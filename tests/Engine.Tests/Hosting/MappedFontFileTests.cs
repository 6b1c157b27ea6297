/*
 * Compares memory-mapped fonts with the same data read the ordinary way. A shipped font must match
 * byte for byte and give equal metrics, while a tiny hand-made collection must come out as a
 * single face. Files too short to be a font must fail on opening.
 */
using PairPath.Engine.Hosting;
using PairPath.Engine.Resources;

namespace PairPath.Engine.Tests.Hosting;

/// <summary>Font faces are mapped from their files: the same bytes as reading them, a collection's face rewritten.</summary>
public sealed class MappedFontFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder. The mappings are
    /// released at the end of the test method, before Dispose deletes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mapped-font").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_plain_font_maps_to_its_bytes_and_parses_as_read()
    {
        var path = Assets.LoadFont("Fonts/DejaVuSans").FilePath;
        Assert.True(path != null, "fonts missing: run ./play.sh --prepare");
        using var mapped = MappedFontFile.Open(path!);
        Assert.True(mapped.Span.SequenceEqual(File.ReadAllBytes(path!)));
        var metrics = TrueTypeMetrics.Parse(mapped.Span);
        Assert.NotNull(metrics);
        Assert.Equal(TrueTypeMetrics.TryLoad(path!)!.Advance('W', 40), metrics!.Advance('W', 40));
    }

    [Fact]
    public void A_collection_gives_its_face_with_the_header_rewritten()
    {
        // "ttcf", version 1.0, one face at offset 16; the face's table directory: version, no tables
        byte[] ttc = [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 16, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 9, 9];
        var path = Path.Combine(_dir, "face.ttc");
        File.WriteAllBytes(path, ttc);
        using var mapped = MappedFontFile.Open(path);
        // The expected bytes come from the in-memory path, so mapping and reading have to rewrite
        // the header alike.
        Assert.Equal(FontFile.Face(ttc, FontFile.CollectionFace), mapped.Span.ToArray());
        Assert.False(FontFile.IsCollection(mapped.Span));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_file_too_short_for_a_font_is_an_IO_error(int length)
    {
        var path = Path.Combine(_dir, "short.ttf");
        File.WriteAllBytes(path, new byte[length]);
        // Assert.Throws accepts exactly IOException and no other type. Length 0 matters because
        // .NET refuses to map an empty file with an ArgumentException.
        Assert.Throws<IOException>(() => MappedFontFile.Open(path));
    }
}
