namespace PairPath.Engine.Core;

/// <summary>Distances from the four edges of a rectangle (margins or padding), in reference units.</summary>
public readonly record struct Insets(float Left, float Right, float Top, float Bottom)
{
    public static Insets All(float v) => new(v, v, v, v);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
