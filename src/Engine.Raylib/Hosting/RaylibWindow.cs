using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// The native window: opening it safely, the icon, 60 frames a second, F11 for full screen,
/// screenshots and a frame-rate meter. Drawing and input live in <see cref="RaylibHost"/>.
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    public const int TargetFps = 60;

    private bool _open, _hidden;

    /// <summary>
    /// Opens the window, or returns null with the reason (no display, no GL, no native library).
    /// <paramref name="whileOpening"/> runs once a display is known to be there, just before the
    /// window library starts its own work (to start work on other threads meanwhile). A hidden
    /// window shows at <see cref="Show"/>.
    /// </summary>
    public static RaylibWindow? Open(string title, int width, int height, Action<string> log, out string? problem, Action? whileOpening = null, bool hidden = false)
    {
        problem = DisplayCheck.Problem(out var probe);
        if (problem != null) return null;
        using var keepServerUp = probe;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(hidden ? ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow);
            whileOpening?.Invoke();
            Raylib.InitWindow(width, height, title);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            problem = $"no display: the Raylib native library cannot be loaded ({e.Message})";
            return null;
        }
        if (!Raylib.IsWindowReady())
        {
            problem = "no display: the window could not be created (no usable OpenGL on this display?)";
            return null;
        }
        // from here on raylib's warnings are noise (e.g. one line per tall Vietnamese glyph in a font atlas)
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var window = new RaylibWindow { _open = true, _hidden = hidden };
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (back, close a dialog)
        Raylib.SetTargetFPS(0); // paced by the host: see RaylibHost.Run
        var icon = RaylibWindowIcon.Create();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        return window;
    }

    /// <summary>Shows a window opened hidden.</summary>
    public void Show()
    {
        if (!_hidden) return;
        _hidden = false;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>F11: borderless full screen over the whole monitor, and back to the window.</summary>
    public void HandleFullscreenKey()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG; call before EndDrawing.</summary>
    public bool Screenshot(string path, out string? error)
    {
        error = null;
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive(); // the batch holds this frame's last draws until flushed
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) error = "the image could not be written";
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
