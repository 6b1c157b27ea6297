namespace PairPath.Engine.Runtime;

/// <summary>
/// How many times a picture's file is halved for the texture kept of it: no more than it is drawn
/// at. Under software GL a texture is this process's memory, and the tiles' pictures (160 pixels
/// in their files) are drawn at about 56 on a 1280 x 720 window: three quarters of what they held
/// was never read. A picture drawn larger than its texture goes back up at once; it goes down
/// only with a margin, so that a size at the edge does not go back and forth.
/// </summary>
public static class TextureDetail
{
    /// <summary>At most a quarter of the file's width and height.</summary>
    public const int MaxLevel = 2;

    /// <summary>A texture is halved only when the half is still drawn at most at this share of its size.</summary>
    public const float HalveAtMost = 0.9f;

    /// <summary>No texture of fewer pixels a side than this.</summary>
    public const int MinSide = 16;

    /// <param name="largestScale">the largest share of its file's size the picture has been drawn at (0: not drawn)</param>
    /// <param name="level">the times its file is halved now</param>
    /// <param name="width">the file's width</param>
    /// <param name="height">the file's height</param>
    public static int LevelFor(float largestScale, int level, int width, int height)
    {
        if (!(largestScale > 0) || !float.IsFinite(largestScale)) return level;
        int up = level;
        while (up > 0 && largestScale * (1 << up) > 1) up--;
        if (up < level) return up;
        while (level < MaxLevel && largestScale * (1 << (level + 1)) <= HalveAtMost
            && width >> (level + 1) >= MinSide && height >> (level + 1) >= MinSide)
            level++;
        return level;
    }
}
