namespace PairPath.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>Sliced when the sprite has nine-slice borders, simple otherwise.</summary>
    Auto,
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Corners keep their size, edges stretch one way, the centre both ways.</summary>
    Sliced,
}
