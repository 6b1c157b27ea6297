/*
 * Tells scaling, local movement, rotation and fading apart as tween kinds.
 */
namespace PairPath.Engine.Tween;

public enum TweenKind { Scale, LocalMove, Rotate, Fade }
