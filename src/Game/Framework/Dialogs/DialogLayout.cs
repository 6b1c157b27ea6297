using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework.Widgets;

namespace PairPath.Game.Framework.Dialogs;

/// <summary>
/// The one look of every window: a dimmed screen that catches stray taps, a panel that grows on
/// opening, texts in the game's font and pill buttons. Window templates are built from these pieces.
/// </summary>
public static class DialogLayout
{
    public const string DIM = "Images/dim";
    public const string PANEL_SMALL = "Images/panel-small";
    public const string PANEL_LARGE = "Images/panel-dialog";
    public const string BUTTON_GREEN = "Images/btn-green";
    public const string BUTTON_RED = "Images/btn-red";
    public const string BUTTON_ORANGE = "Images/btn-orange";
    public const string BUTTON_BLUE = "Images/btn-blue";
    public const string BUTTON_PURPLE = "Images/btn-purple";
    public const string TITLE_RIBBON = "Images/banner-title";

    public static readonly Color TextDark = new(0.18f, 0.16f, 0.28f);
    public static readonly Color TextLight = Color.White;
    public static readonly Color TextOutline = new(0.10f, 0.08f, 0.20f, 0.85f);
    public static readonly Vector2 ButtonSize = new(220, 77);

    /// <summary>
    /// A window root named <paramref name="viewName"/>, stretched over the screen, with its inner
    /// panel ("Dialog") of the given size. Add the window's widgets to <paramref name="panel"/>.
    /// </summary>
    public static Node Window(string viewName, Vector2 panelSize, out Node panel, string panelSprite = PANEL_SMALL)
    {
        var root = new Node(viewName) { Size = new Vector2(1280, 720) };
        root.StretchToParent(default);
        var dim = new Node("Dim").With<Image>(i => i.Sprite = Assets.LoadSprite(DIM));
        dim.StretchToParent(default);
        panel = new Node("Dialog") { Size = panelSize }
            .With<Image>(i => i.Sprite = Assets.LoadSprite(panelSprite));
        root.Add(dim, panel);
        return root;
    }

    /// <summary>A ribbon with the window's title across the panel's top edge.</summary>
    public static Node Title(Node panel, string text, float width = 460)
    {
        var ribbon = new Node("Title") { LocalPosition = new Vector2(0, panel.Size.Y / 2 - 6), Size = new Vector2(width, width * 140 / 600) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite(TITLE_RIBBON); i.RaycastTarget = false; })
            .Add(new Node("Text") { LocalPosition = new Vector2(0, 8), Size = new Vector2(width - 120, 50) }
                .With<Label>(l => Style(l, text, 30, TextLight, outline: true)));
        panel.AddChild(ribbon);
        return ribbon;
    }

    /// <summary>A text block; player-facing, so mark-up is off unless asked for.</summary>
    public static Node Text(string name, Vector2 position, Vector2 size, float fontSize, Color color, bool outline = false)
    {
        return new Node(name) { LocalPosition = position, Size = size }
            .With<Label>(l => Style(l, "", fontSize, color, outline));
    }

    public static void Style(Label l, string text, float fontSize, Color color, bool outline = false)
    {
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color;
        l.RichText = false;
        l.Wrap = true;
        l.BestFit = true;
        l.MinFontSize = 14;
        if (outline)
        {
            l.OutlineColor = TextOutline;
            l.OutlineWidth = 2;
        }
    }

    /// <summary>A pill button with a label, a click sound and the hover look.</summary>
    public static Node TextButton(string name, string text, string sprite, Vector2 position, Vector2? size = null)
    {
        var s = size ?? ButtonSize;
        return new Node(name) { LocalPosition = position, Size = s }
            .With<Image>(i => i.Sprite = Assets.LoadSprite(sprite))
            .With<Button>()
            .With<BaseButton>()
            .Add(new Node("Text") { LocalPosition = new Vector2(0, 4), Size = new Vector2(s.X - 50, s.Y - 24) }
                .With<Label>(l => { Style(l, text, 30, TextLight, outline: true); l.Wrap = false; }));
    }
}
