using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework.Widgets;

namespace PairPath.Game.Framework.Dialogs;

/// <summary>
/// What the match and reward windows add to the shared window look: coloured ribbons, round
/// pictogram buttons, icons, rows of a label and a value, and the "watch a video" offer.
/// </summary>
internal static class WindowArt
{
    public const string RIBBON_WIN = "Images/banner-win";
    public const string RIBBON_LOSE = "Images/banner-lose";
    public const string BUTTON_PINK = "Images/btn-pink";
    public const string GEM = "Images/gem";

    /// <summary>The amount of a video offer: gold on the pink button.</summary>
    public static readonly Color Gold = new(1f, 0.86f, 0.30f);

    static FontAsset Bold => Assets.LoadFont("Fonts/DejaVuSans-Bold");

    // Text sizes of the windows that the screens before them do not draw, plain and bold.
    static readonly int[] PlainSizes = [24, 26];
    static readonly int[] BoldSizes = [28, 32, 40, 52];

    /// <summary>Queues the windows' own text sizes, so that the first opening of a window loads none.</summary>
    public static void WarmUp()
    {
        foreach (int size in PlainSizes) Preload.Font(Assets.DefaultFont, size);
        foreach (int size in BoldSizes) Preload.Font(Bold, size);
    }

    /// <summary>A ribbon of the given colour with the window's title across the panel's top edge.</summary>
    public static Node Ribbon(Node panel, string text, string sprite, float width = 480)
    {
        var ribbon = DialogLayout.Title(panel, text, width);
        ribbon.GetComponent<Image>()!.Sprite = Assets.LoadSprite(sprite);
        return ribbon;
    }

    /// <summary>A round button with its pictogram drawn in (the "btn-..." sprites).</summary>
    public static Node Round(string name, string sprite, Vector2 position, float size = 96) =>
        new Node(name) { LocalPosition = position, Size = new Vector2(size, size * 124 / 120) }
            .With<Image>(i => i.Sprite = Assets.LoadSprite(sprite))
            .With<Button>()
            .With<BaseButton>();

    /// <summary>A round face with a glyph on it, for the marks that have no pictogram of their own.</summary>
    public static Node RoundGlyph(string name, string sprite, string glyph, Vector2 position, float size = 96)
    {
        var node = Round(name, sprite, position, size);
        node.AddChild(new Node("Glyph") { LocalPosition = new Vector2(0, size * 0.03f), Size = new Vector2(size * 0.7f, size * 0.7f) }
            .With<Label>(l => { Caption(l, glyph, size * 0.46f); l.BestFit = false; }));
        return node;
    }

    /// <summary>
    /// The "watch the play" button of an end-of-play window: a round play mark in the panel's top-right
    /// corner, inside the frame and beside the ribbon, with its caption over it.
    /// </summary>
    public static Button WatchCorner(Node panel, string name, string caption)
    {
        var button = RoundGlyph(name, "Images/btn-round-blue", "▶", new Vector2(panel.Size.X / 2 - 68, panel.Size.Y / 2 - 43), 72);
        button.AddChild(new Node("Caption") { LocalPosition = new Vector2(0, 50), Size = new Vector2(110, 26) }
            .With<Label>(l => Caption(l, caption, 18)));
        panel.AddChild(button);
        return button.GetComponent<Button>()!;
    }

    public static Node Icon(string name, string sprite, Vector2 position, Vector2 size) =>
        new Node(name) { LocalPosition = position, Size = size }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite(sprite); i.PreserveAspect = true; i.RaycastTarget = false; });

    /// <summary>Dark text in the panel's ink, aligned as asked.</summary>
    public static Node Text(string name, string text, Vector2 position, Vector2 size, float fontSize,
        HorizontalAlign align = HorizontalAlign.Center, bool bold = false)
    {
        var node = DialogLayout.Text(name, position, size, fontSize, DialogLayout.TextDark);
        var label = node.GetComponent<Label>()!;
        label.Text = text;
        label.HorizontalAlign = align;
        if (bold) label.Font = Bold;
        return node;
    }

    /// <summary>
    /// One line of a score table on a recessed strip: an icon, a name on the left, the value on the
    /// right. Returns the strip; the value's label is named <paramref name="valueName"/>.
    /// </summary>
    public static Node ValueRow(string valueName, string icon, string caption, Vector2 position, float width)
    {
        const float h = 58;
        var row = new Node(valueName + "Row") { LocalPosition = position, Size = new Vector2(width, h) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/panel-inner"); i.RaycastTarget = false; });
        row.Add(
            Icon("Icon", icon, new Vector2(-width / 2 + 36, 0), new Vector2(44, 44)),
            Text("Caption", caption, new Vector2(-width / 2 + 68 + 140, 0), new Vector2(280, h - 12), 26, HorizontalAlign.Left),
            Text(valueName, "", new Vector2(width / 2 - 20 - 110, 0), new Vector2(220, h - 10), 32, HorizontalAlign.Right, bold: true));
        return row;
    }

    /// <summary>
    /// The pink "watch a video" button: a camera, "Xem video" and the amount it pays with a gem.
    /// The amount's label is named <paramref name="amountName"/>.
    /// </summary>
    public static Node VideoOffer(string name, string amountName, Vector2 position, float width = 400, float height = 88)
    {
        var button = new Node(name) { LocalPosition = position, Size = new Vector2(width, height) }
            .With<Image>(i => i.Sprite = Assets.LoadSprite(BUTTON_PINK))
            .With<Button>()
            .With<BaseButton>();
        float left = -width / 2;
        button.Add(
            Icon("Camera", "Images/btn-video", new Vector2(left + 48, 4), new Vector2(62, 64)),
            new Node("Caption") { LocalPosition = new Vector2(left + 146, 5), Size = new Vector2(130, height - 30) }
                .With<Label>(l => Caption(l, Texts.Get("WindowArt.WATCH_VIDEO"), 24)),
            new Node(amountName) { LocalPosition = new Vector2(width / 2 - 132, 5), Size = new Vector2(130, height - 26) }
                .With<Label>(l => { Caption(l, "", 28); l.Color = Gold; l.HorizontalAlign = HorizontalAlign.Right; }),
            Icon("Gem", GEM, new Vector2(width / 2 - 40, 4), new Vector2(44, 44)));
        return button;
    }

    /// <summary>White bold lettering with a dark outline, for captions on buttons.</summary>
    public static void Caption(Label l, string text, float size)
    {
        DialogLayout.Style(l, text, size, DialogLayout.TextLight, outline: true);
        l.Font = Bold;
        l.Wrap = false;
    }
}
