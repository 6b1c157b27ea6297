/*
 * Names the easing curves selectable for a tween; TweenAnimation defaults to OutQuad.
 */
namespace PairPath.Engine.Tween;

public enum Ease { Linear, OutQuad, InQuad, InOutQuad, OutCubic, InCubic, InOutCubic, OutBack, InBack, OutElastic, OutBounce, InOutSine }
