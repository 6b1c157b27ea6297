using System.Runtime.InteropServices;
using PairPath.Engine.Platform;
using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// Whether the window's back buffer still holds the last picture after a swap. Software GL (and
/// some drivers for a window that is not full screen) copies the back buffer to the window and
/// leaves it as it was; then the host draws only what changed straight into it, with no picture of
/// its own to keep and copy each frame. Drivers that flip between buffers give back one of
/// unknown content, and the host keeps its picture in a texture instead. GL gives no portable way
/// to ask, so the first frame (and the first after each change of size), drawn whole, is read before
/// its swap and again after it, four rows of it: the same picture means the buffer is kept.
/// </summary>
internal sealed partial class RaylibBackBuffer
{
    private const string Tag = "RaylibHost";

    private enum Finding { Unknown, Kept, Lost }

    /// <summary>Set to 1, the picture is kept in a texture whatever the window does (to compare the two ways).</summary>
    public const string TextureVariable = "PAIRPATH_PICTURE_IN_TEXTURE";

    private Finding _finding;
    private int _width, _height;
    private ulong _beforeSwap;
    private bool _probing;

    public RaylibBackBuffer()
    {
        if (!OperatingSystem.IsLinux())
            _finding = Finding.Lost; // read through the system's libGL: Mesa's, whose software GL keeps it
        else if (Environment.GetEnvironmentVariable(TextureVariable) == "1")
        {
            _finding = Finding.Lost;
            Log.Info(Tag, $"the picture is kept in a texture ({TextureVariable})");
        }
    }

    /// <summary>Whether to draw straight into the window: kept, or not known yet (then drawn whole and read).</summary>
    public bool Direct => _finding != Finding.Lost;

    /// <summary>
    /// The window's size this frame; true when the whole picture must be drawn into it (its size
    /// changed, or whether it keeps its picture is still to be found).
    /// </summary>
    public bool Fit(int width, int height)
    {
        if (_finding == Finding.Lost) return false;
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            _finding = Finding.Unknown; // a new buffer: found again
        }
        return _finding == Finding.Unknown;
    }

    /// <summary>Before the swap of a whole frame drawn while still unknown: reads the picture.</summary>
    public void BeforeSwap()
    {
        _probing = _finding == Finding.Unknown;
        if (!_probing) return;
        Rlgl.DrawRenderBatchActive();
        if (Read(out _beforeSwap)) return;
        // a picture of one colour proves nothing: the texture keeps it from here on
        _probing = false;
        _finding = Finding.Lost;
        Log.Info(Tag, "the picture is kept in a texture (the frame read was of one colour, or could not be read)");
    }

    /// <summary>After that swap: the same picture in the buffer means it is kept.</summary>
    public void AfterSwap()
    {
        if (!_probing) return;
        _probing = false;
        bool same = Read(out var after) && after == _beforeSwap;
        _finding = same ? Finding.Kept : Finding.Lost;
        Log.Info(Tag, same
            ? "the window keeps its picture between frames: only what changes is drawn, straight into it"
            : "the window does not keep its picture between frames: it is kept in a texture");
    }

    // A hash of four rows of the buffer's pixels (an eighth, three, five and seven eighths down):
    // false when they are all of one colour, or cannot be read.
    private unsafe bool Read(out ulong hash)
    {
        hash = 14695981039346656037;
        if (_width <= 0 || _height <= 0) return false;
        var row = new uint[_width];
        uint first = 0;
        bool varied = false, any = false;
        try
        {
            for (int k = 1; k < 8; k += 2)
            {
                fixed (uint* p = row) ReadPixels(0, _height * k / 8, _width, 1, GlRgba, GlUnsignedByte, p);
                foreach (uint px in row)
                {
                    if (!any) (first, any) = (px, true);
                    hash = (hash ^ px) * 1099511628211;
                    varied |= px != first;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        return varied;
    }

    private const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    // the GL of the context raylib made current (the window's), through the system's GL library
    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static unsafe partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);
}
