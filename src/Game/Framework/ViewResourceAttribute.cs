namespace PairPath.Game.Framework;

/// <summary>Names the template a <see cref="SingletonView{T}"/> is built from and its place on the canvas.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ViewResourceAttribute(string name = "", int siblingIndex = 100) : Attribute
{
    /// <summary>Resource path of the template; empty means the class name.</summary>
    public string name { get; } = name;

    /// <summary>Position among the canvas's children at which the new view is placed.</summary>
    public int siblingIndex { get; } = siblingIndex;

    public static ViewResourceAttribute? Of(Type type) => MarkCache<ViewResourceAttribute>.Of(type);
}
