/*
 * Walks the chunks of a PNG from the signature to IEND, keeping the size from the header and
 * gathering the compressed image data. It then inflates that data and compares its length with
 * what the header implies. Pixel values and checksums are not examined, and a broken rule ends in
 * an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace PairPath.Game.Tests.Content;

// Reads a PNG far enough to prove it decodes: signature, header, and image data that inflates to
// exactly one filter byte plus one row of pixels per line.
internal static class PngProbe
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static (int Width, int Height) Decode(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, bytesPerPixel = 0;
        using var idat = new MemoryStream();
        bool end = false;
        while (!end)
        {
            // Also catches a file that stops without IEND, the only chunk that ends the loop.
            if (pos + 8 > png.Length) throw new InvalidDataException("truncated chunk");
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            // A chunk has 12 bytes besides its data: length, type and checksum, 4 each.
            if (len < 0 || pos + 12 + len > png.Length) throw new InvalidDataException($"chunk {type} overruns the file");
            var data = png.AsSpan(pos + 8, len);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    byte depth = data[8], colour = data[9];
                    if (depth != 8) throw new InvalidDataException($"bit depth {depth}");
                    // At 8 bits a channel takes one byte; type 3 stores one palette index per
                    // pixel.
                    bytesPerPixel = colour switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, 3 => 1, _ => throw new InvalidDataException($"colour type {colour}") };
                    // Interlaced data comes in several passes with their own rows, so the length
                    // formula below would not fit.
                    if (data[12] != 0) throw new InvalidDataException("interlaced");
                    break;
                // One compressed stream may be split over several IDAT chunks, so they are joined
                // before inflating.
                case "IDAT": idat.Write(data); break;
                case "IEND": end = true; break;
            }
            pos += 12 + len;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no image header");
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        // For 160 x 160 with 4 bytes per pixel: 160 * (1 + 640) = 102560.
        long expected = (long)height * (1 + (long)width * bytesPerPixel);
        if (raw.Length != expected) throw new InvalidDataException($"pixel data is {raw.Length} bytes, expected {expected}");
        return (width, height);
    }
}
