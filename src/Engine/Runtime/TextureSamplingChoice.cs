using PairPath.Engine.Core;

namespace PairPath.Engine.Runtime;

/// <summary>
/// The cheapest sampling that draws a picture as well as the dearest would. Under software GL the
/// filter is most of what a pixel costs. Mipmaps are read only where a picture is drawn much
/// smaller than its file (above <see cref="MinifiedScale"/> blending four texels shows no grain,
/// and is sharper); a picture drawn pixel for pixel (a background at the window's size) reads
/// each texel as it is.
/// </summary>
public static class TextureSamplingChoice
{
    /// <summary>Below this share of its size a picture with mipmaps is sampled from them.</summary>
    public const float MinifiedScale = 0.75f;

    /// <param name="hasMipmaps">whether the texture has mipmap levels</param>
    /// <param name="source">the part of the texture drawn, in texels (a negative size mirrors it)</param>
    /// <param name="target">where it is drawn, in window pixels</param>
    /// <param name="rotationDeg">its turn</param>
    public static TextureSampling For(bool hasMipmaps, Rect source, Rect target, float rotationDeg)
    {
        float sx = MathF.Abs(target.Width / source.Width), sy = MathF.Abs(target.Height / source.Height);
        if (!float.IsFinite(sx) || !float.IsFinite(sy)) return TextureSampling.Linear;
        if (hasMipmaps && MathF.Min(sx, sy) < MinifiedScale) return TextureSampling.Mipmapped;
        bool pixelForPixel = rotationDeg % 360 == 0 && Unscaled(sx) && Unscaled(sy)
            && OnPixel(target.X) && OnPixel(target.Y) && OnPixel(source.X) && OnPixel(source.Y);
        return pixelForPixel ? TextureSampling.Nearest : TextureSampling.Linear;
    }

    private static bool Unscaled(float scale) => MathF.Abs(scale - 1) < 1e-4f;

    private static bool OnPixel(float v) => MathF.Abs(v - MathF.Round(v)) < 1e-3f;
}
