namespace PairPath.Engine.Runtime;

/// <summary>How a picture's texels are read for a draw, from the cheapest to the dearest.</summary>
public enum TextureSampling
{
    /// <summary>One texel a pixel: a picture drawn pixel for pixel.</summary>
    Nearest,

    /// <summary>Four texels blended: a picture moved by part of a pixel, turned or scaled.</summary>
    Linear,

    /// <summary>Eight texels from two mipmap levels: a picture drawn much smaller than its file.</summary>
    Mipmapped,
}
