using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PairPath.Engine.Audio;

/// <summary>
/// Keeps the ALSA library from printing its own error lines (dozens of "ALSA lib ..." lines on a
/// machine without a sound card) while the audio device is probed. The engine logs the outcome
/// itself in one line. Nothing happens where ALSA is not installed.
/// </summary>
internal static class AlsaErrorSilencer
{
    private static bool _done;

    public static unsafe void Apply()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        // the library keeps its handle open for the rest of the run, as the audio backend does
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, int>)setHandler)(&Ignore);
    }

    // ALSA calls this with (file, line, function, err, fmt, ...); the arguments are not needed
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore() { }
}
