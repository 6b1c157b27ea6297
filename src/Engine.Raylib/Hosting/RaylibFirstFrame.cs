using PairPath.Engine.Platform;
using PairPath.Engine.Resources;
using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// The first screen's pictures and font files, decoded and read on workers while the window
/// opens (a tenth of a second of the window library's own work that needs no help from us), and
/// put on the GPU as soon as it is open: the first frame then draws them at once.
/// </summary>
internal sealed class RaylibFirstFrame
{
    private const string Tag = "RaylibHost";

    private readonly (string Path, Image? Image)[] _pictures;
    private readonly RaylibFontFace?[] _fonts;

    private RaylibFirstFrame((string, Image?)[] pictures, RaylibFontFace?[] fonts)
    {
        _pictures = pictures;
        _fonts = fonts;
    }

    /// <summary>Starts on workers.</summary>
    public static Task<RaylibFirstFrame?> Start(Func<IEnumerable<Preload.Item>> items) => Task.Run(async () =>
    {
        try
        {
            var list = items().ToList();
            var pictures = list.Where(i => !i.IsFont).Select(i => Task.Run(() => (i.FilePath, RaylibTextureCache.Decode(i.FilePath))));
            // the font files read and their metrics parsed; the atlases, a few letters each, are built where drawn
            var fonts = list.Where(i => i.IsFont).Select(i => i.FilePath).Distinct().Select(p => Task.Run(() => RaylibFontCache.ReadFace(p)));
            var decoded = await Task.WhenAll(pictures);
            var packed = await Task.WhenAll(fonts);
            return new RaylibFirstFrame(decoded, packed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            // the first frame loads them itself
            Log.Warn(Tag, $"the first screen could not be made ready ahead: {e.Message}");
            return null;
        }
    });

    /// <summary>Puts everything on the GPU (the window's thread, once it is open).</summary>
    public void Hand(RaylibRenderer renderer)
    {
        foreach (var (path, image) in _pictures) renderer.Textures.Upload(path, image);
        foreach (var font in _fonts)
            if (font != null) renderer.Fonts.Adopt(font);
    }

    /// <summary>Frees what was made when no window opened.</summary>
    public void Drop()
    {
        foreach (var (_, image) in _pictures)
            if (image is { } i) Raylib.UnloadImage(i);
        foreach (var font in _fonts) font?.Dispose();
    }
}
