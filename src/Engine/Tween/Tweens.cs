using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.Tween;

/// <summary>Starting tweens: scale and local move of nodes, or any float.</summary>
public static class Tweens
{
    /// <summary>Animates the node's scale from where it is to <paramref name="to"/>.</summary>
    public static Tweener ScaleTo(this Node node, Vector2 to, float duration)
    {
        var from = node.LocalScale;
        return Run(new Tweener(node, duration, t => node.LocalScale = Vector2.Lerp(from, to, t)));
    }

    public static Tweener ScaleTo(this Node node, float to, float duration) => node.ScaleTo(new Vector2(to, to), duration);

    /// <summary>Animates the node's local position from where it is to <paramref name="to"/>.</summary>
    public static Tweener MoveTo(this Node node, Vector2 to, float duration)
    {
        var from = node.LocalPosition;
        return Run(new Tweener(node, duration, t => node.LocalPosition = Vector2.Lerp(from, to, t)));
    }

    public static Tweener RotateTo(this Node node, float degrees, float duration)
    {
        var from = node.Rotation;
        return Run(new Tweener(node, duration, t => node.Rotation = from + (degrees - from) * t));
    }

    /// <summary>Calls <paramref name="set"/> with values from <paramref name="from"/> to <paramref name="to"/>; tied to <paramref name="owner"/> when given.</summary>
#pragma warning disable CA1720 // "Float" names what is tweened, as Move and Scale do; callers use it
    public static Tweener Float(float from, float to, float duration, Action<float> set, Node? owner = null) =>
        Run(new Tweener(owner, duration, t => set(from + (to - from) * t)));
#pragma warning restore CA1720

    /// <summary>Kills every tween of the node; returns how many.</summary>
    public static int Kill(this Node node, bool complete = false) => EngineRuntime.Current?.Tweens.KillAll(node, complete) ?? 0;

    internal static Tweener Run(Tweener t)
    {
        EngineRuntime.RequireCurrent().Tweens.Add(t);
        return t;
    }
}
