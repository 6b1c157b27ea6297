using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Match;

/// <summary>
/// The how-to-play window: a small board with one pair joined round a tile in its way through the
/// empty ring, and the rule in three lines under it.
/// </summary>
internal static class HowToPlayTemplate
{
    public static string TITLE => Texts.Get("HowToPlayTemplate.TITLE");
    public static string TEXT_RULE_PAIR => Texts.Get("HowToPlayTemplate.TEXT_RULE_PAIR");
    public static string TEXT_RULE_PATH => Texts.Get("HowToPlayTemplate.TEXT_RULE_PATH");
    public static string TEXT_RULE_TIME => Texts.Get("HowToPlayTemplate.TEXT_RULE_TIME");
    public static string TEXT_OK => Texts.Get("HowToPlayTemplate.TEXT_OK");

    const float CellSize = 62;

    /// <summary>The example row's tiles, always of the classic set (the match gets them ready with its own).</summary>
    internal static readonly string[] Icons = ["Images/0/1", "Images/0/5", "Images/0/9", "Images/0/1"];

    public static Node Build()
    {
        var root = DialogLayout.Window(nameof(DialogHowToPlayView), new Vector2(820, 580), out var panel, DialogLayout.PANEL_LARGE);
        DialogLayout.Title(panel, TITLE);

        // Four cells in a row: the pair at both ends, two other tiles between; the path leaves the
        // first upwards into the ring, runs along it and comes down on the second: two turns.
        var board = new Node("Example") { LocalPosition = new Vector2(0, 140), Size = new Vector2(4 * CellSize, 2 * CellSize) };
        string[] icons = Icons;
        float y0 = -CellSize / 2;
        for (int i = 0; i < icons.Length; i++)
        {
            float x = (i - 1.5f) * CellSize;
            string icon = icons[i];
            board.AddChild(new Node("Cell" + i) { LocalPosition = new Vector2(x, y0), Size = new Vector2(CellSize - 4, CellSize - 4) }
                .With<Image>(img => { img.Sprite = Assets.LoadSprite(PairPath.Game.Board.Cell.SPRITE_NORMAL); img.RaycastTarget = false; })
                .Add(new Node("Icon") { Size = new Vector2(CellSize - 16, CellSize - 16) }
                    .With<Image>(img => { img.Sprite = Assets.LoadSprite(icon); img.RaycastTarget = false; })));
        }
        float left = -1.5f * CellSize, right = 1.5f * CellSize, top = CellSize / 2;
        board.Add(
            Segment("Up", new Vector2(left, 0), new Vector2(8, CellSize + 8)),
            Segment("Across", new Vector2(0, top), new Vector2(right - left + 8, 8)),
            Segment("Down", new Vector2(right, 0), new Vector2(8, CellSize + 8)));

        panel.Add(board,
            Line("TextRulePair", TEXT_RULE_PAIR, 40),
            Line("TextRulePath", TEXT_RULE_PATH, -36),
            Line("TextRuleTime", TEXT_RULE_TIME, -118));
        var ok = DialogLayout.TextButton("btnOk", TEXT_OK, DialogLayout.BUTTON_GREEN, new Vector2(0, -212));
        panel.AddChild(ok);
        root.AddComponent(new DialogHowToPlayView { btnOk = ok.GetComponent<Button>(), dialog = panel });
        return root;
    }

    static Node Segment(string name, Vector2 centre, Vector2 size) =>
        new Node(name) { LocalPosition = centre, Size = size }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/line"); i.RaycastTarget = false; });

    static Node Line(string name, string text, float y)
    {
        var node = DialogLayout.Text(name, new Vector2(0, y), new Vector2(700, 64), 26, DialogLayout.TextDark);
        node.GetComponent<Label>()!.Text = text;
        return node;
    }
}
