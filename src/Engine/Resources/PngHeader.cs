/*
 * Gets a picture's size from the first 24 bytes of its file: the path overload reads them, the
 * span overload checks and decodes them.
 */
using System.Buffers.Binary;

namespace PairPath.Engine.Resources;

/// <summary>Reads the width and height of a PNG from its header, without decoding it.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var fs = File.OpenRead(file);
            // ReadAtLeast repeats short reads; a file under 24 bytes gives false, not an
            // exception.
            if (fs.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) return false;
            return TryReadSize(head, out width, out height);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public static bool TryReadSize(ReadOnlySpan<byte> head, out int width, out int height)
    {
        width = height = 0;
        // Length is tested first because slicing a shorter span throws.
        if (head.Length < 24 || !head[..8].SequenceEqual(Signature)) return false;
        // the first chunk must be IHDR: length(4) "IHDR"(4) width(4) height(4)
        if (head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return false;
        // PNG integers are big-endian: bytes 00 00 01 00 give 256.
        width = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        height = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        // A stored value above int.MaxValue reads as negative and fails like zero.
        return width > 0 && height > 0;
    }
}
