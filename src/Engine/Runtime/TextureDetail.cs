namespace PairPath.Engine.Runtime;

/// <summary>
/// How much of a picture's file, in eighths of its width and height, the texture kept of it holds:
/// no more than it is drawn at. Under software GL a texture is this process's memory, and the
/// tiles' pictures (160 pixels in their files) are drawn at about 56 on a 1280 x 720 window: most
/// of what they held was never read. A picture drawn larger than its texture goes back up at once;
/// it goes down only with a margin and for a real saving, so that a size at the edge does not go
/// back and forth.
/// </summary>
public static class TextureDetail
{
    /// <summary>The whole file.</summary>
    public const int Whole = 8;

    /// <summary>At least a quarter of the file's width and height.</summary>
    public const int Least = 2;

    /// <summary>A smaller texture is drawn at most at this share of its own size.</summary>
    public const float Margin = 0.95f;

    /// <summary>Smaller only by two eighths or more (under half the pixels saved is not worth a new texture).</summary>
    public const int LeastStep = 2;

    /// <summary>No texture of fewer pixels a side than this.</summary>
    public const int MinSide = 16;

    /// <param name="largestScale">the largest share of its file's size the picture has been drawn at (0: not drawn)</param>
    /// <param name="eighths">how much of its file the texture holds now</param>
    /// <param name="width">the file's width</param>
    /// <param name="height">the file's height</param>
    public static int EighthsFor(float largestScale, int eighths, int width, int height)
    {
        if (!(largestScale > 0) || !float.IsFinite(largestScale)) return eighths;
        if (largestScale * Whole > eighths) return Math.Min(Whole, (int)MathF.Ceiling(largestScale * Whole - 1e-4f));
        int wanted = Math.Max(Least, (int)MathF.Ceiling(largestScale / Margin * Whole - 1e-4f));
        while (wanted < eighths && (width * wanted / Whole < MinSide || height * wanted / Whole < MinSide)) wanted++;
        return wanted <= eighths - LeastStep ? wanted : eighths;
    }
}
