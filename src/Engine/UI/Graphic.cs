using PairPath.Engine.Core;
using PairPath.Engine.Hosting;
using PairPath.Engine.Input;

namespace PairPath.Engine.UI;

/// <summary>Base of everything that draws on its node's rectangle.</summary>
public abstract class Graphic : Component, IPointerTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the node's rectangle catches the pointer (blocking what is beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour by a button's state (pressed, hover, disabled).</summary>
    public Color StateTint { get; set; } = Color.White;

    public virtual bool IsPointerTarget => RaycastTarget;

    protected Color EffectiveColor => Color * StateTint;

    internal void DrawInternal(DrawContext ctx) => OnDraw(ctx);

    /// <summary>Adds this graphic's commands; positions are local to the node (centre origin, Y up).</summary>
    protected abstract void OnDraw(DrawContext ctx);
}
