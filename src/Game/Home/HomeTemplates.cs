/*
 * Builds the row nodes for the leaderboard and chat lists and registers them as templates under
 * the names ViewRank and ViewChat declare. Register must run before either template is requested.
 * BuildLeaderboardItem is also called directly by HomeSidePanel for the player's own row, so a
 * layout change there reaches both uses.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Online;

namespace PairPath.Game.Home;

/// <summary>The row templates of the home screen's leaderboard and chat lists.</summary>
public static class HomeTemplates
{
    /// <summary>
    /// Aliases the view's own constant, so the name registered and the name the view declares can't
    /// drift apart.
    /// </summary>
    public const string LEADERBOARD_ITEM = ViewRank.ITEM_TEMPLATE;
    public const string CHAT_ITEM = ViewChat.ITEM_TEMPLATE;

    /// <summary>
    /// HomeSidePanel computes the height of its nine-row viewport from Y, so a change here resizes
    /// the list and shifts the own row under it.
    /// </summary>
    public static readonly Vector2 RowSize = new(420, 46);
    public const float ROW_FONT = 20;
    static readonly Color RowBack = new(1f, 1f, 1f, 0.08f);

    /// <summary>
    /// May be called repeatedly: a name that already has a template keeps it.
    /// </summary>
    public static void Register()
    {
        if (!Assets.HasTemplate(LEADERBOARD_ITEM)) Assets.RegisterTemplate(LEADERBOARD_ITEM, () => BuildLeaderboardItem(RowBack));
        if (!Assets.HasTemplate(CHAT_ITEM)) Assets.RegisterTemplate(CHAT_ITEM, BuildChatItem);
    }

    /// <summary>One leaderboard row on a tinted strip; the own row uses its own tint.</summary>
    public static Node BuildLeaderboardItem(Color back)
    {
        var s = RowSize;
        var row = new Node("LeaderboardItem") { Size = s }
            .With<Panel>(p => { p.Color = back; p.CornerRadius = 10; p.RaycastTarget = false; });
        // Rank spans x 10 to 80, name 84 to 290 and the value 296 to 408, which leaves a margin of
        // 12 in the 420 width.
        var rank = HomeWidgets.Text("textRank", "", s, 10, 0, 70, s.Y, ROW_FONT, HorizontalAlign.Left, bold: true);
        var name = HomeWidgets.Text("textName", "", s, 84, 0, 206, s.Y, ROW_FONT, HorizontalAlign.Left);
        // The four value columns share one place; the board decides which one shows.
        Node Column(string n) => HomeWidgets.Text(n, "", s, 296, 0, 112, s.Y, ROW_FONT, HorizontalAlign.Right, bold: true,
            color: new Color(1f, 0.86f, 0.45f));
        var level = Column("textLevel");
        var score = Column("textScore");
        var coin = Column("textCoin");
        var win = Column("textWin");
        row.Add(rank, name, level, score, coin, win);
        var item = row.AddComponent<LeaderboardItem>();
        item.textRank = rank.GetComponent<Label>();
        item.textName = name.GetComponent<Label>();
        item.textLevel = level.GetComponent<Label>();
        item.textScore = score.GetComponent<Label>();
        item.textCoin = coin.GetComponent<Label>();
        item.textWin = win.GetComponent<Label>();
        return row;
    }

    static Node BuildChatItem()
    {
        // Built as a bare Label because HomeWidgets.Text turns wrapping off and shrinks text to
        // fit, while a chat line must wrap and grow. The width, 396, is the row's 420 less the
        // side padding of 12 + 12.
        var text = new Node("text") { Size = new Vector2(RowSize.X - 24, 24) }
            .With<Label>(l =>
            {
                l.FontSize = ROW_FONT;
                l.HorizontalAlign = HorizontalAlign.Left;
                l.Wrap = true;
                l.AutoHeight = true;
                l.Color = Color.White;
            });
        // The starting height of 40 is the text's 24 plus the padding of 8 + 8.
        var row = new Node("ChatItem") { Size = new Vector2(RowSize.X, 40) }
            .With<Panel>(p => { p.Color = RowBack; p.CornerRadius = 10; p.RaycastTarget = false; })
            .With<VerticalLayout>(v =>
            {
                v.Padding = new Insets(12, 12, 8, 8);
                v.FitHeight = true;
                v.ControlChildWidth = true;
            })
            .Add(text);
        row.AddComponent<ChatItem>().text = text.GetComponent<Label>();
        return row;
    }
}
