using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.Runtime;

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

    /// <summary>
    /// Light added over the graphic, 0 to 1: it is drawn a second time additively at this strength, so it
    /// brightens in its own colours and keeps its shape (a button under the mouse). Texts ignore it.
    /// </summary>
    public float Highlight { get; set; }

    private bool _highlightPass;

    protected Color EffectiveColor => _highlightPass
        ? new Color(Highlight, Highlight, Highlight, Color.A * StateTint.A)
        : Color * StateTint;

    /// <summary>Whether a second, additive pass draws <see cref="Highlight"/>.</summary>
    protected virtual bool CanHighlight => true;

    internal void DrawInternal(DrawContext ctx)
    {
        OnDraw(ctx);
        if (Highlight <= 0 || !CanHighlight) return;
        _highlightPass = true;
        ctx.Additive = true;
        try { OnDraw(ctx); }
        finally
        {
            ctx.Additive = false;
            _highlightPass = false;
        }
    }

    /// <summary>Adds this graphic's commands; positions are local to the node (centre origin, Y up).</summary>
    protected abstract void OnDraw(DrawContext ctx);
}
