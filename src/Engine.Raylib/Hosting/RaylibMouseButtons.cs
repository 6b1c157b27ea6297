using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using PairPath.Engine.Platform;
using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// The presses and releases of the left mouse button as the window system reports them, latched
/// until the next frame takes them. raylib keeps only the button's state at the end of each poll,
/// so a press and its release inside one poll (a touchpad tap, a quick click) left no edge at all.
/// The Linux library carries GLFW's symbols: GLFW's mouse-button callback is chained in front of
/// raylib's own, which still runs. Where that cannot be done safely (another system, a stripped
/// library, addresses that do not agree) the edges raylib's polled state shows are used.
/// </summary>
internal static unsafe class RaylibMouseButtons
{
    private const string Tag = "RaylibHost";
    private const int LeftButton = 0, Release = 0, Press = 1;

    private static bool _tried;
    private static Task<(string? Path, Dictionary<string, ulong> Symbols)>? _reading;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static int _presses, _releases;

    /// <summary>Whether every press and release reaches <see cref="Take"/> (the callback is chained).</summary>
    public static bool Latching { get; private set; }

    /// <summary>
    /// Starts looking up the library's symbols on a worker, once raylib's library is loaded: the
    /// window's thread has other work while the window opens.
    /// </summary>
    public static void ReadAhead()
    {
        if (OperatingSystem.IsLinux()) _reading ??= Task.Run(ReadSymbols);
    }

    /// <summary>Chains the callback once, with the window open (its context current on this thread).</summary>
    public static void Install()
    {
        if (_tried) return;
        _tried = true;
        try
        {
            if (!OperatingSystem.IsLinux()) return;
            ReadAhead();
            var (path, symbols) = _reading!.GetAwaiter().GetResult();
            if (path == null) { Log.Info(Tag, "mouse buttons: raylib's library not found; polled state only"); return; }
            var lib = NativeLibrary.Load(path);
            // Two exported functions must put the library at the same place, or the table is not this library's.
            nint Base(string name) => symbols.TryGetValue(name, out var v) ? NativeLibrary.GetExport(lib, name) - (nint)v : 0;
            nint at = Base("GetMousePosition");
            if (at == 0 || at != Base("IsMouseButtonPressed")
                || !symbols.TryGetValue("glfwGetCurrentContext", out var current)
                || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var set))
            {
                Log.Info(Tag, "mouse buttons: no GLFW symbols in " + Path.GetFileName(path) + "; polled state only");
                return;
            }
            var window = ((delegate* unmanaged[Cdecl]<nint>)(at + (nint)current))();
            if (window == 0) return;
            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(at + (nint)set);
            _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)
                setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            Latching = true;
            Log.Info(Tag, "mouse buttons: every press and release latched between frames");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info(Tag, "mouse buttons: " + e.Message + "; polled state only");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) _presses++;
        else if (button == LeftButton && action == Release) _releases++;
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    /// <summary>Whether the button went down and whether it came up since the last call.</summary>
    public static (bool Pressed, bool Released) Take()
    {
        if (!Latching) return (Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        var taken = (_presses > 0, _releases > 0);
        _presses = _releases = 0;
        return taken;
    }

    private static readonly string[] Wanted = ["GetMousePosition", "IsMouseButtonPressed", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"];
    private static readonly byte[][] WantedBytes = [.. Wanted.Select(Encoding.ASCII.GetBytes)];

    // The loaded raylib library's file (from the process's mappings) and the addresses of the
    // function symbols used here. The file is mapped, not read: its pages stay the page cache's
    // (2.4 MB read into the heap stayed there as garbage).
    private static (string? Path, Dictionary<string, ulong> Symbols) ReadSymbols()
    {
        var symbols = new Dictionary<string, ulong>(StringComparer.Ordinal);
        string? path = File.ReadLines("/proc/self/maps")
            .Select(l => l.IndexOf('/') is int i and >= 0 ? l[i..] : "")
            .FirstOrDefault(p => Path.GetFileName(p).StartsWith("libraylib", StringComparison.Ordinal));
        if (path == null) return (null, symbols);
        using var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        using var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            long length = (long)view.SafeMemoryMappedViewHandle.ByteLength;
            FindSymbols(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)Math.Min(int.MaxValue, length - view.PointerOffset)), symbols);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
        return (path, symbols);
    }

    private static void FindSymbols(ReadOnlySpan<byte> elf, Dictionary<string, ulong> symbols)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[4] != 2) return;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]), shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int s = 0; s < shnum; s++)
        {
            int sh = checked((int)shoff + s * shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(elf[(sh + 4)..]) != 2) continue; // SHT_SYMTAB
            int offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf[(sh + 0x18)..]));
            int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf[(sh + 0x20)..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(elf[(sh + 0x28)..]);
            int strtab = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf[(checked((int)shoff + link * shentsize) + 0x18)..]));
            for (int e = offset; e + 24 <= offset + size; e += 24)
            {
                if ((elf[e + 4] & 0xF) != 2) continue; // STT_FUNC
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(elf[(e + 8)..]);
                if (value == 0) continue;
                var rest = elf[(strtab + (int)BinaryPrimitives.ReadUInt32LittleEndian(elf[e..]))..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                for (int w = 0; w < Wanted.Length; w++)
                    if (rest[..end].SequenceEqual(WantedBytes[w])) symbols[Wanted[w]] = value;
            }
        }
    }
}
