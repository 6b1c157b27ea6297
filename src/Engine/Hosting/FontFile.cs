using System.Buffers.Binary;

namespace PairPath.Engine.Hosting;

/// <summary>
/// The bytes of one font face, from a font file or from one face of a collection (.ttc): the
/// collection's table directory of that face is written over its header, so the bytes read as a
/// plain font (table offsets in a collection count from the file's start, and stay right).
/// </summary>
internal static class FontFile
{
    /// <summary>The face of a collection used: in WenQuanYi Micro Hei the first is the proportional one (the second is monospaced).</summary>
    public const int CollectionFace = 0;

    public static byte[] Read(string path) => Face(File.ReadAllBytes(path), CollectionFace);

    /// <summary>Whether the bytes are a font collection (a "ttcf" header).</summary>
    public static bool IsCollection(ReadOnlySpan<byte> file) =>
        file.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(file) == 0x74746366;

    public static byte[] Face(byte[] file, int face)
    {
        if (!IsCollection(file)) return file;
        int faces = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8));
        if (faces == 0) return file;
        int at = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + 4 * Math.Min(face, faces - 1)));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at + 4));
        int directory = 12 + 16 * tables;
        var copy = (byte[])file.Clone();
        Array.Copy(file, at, copy, 0, directory);
        return copy;
    }
}
