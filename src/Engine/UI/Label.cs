using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Hosting;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;

namespace PairPath.Engine.UI;

/// <summary>
/// Text on the node's rectangle: size in reference units, colour, alignment, word wrap, and
/// colour mark-up (see <see cref="Markup"/>) unless <see cref="RichText"/> is off.
/// It does not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : Graphic, ILayoutController
{
    private string _text = "";
    private List<TextLayout.Line>? _lines;
    private (string Text, float Size, float Width, float Height, bool Wrap, bool Rich, FontAsset? Font, bool Fit, float Min, float Spacing) _key;
    private float _usedSize;

    public Label() => RaycastTarget = false;

    protected override bool CanHighlight => false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 28f;

    /// <summary>The font (null: <see cref="Assets.DefaultFont"/>).</summary>
    public FontAsset? Font { get; set; }

    public HorizontalAlign HorizontalAlign { get; set; } = HorizontalAlign.Center;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;
    public bool Wrap { get; set; } = true;
    public bool RichText { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    /// <summary>A ring of this colour around every glyph (drawn as eight offset copies); null: none.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>Outline thickness in reference units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>A copy of the text in this colour beneath it, moved by <see cref="ShadowOffset"/>; null: none.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Shadow offset in reference units (Y up: negative is below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2, -2);

    /// <summary>Makes the node exactly as tall as its text at every layout pass (rows of a chat list).</summary>
    public bool AutoHeight { get; set; }

    /// <summary>The font size used at the last layout (smaller than FontSize when best fit shrank it).</summary>
    public float RenderedFontSize
    {
        get
        {
            Lines();
            return _usedSize > 0 ? _usedSize : FontSize;
        }
    }

    /// <summary>The text as shown, without mark-up.</summary>
    public string PlainText => RichText ? Markup.Strip(_text) : _text;

    public float PreferredHeight
    {
        get
        {
            var lines = Lines();
            return lines.Count * RenderedFontSize * LineSpacing;
        }
    }

    public float PreferredWidth
    {
        get
        {
            float w = 0;
            foreach (var l in Lines()) w = Math.Max(w, l.Width);
            return w;
        }
    }

    public int LineCount => Lines().Count;

    void ILayoutController.Arrange()
    {
        if (AutoHeight) Node.Size = Node.Size with { Y = PreferredHeight };
    }

    private FontAsset FontOrDefault => Font ?? Assets.DefaultFont;

    private List<TextLayout.Line> Lines()
    {
        // the height only matters when the text shrinks to fit it
        var key = (_text, FontSize, Node?.Size.X ?? 0, BestFit ? Node?.Size.Y ?? 0 : 0, Wrap, RichText, Font, BestFit, MinFontSize, LineSpacing);
        if (_lines != null && key == _key) return _lines;
        _key = key;
        return Layout();
    }

    // apart from the cache check above: the lambdas below make a closure object on entry to the
    // method that declares what they capture, and a cached label must not pay for it every frame
    private List<TextLayout.Line> Layout()
    {
        var runs = RichText ? Markup.Parse(_text) : [new TextRun(_text, null)];
        float size = FontSize;
        var font = FontOrDefault;
        float width = Node?.Size.X ?? 0;
        while (true)
        {
            float s = size;
            var lines = TextLayout.Build(runs, width, Wrap, t => Measure(font, t, s));
            bool fits = !BestFit || size <= MinFontSize || Node == null ||
                        (lines.Count * size * LineSpacing <= Node.Size.Y + 0.01f && lines.All(l => l.Width <= width + 0.01f));
            if (fits)
            {
                _lines = lines;
                _usedSize = size;
                return lines;
            }
            size = Math.Max(MinFontSize, size - 1);
        }
    }

    private static float Measure(FontAsset font, string text, float size)
    {
        var rt = EngineRuntime.Current;
        return rt != null ? rt.MeasureText(font, text, size).X : TextMetrics.Approximate(text, size).X;
    }

    protected override void OnDraw(DrawContext ctx)
    {
        if (_text.Length == 0) return;
        var lines = Lines();
        float size = RenderedFontSize;
        float lineH = size * LineSpacing;
        float total = lines.Count * lineH;
        var box = Node.Size;
        float top = VerticalAlign switch
        {
            VerticalAlign.Top => box.Y / 2,
            VerticalAlign.Bottom => -box.Y / 2 + total,
            _ => total / 2,
        };
        var baseColor = EffectiveColor;
        var font = FontOrDefault;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x0 = HorizontalAlign switch
            {
                HorizontalAlign.Left => -box.X / 2,
                HorizontalAlign.Right => box.X / 2 - line.Width,
                _ => -line.Width / 2,
            };
            float y = top - i * lineH - (lineH - size) / 2;
            foreach (var seg in line.Segments)
            {
                var color = seg.Color is { } c ? (c * StateTint) with { A = c.A * baseColor.A } : baseColor;
                var at = new Vector2(x0 + seg.X, y);
                var segSize = new Vector2(seg.Width, size);
                if (ShadowColor is { } sc)
                    ctx.Text(seg.Text, at + ShadowOffset, segSize, size, sc with { A = sc.A * color.A }, font);
                if (OutlineColor is { } oc && OutlineWidth > 0)
                {
                    var o = oc with { A = oc.A * color.A };
                    float w = OutlineWidth, d = OutlineWidth * 0.7071f;
                    Span<Vector2> ring = [new(w, 0), new(-w, 0), new(0, w), new(0, -w), new(d, d), new(-d, d), new(d, -d), new(-d, -d)];
                    foreach (var off in ring) ctx.Text(seg.Text, at + off, segSize, size, o, font);
                }
                ctx.Text(seg.Text, at, segSize, size, color, font);
            }
        }
    }
}
