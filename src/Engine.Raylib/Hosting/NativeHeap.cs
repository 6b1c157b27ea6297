using System.Runtime.InteropServices;

namespace PairPath.Engine.Hosting;

/// <summary>
/// The C heap that raylib and software GL allocate from. Decoded pictures are large and short-lived
/// (freed once on the GPU, which under software GL is this process's memory too); glibc soon moves
/// buffers that size into its main heap, where what they leave behind stays resident. Kept at
/// 256 KB, larger buffers get pages of their own that go back to the system when freed
/// (measured: 112 MB of anonymous memory on the home screen, 98 MB so).
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD of glibc's mallopt
    private const int MmapThresholdBytes = 256 * 1024;

    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = Mallopt(MmapThreshold, MmapThresholdBytes); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not glibc: its own defaults
    }

    /// <summary>
    /// Gives the free pages of every C heap back to the system: decoded pictures and the software
    /// GL's compile work leave freed memory in the heaps of the threads that made them (2 to 3 MB
    /// on a still home screen). At rest, after a burst of work, with the managed heap's tidy.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
