namespace PairPath.Engine.UI;

/// <summary>A component whose node's rectangle clips its children (drawing and pointer alike).</summary>
public interface IClipper
{
    bool ClipsChildren { get; }
}
