namespace PairPath.Engine.Runtime;

public enum DrawCommandKind
{
    /// <summary>A sprite (or a plain colour when <see cref="DrawCommand.Sprite"/> is null) on a rotated quad.</summary>
    Quad,
    /// <summary>A filled rectangle with rounded corners (axis-aligned).</summary>
    RoundedRect,
    /// <summary>One run of text in one colour, its top left corner at the position.</summary>
    Text,
    /// <summary>Clip every following command to <see cref="DrawCommand.Clip"/> (already intersected with the outer clip).</summary>
    PushClip,
    /// <summary>Restore the clip that was in force before the matching push.</summary>
    PopClip,
}
