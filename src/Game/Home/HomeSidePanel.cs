/*
 * Builds the side panel's node tree in code and wires it to the components that run it. Build lays
 * a backing and frame, two tab buttons and two views, then hands the tabs and views to
 * HomeController. BuildRank and BuildChat each build their nodes first, then attach a ViewRank or
 * ViewChat and fill its fields with those nodes' components. Positions are top-left coordinates
 * within the parent's size, which HomeWidgets.Place converts to offsets between centres.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Online;
using static PairPath.Game.Home.HomeWidgets;

namespace PairPath.Game.Home;

/// <summary>The right-hand panel of the home screen: the leaderboard and chat tabs over their two views.</summary>
internal static class HomeSidePanel
{
    /// <summary>
    /// Shared by the list layout in ScrollList and the height sum in BuildRank; if the two
    /// differed, the viewport would cut through a row.
    /// </summary>
    const float ROW_SPACING = 6;
    /// <summary>
    /// A property, so the caption is looked up at each read and not frozen when the class is first
    /// used.
    /// </summary>
    public static string TAB_COIN => Texts.Get("HomeSidePanel.TAB_COIN");
    public static string TAB_WIN => Texts.Get("HomeSidePanel.TAB_WIN");
    public static string TAB_CLASSIC => HomeScene.CARD_CLASSIC;
    public static string TAB_NEW_MODE => HomeScene.CARD_NEW_MODE;
    public static string TAB_DAILY => Texts.Get("HomeSidePanel.TAB_DAILY");
    static readonly Color MyRowBack = new(0.5f, 1f, 0.5f, 0.22f);
    static readonly Color BackingColor = new(0.08f, 0.10f, 0.24f, 0.6f);

    /// <summary>
    /// Takes only the parent's size, so the caller must attach the returned node. Only the frame
    /// and backing follow w and h: the tabs and views have fixed sizes and reach x 436 and y 680,
    /// so a smaller panel would not contain them.
    /// </summary>
    public static Node Build(HomeController home, Vector2 parent, float x, float y, float w, float h)
    {
        var panel = Place("SidePanel", parent, x, y, w, h);
        var s = panel.Size;
        // The frame's glass lets the hills through; a backing keeps the rows on one dark ground.
        panel.Add(
            Place("Backing", s, 6, 6, w - 12, h - 12)
                .With<Panel>(p => { p.Color = BackingColor; p.CornerRadius = 30; p.RaycastTarget = false; }),
            Sprite("Frame", "Images/panel-side", s, 0, 0, w, h));
        var rankTab = TabButton("btnShowRank", "Images/btn-leaderboard", Texts.Get("HomeSidePanel.TAB_RANK"), s, 16);
        var chatTab = TabButton("btnShowChat", "Images/btn-chat", Texts.Get("HomeSidePanel.TAB_CHAT"), s, 232);
        // Both views take the same rectangle, so only one should be active at a time.
        var rank = BuildRank(s);
        var chat = BuildChat(s);
        panel.Add(rankTab, chatTab, rank, chat);
        // These lookups rely on HomeWidgets.Button, which puts both a Button and a BaseButton on
        // the node it returns.
        home.btnShowRank = rankTab.GetComponent<BaseButton>();
        home.btnShowChat = chatTab.GetComponent<BaseButton>();
        home.viewRank = rank;
        home.viewChat = chat;
        // The chat view starts (and asks for the history) the first time its tab is opened.
        chat.SetActive(false);
        return panel;
    }

    static Node TabButton(string name, string icon, string caption, Vector2 parent, float x)
    {
        var tab = Button(name, "Images/tab-on", parent, x, 16, 204, 62);
        tab.Add(
            Sprite("icon", icon, tab.Size, 10, 8, 44, 45),
            Text("Text", caption, tab.Size, 58, 8, 138, 46, 22, bold: true, outline: true));
        return tab;
    }

    static Node BuildRank(Vector2 parent)
    {
        var view = Place("viewRank", parent, 16, 88, 420, 592);
        var s = view.Size;
        // The modes under the names of their cards; the longest name gets the widest tab, and the
        // daily board's tab comes last.
        var coin = TextButton("btnTopCoin", "Images/btn-orange", TAB_COIN, s, 0, 0, 76, 46, 15);
        var win = TextButton("btnTopWin", "Images/btn-purple", TAB_WIN, s, 80, 0, 66, 46, 15);
        var classic = TextButton("btnTopClassic", "Images/btn-green", TAB_CLASSIC, s, 150, 0, 84, 46, 15);
        var newMode = TextButton("btnTopNewMode", "Images/btn-blue", TAB_NEW_MODE, s, 238, 0, 112, 46, 15);
        var daily = TextButton("btnTopDaily", "Images/btn-teal", TAB_DAILY, s, 354, 0, 66, 46, 15);
        // The daily board's date and the switch to yesterday's board, over its rows.
        var header = Place("dailyHeader", s, 0, 56, 420, 36);
        var date = Text("textDailyDate", "", header.Size, 4, 0, 220, 36, 18, HorizontalAlign.Left, bold: true);
        var day = TextButton("btnDailyDay", "Images/btn-grey", "", header.Size, 250, 0, 170, 36, 15);
        header.Add(date, day);

        // Nine whole rows; the rest scrolls.
        float rows = 9 * HomeTemplates.RowSize.Y + 8 * ROW_SPACING;
        var (scroll, list) = ScrollList(s, 0, 56, 420, rows);
        // The player's own row is built directly, not from the registered template, so that it can
        // take its own tint; it sits outside the scroll and stays put while the list moves.
        var mine = HomeTemplates.BuildLeaderboardItem(MyRowBack);
        mine.Name = "myLeaderboardItem";
        // The row builder sets a size but no position, so a throwaway node is placed only to turn
        // the top-left coordinates into a LocalPosition.
        mine.LocalPosition = Place("", s, 0, 56 + rows + 14, 420, HomeTemplates.RowSize.Y).LocalPosition;
        var loading = Loading(s, 56 + rows / 2);
        // Centred on the same height as the loading text, 56 + 231 = 287, because the notice takes
        // that text's place.
        var noAnswer = NoAnswer(s, 56 + rows / 2, loading);
        view.Add(coin, win, classic, newMode, daily, header, loading, scroll, noAnswer, mine);

        // The fields are filled after AddComponent returns, so ViewRank can't use them while it is
        // being added.
        var rank = view.AddComponent<ViewRank>();
        rank.list = list;
        rank.loading = loading;
        rank.noAnswer = noAnswer.GetComponent<NoAnswerNotice>();
        rank.scroll = scroll.GetComponent<ScrollView>();
        rank.myLeaderboardItem = mine.GetComponent<LeaderboardItem>();
        rank.btnTopCoin = coin.GetComponent<BaseButton>();
        rank.btnTopWin = win.GetComponent<BaseButton>();
        rank.btnTopClassic = classic.GetComponent<BaseButton>();
        rank.btnTopNewMode = newMode.GetComponent<BaseButton>();
        rank.btnTopDaily = daily.GetComponent<BaseButton>();
        rank.dailyHeader = header;
        rank.textDailyDate = date.GetComponent<Label>();
        // Depends on TextButton naming its caption node "Text"; under another name the lookup
        // would give null and the label would be left unset without an error.
        rank.textDailyDay = day.FindDeep("Text")?.GetComponent<Label>();
        rank.btnDailyDay = day.GetComponent<Button>();
        return view;
    }

    static Node BuildChat(Vector2 parent)
    {
        var view = Place("viewChat", parent, 16, 88, 420, 592);
        var s = view.Size;
        // The list ends at y 506. The input (518 to 590) and the send button (520 to 588) share
        // the centre line y 554, so a change to one's height needs a matching move.
        var (scroll, list) = ScrollList(s, 0, 0, 420, 506);
        var input = Place("inputChat", s, 0, 518, 302, 72)
            .With<Image>(i => i.Sprite = PairPath.Engine.Resources.Assets.LoadSprite("Images/input-field"))
            .With<InputField>(f =>
            {
                f.FontSize = 22;
                f.PlaceholderText = Texts.Get("HomeSidePanel.CHAT_PLACEHOLDER");
                f.TextColor = new Color(0.15f, 0.17f, 0.30f);
                f.CaretColor = f.TextColor;
                f.Padding = new Insets(18, 18, 8, 8);
                // No cap on the field: a longer line (pasted, say) gets the length notice on send
                // rather than being cut down and sent.
            });
        var send = TextButton("btnSend", "Images/btn-green", Texts.Get("HomeSidePanel.CHAT_SEND"), s, 312, 520, 108, 68, 24);
        var loading = Loading(s, 506 / 2);
        // Unlike the leaderboard's, this loading text starts hidden, and ViewChat gets the node to
        // switch it.
        loading.SetActive(false);
        view.Add(loading, scroll, input, send);

        var chat = view.AddComponent<ViewChat>();
        chat.list = list;
        chat.loading = loading;
        chat.scrollRect = scroll.GetComponent<ScrollView>();
        chat.inputChat = input.GetComponent<InputField>();
        chat.btnSend = send.GetComponent<Button>();
        return view;
    }

    // "Loading" with moving dots; left-aligned from a fixed start, so the word stays still.
    static Node Loading(Vector2 parent, float centreY) =>
        Text("loading", Texts.Get("HomeSidePanel.LOADING"), parent, 150, centreY - 16, 200, 32, 22, HorizontalAlign.Left, color: DimText)
            .With<Framework.Widgets.TextLoading>();

    /// <summary>"No connection" and a retry button where the dots were, once an answer is overdue.</summary>
    static Node NoAnswer(Vector2 parent, float centreY, Node waiting)
    {
        var node = Place("noAnswer", parent, 60, centreY - 60, 300, 120);
        // What the notice shows hangs under a child node, so it can be hidden without deactivating
        // the node that carries the component.
        var content = new Node("content") { Size = node.Size };
        var retry = TextButton("btnRetry", "Images/btn-green", NoAnswerNotice.TEXT_RETRY, node.Size, 80, 56, 140, 56, 22);
        content.Add(Text("Text", NoAnswerNotice.TEXT_NO_CONNECTION, node.Size, 0, 0, 300, 40, 24, bold: true, color: DimText), retry);
        node.AddChild(content);
        // The notice is constructed with its fields already set, so they are in place when it is
        // added.
        node.AddComponent(new NoAnswerNotice { content = content, btnRetry = retry.GetComponent<Button>(), waiting = waiting });
        return node;
    }

    /// <summary>
    /// Returns both nodes because the views need the list to hold their rows and the scroll node
    /// for its ScrollView.
    /// </summary>
    static (Node scroll, Node list) ScrollList(Vector2 parent, float x, float y, float w, float h)
    {
        var list = new Node("list") { Size = new Vector2(w, h) }
            .With<VerticalLayout>(v =>
            {
                v.Spacing = ROW_SPACING;
                v.FitHeight = true;
                v.ControlChildWidth = true;
            });
        var scroll = Place("scroll", parent, x, y, w, h).With<ScrollView>().Add(list);
        return (scroll, list);
    }
}
