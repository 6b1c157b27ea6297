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
    /// Reads and decodes an image file into memory: no GPU, so any thread may do it (several at
    /// once, or ahead on a worker), then <see cref="Upload"/> on the window's thread. Null when missing.
    /// </summary>
    public static Image? Decode(string path)
    {
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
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
