namespace PairPath.Engine.Core;

/// <summary>Which sides of its parent a stretched node follows.</summary>
[Flags]
public enum StretchAxes
{
    None = 0,
    /// <summary>Width and X follow the parent (height and Y stay the node's own).</summary>
    Horizontal = 1,
    /// <summary>Height and Y follow the parent (width and X stay the node's own).</summary>
    Vertical = 2,
    Both = Horizontal | Vertical,
}
