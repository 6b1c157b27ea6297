using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace PairPath.Engine.Hosting;

/// <summary>
/// The bytes of one font face (<see cref="FontFile"/>), mapped from its file rather than read: the
/// pages are the page cache's, loaded as glyphs are rasterised, and not this process's own memory
/// (the two main fonts read whole were 1.5 MB of the heap for as long as the game ran, the fallback
/// fonts several MB more). One face of a collection (.ttc) needs its header rewritten, so it is
/// copied once into native memory instead.
/// </summary>
internal sealed unsafe class MappedFontFile : IDisposable
{
    private readonly MemoryMappedFile? _map;
    private readonly MemoryMappedViewAccessor? _view;
    private byte* _copy;

    private MappedFontFile(MemoryMappedFile map, MemoryMappedViewAccessor view, byte* start, int length)
    {
        _map = map;
        _view = view;
        Pointer = start;
        Length = length;
    }

    private MappedFontFile(byte[] face)
    {
        _copy = (byte*)NativeMemory.Alloc((nuint)face.Length);
        face.CopyTo(new Span<byte>(_copy, face.Length));
        Pointer = _copy;
        Length = face.Length;
    }

    public byte* Pointer { get; private set; }

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => Pointer == null ? default : new ReadOnlySpan<byte>(Pointer, Length);

    /// <summary>Maps the file at <paramref name="path"/>; an empty file has no bytes to map and throws as a short read would.</summary>
    public static MappedFontFile Open(string path)
    {
        long size = new FileInfo(path).Length;
        if (size < 12) throw new IOException($"font file too short: {path}");
        if (size > int.MaxValue) throw new IOException($"font file too large: {path}");
        var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        MemoryMappedViewAccessor? view = null;
        try
        {
            view = map.CreateViewAccessor(0, size, MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            var mapped = new MappedFontFile(map, view, start + view.PointerOffset, (int)size);
            if (!FontFile.IsCollection(mapped.Span)) return mapped;
            var face = FontFile.Face(mapped.Span.ToArray(), FontFile.CollectionFace);
            mapped.Dispose();
            return new MappedFontFile(face);
        }
        catch
        {
            view?.Dispose();
            map.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (_view != null && Pointer != null)
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
            _map!.Dispose();
        }
        if (_copy != null)
        {
            NativeMemory.Free(_copy);
            _copy = null;
        }
        Pointer = null;
        Length = 0;
    }
}
