/*
 * Builds node trees for the versus windows in code and hands back their roots, leaving behaviour
 * to the view component attached to each root. The three Build methods follow one path: Window
 * makes the root and its panel, the pieces are placed in panel coordinates, HomeCorner adds the
 * home button, and the view is attached last with its references filled in. Names given to nodes
 * matter, because some labels are found again by the same string. No state is kept between calls,
 * so each call makes a new tree.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Framework.Widgets;

namespace PairPath.Game.Versus;

/// <summary>The templates of the three versus windows: the stake, the opponent search and the match end.</summary>
internal static class VersusWindowTemplates
{
    /// <summary>
    /// These texts are properties, so the lookup runs on each read. A window takes the strings
    /// current when it is built and keeps them unless its view writes new ones.
    /// </summary>
    public static string TITLE_SELECT_BET => Texts.Get("VersusWindowTemplates.TITLE_SELECT_BET");
    public static string TITLE_FIND => Texts.Get("VersusWindowTemplates.TITLE_FIND");
    public static string TEXT_SELECT_BET => Texts.Get("VersusWindowTemplates.TEXT_SELECT_BET");
    public static string TEXT_FINDING => Texts.Get("VersusWindowTemplates.TEXT_FINDING");
    public static string TEXT_RESTART => Texts.Get("VersusWindowTemplates.TEXT_RESTART");
    public static string TEXT_SELECT_BET_BUTTON => Texts.Get("VersusWindowTemplates.TEXT_SELECT_BET_BUTTON");
    public static string TEXT_WATCH => Texts.Get("VersusWindowTemplates.TEXT_WATCH");
    public static string TEXT_BALANCE => Texts.Get("VersusWindowTemplates.TEXT_BALANCE");
    public static string TEXT_WINS => Texts.Get("VersusWindowTemplates.TEXT_WINS");
    public static string TEXT_HINT_OFFER => Texts.Get("VersusWindowTemplates.TEXT_HINT_OFFER");

    /// <summary>
    /// Shared by the two buttons side by side at the foot of the match end window; their centres at
    /// x = ±140 are chosen for this width.
    /// </summary>
    static readonly Vector2 WideButton = new(250, 86);

    /// <summary>Four stake buttons in two rows; the configuration's stakes are written on them.</summary>
    public static Node BuildSelectBet()
    {
        // The root takes its name from the view class through nameof, so renaming the class
        // renames the node too.
        var root = Window(nameof(DialogP2pSelectBetView), new Vector2(760, 500), out var panel);
        WindowArt.Ribbon(panel, TITLE_SELECT_BET, DialogLayout.TITLE_RIBBON, 520);
        var balance = WindowArt.ValueRow("textCoin", WindowArt.GEM, TEXT_BALANCE, new Vector2(0, 150), 460);
        var hint = WindowArt.Text("textHint", TEXT_SELECT_BET, new Vector2(0, 94), new Vector2(620, 36), 24);
        var items = new List<P2pBetItem>();
        // Centres of the buttons, top row first and left to right, which is also the order of the
        // list the view receives. At 260 x 132 a button, the columns span -280..-20 and 20..280,
        // leaving 40 between them, and the rows leave 18. The lowest edge is -150 - 66 = -216,
        // inside the 500-high panel's bottom at -250.
        Vector2[] places = [new(-150, 0), new(150, 0), new(-150, -150), new(150, -150)];
        for (int i = 0; i < places.Length; i++)
        {
            // Node names count from 1 while the list counts from 0: p2pBetItem1 is items[0].
            var item = new Node("p2pBetItem" + (i + 1)) { LocalPosition = places[i], Size = new Vector2(260, 132) }
                .With<Image>(img => img.Sprite = Assets.LoadSprite("Images/btn-bet"))
                .With<Button>()
                .With<BaseButton>();
            // The amount goes in the dark strip of the button's art, right of its gem.
            var amount = new Node("textBet") { LocalPosition = new Vector2(22, -2), Size = new Vector2(150, 50) }
                .With<Label>(l => WindowArt.Caption(l, "", 32));
            item.AddChild(amount);
            // The label starts empty and the component holds the reference through which its
            // amount can be written.
            items.Add(item.AddComponent(new P2pBetItem { textBet = amount.GetComponent<Label>() }));
            panel.AddChild(item);
        }
        var home = HomeCorner(panel);
        panel.Add(balance, hint);
        // The initializer fills the references before AddComponent receives the view, so code that
        // runs on attaching finds them set. The string in FindDeep must match the one given to
        // ValueRow above; on a mismatch textCoin is silently null.
        root.AddComponent(new DialogP2pSelectBetView
        {
            btnHome = home,
            p2pBetItems = items,
            textCoin = balance.FindDeep("textCoin")?.GetComponent<Label>(),
            dialog = panel,
        });
        return root;
    }

    /// <summary>The two players face to face with the badge between them, the rules and the hint offer below.</summary>
    public static Node BuildFindOpponent()
    {
        var root = Window(nameof(DialogP2pFindOpponentView), new Vector2(940, 500), out var panel);
        WindowArt.Ribbon(panel, TITLE_FIND, DialogLayout.TITLE_RIBBON, 520);
        var me = VersusWidgets.ProfilePanel("UserProfileMe", new Vector2(-270, 64), isMe: true, width: 330);
        var opponent = VersusWidgets.ProfilePanel("UserProfileOpponent", new Vector2(270, 64), isMe: false, width: 330, mirrored: true);
        var vs = new Node("textVs") { LocalPosition = new Vector2(0, 64), Size = new Vector2(150, 150) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/vs-badge"); i.RaycastTarget = false; })
            .With<Label>(l => l.Text = "");
        // Same centre and size as textVs, so badge and countdown share one spot between the
        // profiles. BestFit is switched off after Caption so that this setting is the one that
        // stands, and the digits keep their size as the number changes.
        var timer = new Node("textTimer") { LocalPosition = new Vector2(0, 64), Size = new Vector2(150, 150) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/btn-round-orange"); i.RaycastTarget = false; })
            .With<Label>(l => { WindowArt.Caption(l, "", 64); l.BestFit = false; });
        var countDown = timer.AddComponent<TimeCountDown>();
        var spinner = new Node("Spinner") { Size = new Vector2(80, 80) }
            // Dark on the light panel.
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/spinner"); i.Color = DialogLayout.TextDark; i.RaycastTarget = false; })
            .With<CircleLoading>();
        var finding = WindowArt.Text("textFinding", TEXT_FINDING, new Vector2(0, 10), new Vector2(600, 44), 32, bold: true);
        finding.AddComponent<TextLoading>();
        // The spinner turns while the search goes on and leaves with its text.
        finding.AddChild(spinner);
        // Relative to the search text, its parent: 88 above a text at y = 10 puts the spinner at y
        // = 98 in the panel.
        spinner.LocalPosition = new Vector2(0, 88);
        var rules = WindowArt.Text("textMatchInfo", "", new Vector2(0, -62), new Vector2(780, 70), 28, bold: true);
        // Where the rules will stand: what the server said while the search is asked again.
        var status = WindowArt.Text("textStatus", "", new Vector2(0, -62), new Vector2(780, 60), 24);
        var offer = WindowArt.Text("textVideoOffer", TEXT_HINT_OFFER, new Vector2(0, -116), new Vector2(600, 36), 24);
        var video = WindowArt.VideoOffer("buttonVideoReward", "textHintVideoReward", new Vector2(0, -168), 420);
        // The offer here is for a hint, so the icon node named "Gem" gets the hint picture. If no
        // such node or image is found, the pattern fails and the row keeps its own icon.
        if (video.FindDeep("Gem")?.GetComponent<Image>() is { } icon) icon.Sprite = Assets.LoadSprite("Images/icon-hint");
        var home = HomeCorner(panel);
        // Receives the search text's node, which already carries the spinner, so hiding that one
        // node hides both.
        var noAnswer = NoAnswer(finding);
        // Centred over the opponent's panel, whose top edge is 64 + 48 = 112; the badge's lower
        // edge is 148 - 17 = 131, so 19 units stay free. LiveBadge returns it inactive.
        var liveBadge = VersusWidgets.LiveBadge("LiveBadge", new Vector2(270, 148));
        panel.Add(me, opponent, vs, timer, finding, rules, status, offer, video, noAnswer, liveBadge);
        // In userProfiles the local player comes first and the opponent second, the same order the
        // versus screen uses.
        root.AddComponent(new DialogP2pFindOpponentView
        {
            btnHome = home,
            buttonVideoReward = video.GetComponent<Button>(),
            userProfiles = [me.GetComponent<UserProfile>(), opponent.GetComponent<UserProfile>()],
            textVs = vs.GetComponent<Label>(),
            textFinding = finding.GetComponent<Label>(),
            textTimer = countDown,
            textMatchInfo = rules.GetComponent<Label>(),
            textStatus = status.GetComponent<Label>(),
            textHintVideoReward = video.FindDeep("textHintVideoReward")?.GetComponent<Label>(),
            liveBadge = liveBadge,
            noAnswer = noAnswer.GetComponent<NoAnswerNotice>(),
            dialog = panel,
        });
        return root;
    }

    /// <summary>"No connection" and a retry button in place of the search's text and spinner, once its answer is overdue.</summary>
    static Node NoAnswer(Node waiting)
    {
        var node = new Node("noAnswer") { LocalPosition = new Vector2(0, 40), Size = new Vector2(600, 130) };
        // A separate child holds what is visible, so it can be switched off while the outer node,
        // which carries the notice component, stays active.
        var content = new Node("content") { Size = node.Size };
        var text = WindowArt.Text("Text", NoAnswerNotice.TEXT_NO_CONNECTION, new Vector2(0, 30), new Vector2(600, 44), 32, bold: true);
        var retry = DialogLayout.TextButton("btnRetry", NoAnswerNotice.TEXT_RETRY, DialogLayout.BUTTON_GREEN, new Vector2(0, -34), new Vector2(200, 64));
        content.Add(text, retry);
        node.AddChild(content);
        node.AddComponent(new NoAnswerNotice { content = content, btnRetry = retry.GetComponent<Button>(), waiting = waiting });
        return node;
    }

    /// <summary>The outcome on its ribbon, the balance and wins after it, a video offer, and the ways on.</summary>
    public static Node BuildMatchEnd()
    {
        var root = Window(nameof(DialogP2pMatchEndView), new Vector2(720, 500), out var panel);
        // Built with an empty title and the winning ribbon as a starting look; the view gets both
        // the label and the image, so either can be changed for the outcome.
        var ribbon = WindowArt.Ribbon(panel, "", WindowArt.RIBBON_WIN);
        var content = WindowArt.Text("textContent", "", new Vector2(0, 122), new Vector2(600, 70), 28, bold: true);
        var coin = WindowArt.ValueRow("textCoin", WindowArt.GEM, TEXT_BALANCE, new Vector2(0, 60), 520);
        var wins = WindowArt.ValueRow("textWin", "Images/icon-trophy", TEXT_WINS, new Vector2(0, 2), 520);
        var video = WindowArt.VideoOffer("btnWatchVideoReward", "textCoinVideoReward", new Vector2(0, -72));
        // Clear of the panel's bottom border.
        var restart = DialogLayout.TextButton("btnRestart", TEXT_RESTART, DialogLayout.BUTTON_GREEN, new Vector2(140, -168), WideButton);
        // Mirrors the restart button: the pair spans -265..-15 and 15..265, leaving 30 between
        // them.
        var selectBet = DialogLayout.TextButton("btnSelectBet", TEXT_SELECT_BET_BUTTON, DialogLayout.BUTTON_ORANGE, new Vector2(-140, -168), WideButton);
        var home = HomeCorner(panel);
        panel.Add(content, coin, wins, video, restart, selectBet);
        // The names passed to Find and FindDeep must match those given when the rows were made, or
        // the reference is null. WatchCorner is given the panel and runs after panel.Add, so its
        // work on the panel comes after the other pieces are in place.
        root.AddComponent(new DialogP2pMatchEndView
        {
            textTitle = ribbon.Find("Text")?.GetComponent<Label>(),
            imgRibbon = ribbon.GetComponent<Image>(),
            textContent = content.GetComponent<Label>(),
            textCoin = coin.FindDeep("textCoin")?.GetComponent<Label>(),
            textWin = wins.FindDeep("textWin")?.GetComponent<Label>(),
            textCoinVideoReward = video.FindDeep("textCoinVideoReward")?.GetComponent<Label>(),
            btnHome = home,
            btnRestart = restart.GetComponent<Button>(),
            btnSelectBet = selectBet.GetComponent<Button>(),
            btnWatchVideoReward = video.GetComponent<Button>(),
            btnWatch = WindowArt.WatchCorner(panel, "btnWatch", TEXT_WATCH),
            dialog = panel,
        });
        return root;
    }

    // A window whose panel sits below the banner the versus screen shows along the top.
    static Node Window(string viewName, Vector2 size, out Node panel)
    {
        var root = DialogLayout.Window(viewName, size, out panel, DialogLayout.PANEL_LARGE);
        // Moving the panel carries its children along, so their positions need no correction. A
        // 500-high panel then reaches from 210 down to -290 around the root's centre.
        panel.LocalPosition = new Vector2(0, -40);
        return root;
    }

    // The round home button in the panel's top-left corner, as the other match windows have it.
    static Button HomeCorner(Node panel)
    {
        // Measured from the panel's centre, so the panel must already have its size. For the 760 x
        // 500 stake window this gives (-328, 198), 52 units in from both edges.
        var home = WindowArt.Round("btnHome", "Images/btn-home", new Vector2(-panel.Size.X / 2 + 52, panel.Size.Y / 2 - 52), 88);
        // The button is added here, so callers leave it out of their own panel.Add and only pass
        // the returned Button to the view.
        panel.AddChild(home);
        return home.GetComponent<Button>()!;
    }
}
