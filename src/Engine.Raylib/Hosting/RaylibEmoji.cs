/*
 * Decodes a character's PNG from the font, scales it and uploads it as a texture, so Texture and
 * Dispose belong on the window's thread, while Has and Advance only ask the font.
 */
using Raylib_cs;

namespace PairPath.Engine.Hosting;

/// <summary>Emoji drawn as pictures from a colour bitmap font, one texture per character, made on first use.</summary>
internal sealed class RaylibEmoji : IDisposable
{
    private readonly ColorBitmapFont _font;
    /// <summary>
    /// A null value marks a character without a usable picture, so later calls don't decode it
    /// again.
    /// </summary>
    private readonly Dictionary<int, Texture2D?> _textures = new();

    private RaylibEmoji(ColorBitmapFont font) => _font = font;

    public static RaylibEmoji? TryLoad(string path, Action<string> log)
    {
        var font = ColorBitmapFont.TryLoad(path);
        if (font == null) log($"colour emoji font unreadable: {path}; emoji are not drawn");
        return font == null ? null : new RaylibEmoji(font);
    }

    public bool Has(int codepoint) => _font.Has(codepoint);

    public float Advance(int codepoint, float pixelSize) => _font.Advance(codepoint, pixelSize);

    public Texture2D? Texture(int codepoint)
    {
        if (_textures.TryGetValue(codepoint, out var t)) return t;
        t = null;
        if (_font.Png(codepoint) is { } png)
        {
            var image = Raylib.LoadImageFromMemory(".png", png);
            if (image.Width > 0)
            {
                // The width is above zero here, so the division holds; the height keeps the
                // proportions, rounded down: 136 by 128 becomes 64 by 60.
                Raylib.ImageResize(ref image, 64, 64 * image.Height / image.Width);
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                t = texture;
            }
            // The texture holds its own copy of the pixels, so the CPU image goes either way.
            Raylib.UnloadImage(image);
        }
        _textures[codepoint] = t;
        return t;
    }

    public void Dispose()
    {
        // Null entries own no texture and are passed over.
        foreach (var t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
        _font.Dispose();
    }
}
