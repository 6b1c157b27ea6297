using PairPath.Engine.Runtime;
using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>
/// GPU textures by file path, loaded on first draw. A missing or unreadable image is drawn as a
/// magenta-and-black checker (so it is seen, not silently blank) and logged once.
/// </summary>
internal sealed class RaylibTextureCache : IDisposable
{
    private const int MipmapLimitPixels = 1280 * 720 / 2;

    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<uint, TextureFilter> _filters = [];
    private readonly Dictionary<string, Detail> _details = new(StringComparer.Ordinal);
    private readonly List<(string Path, int Eighths)> _resize = [];

    // How large a picture file has been drawn, and how much of it (in eighths of a side) its texture holds.
    private sealed class Detail(int width, int height)
    {
        public readonly int Width = width, Height = height;
        public float LargestScale;
        public int Eighths = TextureDetail.Whole;
        public bool Asked;
    }
    private readonly Action<string> _log;
    private Texture2D? _placeholder;

    public RaylibTextureCache(Action<string> log) => _log = log;

    public Texture2D Placeholder => _placeholder ??= MakePlaceholder();

    /// <summary>Image files loaded since <see cref="Loaded"/> was last cleared (the frame-rate log tells what a slow frame loaded).</summary>
    public List<string> Loaded { get; } = new();

    public bool Has(string path) => _textures.ContainsKey(path);

    public Texture2D Get(string path)
    {
        if (_textures.TryGetValue(path, out var t)) return t;
        return Upload(path, File.Exists(path) ? Decode(path) : null);
    }

    /// <summary>
    /// Reads and decodes an image file into memory, at <paramref name="eighths"/> of its size: no GPU, so
    /// any thread may do it (several at once, or ahead on a worker), then <see cref="Upload"/> on
    /// the window's thread. Null when missing.
    /// </summary>
    public static Image? Decode(string path, int eighths = TextureDetail.Whole)
    {
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        if (eighths < TextureDetail.Whole && image.Width > 0 && image.Height > 0)
            Raylib.ImageResize(ref image, Math.Max(1, image.Width * eighths / TextureDetail.Whole), Math.Max(1, image.Height * eighths / TextureDetail.Whole));
        // mipmaps keep icons clean when drawn much smaller than their file; made here on the
        // CPU, as software GL's own would cost the window's thread (and its first use a shader
        // compile of tens of milliseconds). A picture of the screen's size (a background) is drawn
        // near its own size, and its mipmaps would be a third more memory for nothing.
        if (image.Width > 0 && image.Width * image.Height < MipmapLimitPixels) Raylib.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>Makes the texture of a decoded image (which it frees) on the window's thread; the placeholder for a failed one.</summary>
    public Texture2D Upload(string path, Image? decoded)
    {
        if (_textures.TryGetValue(path, out var known))
        {
            if (decoded is { } spare) Raylib.UnloadImage(spare);
            return known;
        }
        Texture2D texture;
        if (decoded is not { } image)
        {
            _log($"image missing: {path}");
            texture = Placeholder;
        }
        else
        {
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Loaded.Add(Path.GetFileNameWithoutExtension(path));
            if (!Raylib.IsTextureValid(texture))
            {
                _log($"image unreadable: {path}");
                texture = Placeholder;
            }
            else
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                _filters[texture.Id] = TextureFilter.Bilinear;
                // pictures small enough for mipmaps may be kept at the size they are drawn
                if (texture.Mipmaps > 1) _details[path] = new Detail(texture.Width, texture.Height);
                // each sprite is drawn on its own: a filtered sample at an edge must not wrap round
                // to the opposite edge (a faint line along tiles drawn smaller than their file)
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            }
        }
        _textures[path] = texture;
        return texture;
    }

    /// <summary>
    /// Sets how a texture is sampled for the draws that follow. The filter belongs to the texture,
    /// not to a draw: the draws already batched are sent first, so that they keep the one they had.
    /// </summary>
    public void UseFilter(Texture2D texture, TextureFilter filter)
    {
        if (texture.Id == 0 || _filters.TryGetValue(texture.Id, out var current) && current == filter) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetTextureFilter(texture, filter);
        _filters[texture.Id] = filter;
    }

    /// <summary>
    /// Notes that a picture file is drawn at <paramref name="scale"/> of its own size; one drawn
    /// larger than its texture is asked for again at once (<see cref="TakeResizes"/>).
    /// </summary>
    public void NoteDrawn(string path, float scale)
    {
        if (!float.IsFinite(scale) || !_details.TryGetValue(path, out var d) || !(scale > d.LargestScale)) return;
        d.LargestScale = scale;
        if (!d.Asked && Wanted(d) > d.Eighths) Ask(path, d);
    }

    /// <summary>Asks for the pictures drawn so much smaller than their textures that a half would do.</summary>
    public void AskSmaller()
    {
        foreach (var (path, d) in _details)
            if (!d.Asked && Wanted(d) < d.Eighths) Ask(path, d);
    }

    private void Ask(string path, Detail d)
    {
        d.Asked = true;
        _resize.Add((path, Wanted(d)));
    }

    private static int Wanted(Detail d) => TextureDetail.EighthsFor(d.LargestScale, d.Eighths, d.Width, d.Height);

    /// <summary>The pictures to decode again at another size, with how much of their files (in eighths) to keep.</summary>
    public List<(string Path, int Eighths)> TakeResizes()
    {
        var taken = new List<(string, int)>(_resize);
        _resize.Clear();
        return taken;
    }

    /// <summary>Puts a picture decoded again at another size in place of its texture (the image is freed).</summary>
    public void Replace(string path, Image? decoded, int eighths)
    {
        if (decoded is not { } image) return;
        if (!_details.TryGetValue(path, out var d) || !_textures.TryGetValue(path, out var old))
        {
            Raylib.UnloadImage(image);
            return;
        }
        d.Asked = false;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture)) return;
        Rlgl.DrawRenderBatchActive();
        _filters.Remove(old.Id);
        Raylib.UnloadTexture(old);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _filters[texture.Id] = TextureFilter.Bilinear;
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[path] = texture;
        d.Eighths = eighths;
        // drawn larger meanwhile: asked again
        if (Wanted(d) > d.Eighths) Ask(path, d);
    }

    /// <summary>Adds a texture made in code (a generated picture) under a path of its own.</summary>
    public void Put(string path, Image image)
    {
        if (_textures.TryGetValue(path, out var old) && old.Id != Placeholder.Id) Raylib.UnloadTexture(old);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _filters[texture.Id] = TextureFilter.Bilinear;
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[path] = texture;
    }

    private static Texture2D MakePlaceholder()
    {
        var image = Raylib.GenImageChecked(32, 32, 8, 8, new Color(255, 0, 220, 255), new Color(20, 20, 20, 255));
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values.DistinctBy(t => t.Id))
            if (_placeholder is not { } p || t.Id != p.Id) Raylib.UnloadTexture(t);
        if (_placeholder is { } ph) Raylib.UnloadTexture(ph);
        _textures.Clear();
    }
}
