/*
 * Write builds the whole file in memory, the signature followed by an IHDR, an IDAT and an IEND
 * chunk, and only then touches the disk. Chunk frames each part with its length and a checksum
 * taken from a table computed once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace PairPath.Engine.Samples;

/// <summary>Writes 8-bit RGBA pictures as PNG files: enough for images made in code.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <param name="rgba">Rows top to bottom, four bytes a pixel.</param>
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // Bytes 0 to 3 hold the width and 4 to 7 the height; 10 to 12 stay zero, meaning the
        // standard compression and filter methods and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(file, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            // Disposing the compressor writes out its last data and checksum, so this scope must
            // close before raw is read; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0); // no filter
                    z.Write(rgba, y * width * 4, width * 4);
                }
            Chunk(file, "IDAT", raw.ToArray());
        }
        Chunk(file, "IEND", []);

        // write beside, then rename: a reader never sees half a picture
        string tmp = path + ".tmp";
        File.WriteAllBytes(tmp, file.ToArray());
        File.Move(tmp, path, overwrite: true);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The length counts the data alone, but the checksum runs over type and data, carried from
        // one call into the next and inverted at the end.
        uint crc = Crc(Crc(0xFFFFFFFF, typeBytes), data) ^ 0xFFFFFFFF;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts per entry, one for each bit of the index byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
