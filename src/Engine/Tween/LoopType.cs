/*
 * Selects how repeated plays loop; TweenAnimation defaults to Restart.
 */
namespace PairPath.Engine.Tween;

public enum LoopType { Restart, Yoyo }
