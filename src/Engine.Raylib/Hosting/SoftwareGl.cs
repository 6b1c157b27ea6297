using System.Runtime.InteropServices;

namespace PairPath.Engine.Hosting;

/// <summary>
/// Mesa's software GL (llvmpipe: what draws on a machine without a GPU driver) shares each frame
/// among a rasterizer thread per core. A frame of this game is a few small changes; handing them
/// out and waiting for the threads costs more than sharing saves. On 15 cores, the flap game in
/// flight took about a core with a thread per core and under half of that drawn on the window's
/// own thread. Set before the window opens, unless the player set it; other drivers ignore it.
/// </summary>
internal static partial class SoftwareGl
{
    public const string ThreadsVariable = "LP_NUM_THREADS";

    public static void DrawOnWindowThread()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = SetEnv(ThreadsVariable, "0", 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // the C library's environment, which the driver reads (the runtime keeps a copy of its own)
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
