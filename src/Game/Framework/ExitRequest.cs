using PairPath.Engine.Runtime;

namespace PairPath.Game.Framework;

/// <summary>
/// A screen that ends the run by itself (a record played from the command line) asks for the
/// window to close after this frame with the process's exit code.
/// </summary>
public static class ExitRequest
{
    /// <summary>The exit code asked for, or null while nothing asked to end the run.</summary>
    public static int? code;

    public static void Exit(int exitCode)
    {
        code = exitCode;
        EngineRuntime.Current?.Quit();
    }
}
