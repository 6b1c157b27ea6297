using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework.Widgets;

namespace PairPath.Game.Home;

/// <summary>
/// Small builders for the home screen's nodes. Rectangles are given as on a drawing: x and y of the
/// top-left corner inside the parent, then width and height.
/// </summary>
internal static class HomeWidgets
{
    public static readonly Color PanelText = Color.White;
    public static readonly Color DimText = new(0.78f, 0.82f, 0.92f);
    public static readonly Color Outline = new(0.12f, 0.14f, 0.30f, 0.9f);

    public static FontAsset Bold => Assets.LoadFont("Fonts/DejaVuSans-Bold");

    /// <summary>A node placed by its top-left corner inside a parent of <paramref name="parent"/> size.</summary>
    public static Node Place(string name, Vector2 parent, float x, float y, float w, float h) =>
        new(name)
        {
            Size = new Vector2(w, h),
            LocalPosition = new Vector2(x + w / 2 - parent.X / 2, parent.Y / 2 - (y + h / 2)),
        };

    public static Node Sprite(string name, string sprite, Vector2 parent, float x, float y, float w, float h) =>
        Place(name, parent, x, y, w, h).With<Image>(i =>
        {
            i.Sprite = Assets.LoadSprite(sprite);
            i.RaycastTarget = false;
        });

    public static Node Text(string name, string text, Vector2 parent, float x, float y, float w, float h,
        float size, HorizontalAlign align = HorizontalAlign.Center, bool bold = false, Color? color = null, bool outline = false) =>
        Place(name, parent, x, y, w, h).With<Label>(l =>
        {
            Style(l, text, size, align, bold, color);
            if (outline)
            {
                l.OutlineColor = Outline;
                l.OutlineWidth = 2;
            }
        });

    public static void Style(Label l, string text, float size, HorizontalAlign align, bool bold, Color? color)
    {
        l.Text = text;
        l.FontSize = size;
        l.HorizontalAlign = align;
        l.Wrap = false;
        l.BestFit = true;
        l.MinFontSize = size * 0.6f;
        l.Color = color ?? PanelText;
        if (bold) l.Font = Bold;
    }

    /// <summary>A pressable sprite with the game's click sound and looks.</summary>
    public static Node Button(string name, string sprite, Vector2 parent, float x, float y, float w, float h, Action? onClick = null)
    {
        var node = Place(name, parent, x, y, w, h)
            .With<Image>(i => i.Sprite = Assets.LoadSprite(sprite))
            .With<Button>(b => { if (onClick != null) b.OnClick.AddListener(onClick); })
            .With<BaseButton>();
        return node;
    }

    /// <summary>A pill button with a caption on it.</summary>
    public static Node TextButton(string name, string sprite, string caption, Vector2 parent, float x, float y, float w, float h, float size)
    {
        var node = Button(name, sprite, parent, x, y, w, h);
        node.Add(Text("Text", caption, node.Size, 14, 4, w - 28, h - 12, size, bold: true, outline: true));
        return node;
    }
}
