using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;

namespace PairPath.Engine.Runtime;

/// <summary>
/// One thing to draw, in window pixels (origin top left, Y down). Quads are given by their centre,
/// size and clockwise rotation in degrees; <see cref="Source"/> is the part of the sprite's
/// texture to show, in its pixels (horizontal and vertical fills are already cut out here).
/// </summary>
#pragma warning disable CA1051 // a plain record of fields, copied by the thousand each frame: properties would only add calls
public struct DrawCommand
{
    public DrawCommandKind Kind;

    /// <summary>Quad and rounded rect: the centre. Text: the top left corner of the run.</summary>
    public Vector2 Position;

    /// <summary>Quad and rounded rect: width and height. Text: the measured size of the run.</summary>
    public Vector2 Size;

    /// <summary>Clockwise degrees on screen (a node's counter-clockwise rotation with Y up).</summary>
    public float Rotation;

    public Color Color;

    public Sprite? Sprite;
    public Rect Source;
    /// <summary>Mirror the picture along the quad's own width (before the rotation turns it).</summary>
    public bool FlipX;

    /// <summary>Mirror the picture along the quad's own height (a node mirrored by its scale comes out so).</summary>
    public bool FlipY;

    /// <summary>Radial fills only (others are cut into <see cref="Source"/>): the share shown, clockwise from the top.</summary>
    public FillMethod Fill;
    public float FillAmount;
    public bool FillClockwise;

    public float CornerRadius;

    /// <summary>Quad and rounded rect: added onto what lies beneath (a glow) instead of covering it.</summary>
    public bool Additive;

    public string? Text;
    public FontAsset? Font;
    public float FontSize;

    public Rect Clip;

    /// <summary>The node that drew this (for tests and tools).</summary>
    public Node? Node;

    /// <summary>Whether <paramref name="o"/> puts the same pixels on screen (the drawing node aside).</summary>
    public readonly bool SamePicture(in DrawCommand o) =>
        Kind == o.Kind && Position == o.Position && Size == o.Size && Rotation == o.Rotation && Color == o.Color
        && ReferenceEquals(Sprite, o.Sprite) && Source == o.Source && FlipX == o.FlipX && FlipY == o.FlipY
        && Fill == o.Fill && FillAmount == o.FillAmount && FillClockwise == o.FillClockwise
        && CornerRadius == o.CornerRadius && Additive == o.Additive && string.Equals(Text, o.Text, StringComparison.Ordinal)
        && ReferenceEquals(Font, o.Font) && FontSize == o.FontSize && Clip == o.Clip;

    public override readonly string ToString() => Kind switch
    {
        DrawCommandKind.Text => $"Text \"{Text}\" at {Position}",
        DrawCommandKind.Quad => $"Quad {Sprite?.Path ?? "(colour)"} at {Position} size {Size}",
        DrawCommandKind.RoundedRect => $"RoundedRect at {Position} size {Size}",
        _ => $"{Kind} {Clip}",
    };
}
#pragma warning restore CA1051
