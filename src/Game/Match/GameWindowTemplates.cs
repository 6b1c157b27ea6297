/*
 * Builds the node trees of the single-player match's dialogs in code: the pause window, two
 * game-over windows, two level-complete windows, the level chooser and the tile it repeats. A
 * window's builder gets a root and a panel from DialogLayout.Window, hangs its widgets on the
 * panel, then attaches a view component whose fields already point at those widgets, and returns
 * the root. GameOverWindow, VideoOffer and EndButtons lay out what several windows share. Labels
 * nested inside composite rows and buttons are found by node name through Value, so a name given
 * at creation and the name looked up must stay equal.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;

namespace PairPath.Game.Match;

/// <summary>The templates of the single-player match windows, laid out for the 1280 x 720 screen.</summary>
internal static class GameWindowTemplates
{
    /// <summary>
    /// The captions are properties rather than constants, so Texts is asked again on each read and
    /// a window takes the wording that holds when it is built.
    /// </summary>
    public static string TITLE_PAUSE => Texts.Get("GameWindowTemplates.TITLE_PAUSE");
    public static string TITLE_TIME_UP => Texts.Get("GameWindowTemplates.TITLE_TIME_UP");
    public static string TITLE_COMPLETE => Texts.Get("GameWindowTemplates.TITLE_COMPLETE");
    public static string TITLE_SELECT_LEVEL => Texts.Get("GameWindowTemplates.TITLE_SELECT_LEVEL");
    public static string TEXT_RESUME => Texts.Get("GameWindowTemplates.TEXT_RESUME");
    public static string TEXT_RESTART => Texts.Get("GameWindowTemplates.TEXT_RESTART");
    public static string TEXT_HOME => Texts.Get("GameWindowTemplates.TEXT_HOME");
    public static string TEXT_NEXT => Texts.Get("GameWindowTemplates.TEXT_NEXT");
    public static string TEXT_SCORE => Texts.Get("GameWindowTemplates.TEXT_SCORE");
    public static string TEXT_BONUS => Texts.Get("GameWindowTemplates.TEXT_BONUS");
    public static string TEXT_BEST => Texts.Get("GameWindowTemplates.TEXT_BEST");
    public static string TEXT_TIME_UP => Texts.Get("GameWindowTemplates.TEXT_TIME_UP");
    public static string TEXT_VIDEO_OFFER => Texts.Get("GameWindowTemplates.TEXT_VIDEO_OFFER");
    public static string TEXT_HOW_TO_PLAY => Texts.Get("GameWindowTemplates.TEXT_HOW_TO_PLAY");
    public static string TEXT_WATCH => Texts.Get("GameWindowTemplates.TEXT_WATCH");

    /// <summary>
    /// Used for pairs centred at x -140 and 140: 280 between centres less 250 of width leaves a gap
    /// of 30. A wider button needs those offsets moved too.
    /// </summary>
    static readonly Vector2 WideButton = new(250, 86);

    /// <summary>
    /// The four buttons are 84 high and stand 96 apart, which leaves 12 between them. The lowest
    /// ends at -176 - 42 = -218, inside the panel's lower edge at -300; a fifth at the same step
    /// would end at -314, so it would need a taller panel.
    /// </summary>
    public static Node BuildPause()
    {
        // The root is named after its view class through nameof, so renaming the class renames the
        // node as well.
        var root = DialogLayout.Window(nameof(DialogGamePauseView), new Vector2(560, 600), out var panel);
        DialogLayout.Title(panel, TITLE_PAUSE);
        var clock = DialogLayout.Text("textClock", new Vector2(0, 200), new Vector2(440, 40), 26, DialogLayout.TextDark);
        var size = new Vector2(320, 84);
        var resume = DialogLayout.TextButton("btnResume", TEXT_RESUME, DialogLayout.BUTTON_GREEN, new Vector2(0, 112), size);
        var restart = DialogLayout.TextButton("btnRestart", TEXT_RESTART, DialogLayout.BUTTON_ORANGE, new Vector2(0, 16), size);
        // The node and the view's field are called btnNewGame although the caption is the home
        // text; the two names belong together.
        var home = DialogLayout.TextButton("btnNewGame", TEXT_HOME, DialogLayout.BUTTON_BLUE, new Vector2(0, -80), size);
        var howTo = DialogLayout.TextButton("btnHowToPlay", TEXT_HOW_TO_PLAY, DialogLayout.BUTTON_PURPLE, new Vector2(0, -176), size);
        panel.Add(clock, resume, restart, home, howTo);
        // The initializer fills the fields before AddComponent receives the view, so the widgets
        // are in place by the time the component is attached.
        root.AddComponent(new DialogGamePauseView
        {
            textClock = clock.GetComponent<Label>(),
            btnHowToPlay = howTo.GetComponent<Button>(),
            btnResume = resume.GetComponent<Button>(),
            btnRestart = restart.GetComponent<Button>(),
            btnNewGame = home.GetComponent<Button>(),
            dialog = panel,
        });
        return root;
    }

    /// <summary>
    /// Adds the score and best rows to the shared game-over window, at y 140 and 72, above the
    /// video offer whose line sits at -10.
    /// </summary>
    public static Node BuildClassicGameOver()
    {
        var root = GameOverWindow(nameof(DialogClassicGameOverView), out var panel, out var video, out var home, out var restart);
        // ValueRow returns the whole row, and the label with the value lies inside it under the
        // name passed here; Value searches for that same name below.
        var score = WindowArt.ValueRow("textScore", "Images/star", TEXT_SCORE, new Vector2(0, 140), 560);
        var best = WindowArt.ValueRow("textBest", "Images/icon-trophy", TEXT_BEST, new Vector2(0, 72), 560);
        panel.Add(score, best);
        root.AddComponent(new DialogClassicGameOverView
        {
            textScore = Value(score, "textScore"),
            textBest = Value(best, "textBest"),
            textCoinVideoReward = Value(video, "textCoinVideoReward"),
            btnHome = home,
            btnRestart = restart,
            btnWatchVideo = video.GetComponent<Button>(),
            dialog = panel,
        });
        return root;
    }

    /// <summary>
    /// Fills the upper half of the shared game-over window with a clock and a fixed message instead
    /// of score rows. The message is set once here and is not handed to the view.
    /// </summary>
    public static Node BuildNewModeGameOver()
    {
        var root = GameOverWindow(nameof(DialogNewModeGameOverView), out var panel, out var video, out var home, out var restart);
        panel.Add(
            WindowArt.Icon("Clock", "Images/icon-clock", new Vector2(0, 146), new Vector2(104, 104)),
            WindowArt.Text("textMessage", TEXT_TIME_UP, new Vector2(0, 62), new Vector2(560, 50), 32, bold: true));
        root.AddComponent(new DialogNewModeGameOverView
        {
            textCoinVideoReward = Value(video, "textCoinVideoReward"),
            btnHome = home,
            btnRestart = restart,
            btnWatchVideo = video.GetComponent<Button>(),
            dialog = panel,
        });
        return root;
    }

    /// <summary>What both game-over windows share: the grey ribbon, the video offer, home and restart side by side.</summary>
    static Node GameOverWindow(string viewName, out Node panel, out Node video, out Button home, out Button restart)
    {
        var root = DialogLayout.Window(viewName, new Vector2(700, 540), out panel, DialogLayout.PANEL_LARGE);
        WindowArt.Ribbon(panel, TITLE_TIME_UP, WindowArt.RIBBON_LOSE);
        // With y at -16 the invitation line lands at -10 and the video button at -78, above the
        // home and restart buttons centred at -190.
        video = VideoOffer(panel, "btnWatchVideo", -16);
        var homeNode = DialogLayout.TextButton("btnHome", TEXT_HOME, DialogLayout.BUTTON_BLUE, new Vector2(-140, -190), WideButton);
        var restartNode = DialogLayout.TextButton("btnRestart", TEXT_RESTART, DialogLayout.BUTTON_GREEN, new Vector2(140, -190), WideButton);
        panel.Add(homeNode, restartNode);
        home = homeNode.GetComponent<Button>()!;
        restart = restartNode.GetComponent<Button>()!;
        return root;
    }

    public static Node BuildClassicLevelComplete()
    {
        var root = DialogLayout.Window(nameof(DialogClassicLevelCompleteView), new Vector2(720, 590), out var panel, DialogLayout.PANEL_LARGE);
        WindowArt.Ribbon(panel, TITLE_COMPLETE, WindowArt.RIBBON_WIN);
        // The three rows step down by 66, from 170 to 38, which keeps the last one above the
        // offer's line at -38.
        var score = WindowArt.ValueRow("textScore", "Images/star", TEXT_SCORE, new Vector2(0, 170), 520);
        var bonus = WindowArt.ValueRow("textBonus", "Images/icon-clock", TEXT_BONUS, new Vector2(0, 104), 520);
        var best = WindowArt.ValueRow("textBest", "Images/icon-trophy", TEXT_BEST, new Vector2(0, 38), 520);
        var video = VideoOffer(panel, "buttonVideoReward", -44);
        // The tuple is taken apart by position and its three parts are all Button, so a changed
        // order here or in EndButtons would still compile and wire the wrong buttons.
        var (home, restart, next) = EndButtons(panel, "buttonHome", "buttonRestart", "buttonNextLevel", -214);
        panel.Add(score, bonus, best);
        root.AddComponent(new DialogClassicLevelCompleteView
        {
            textScore = Value(score, "textScore"),
            textBonus = Value(bonus, "textBonus"),
            textBest = Value(best, "textBest"),
            textCoinVideoReward = Value(video, "textCoinVideoReward"),
            buttonHome = home,
            buttonRestart = restart,
            buttonNextLevel = next,
            buttonVideoReward = video.GetComponent<Button>(),
            buttonWatch = WindowArt.WatchCorner(panel, "buttonWatch", TEXT_WATCH),
            dialog = panel,
        });
        return root;
    }

    public static Node BuildNewModeLevelComplete()
    {
        var root = DialogLayout.Window(nameof(DialogNewModeLevelCompleteView), new Vector2(720, 560), out var panel, DialogLayout.PANEL_LARGE);
        WindowArt.Ribbon(panel, TITLE_COMPLETE, WindowArt.RIBBON_WIN);
        // The middle star is larger and 20 higher. Half widths of 56 and 44 make 100 against 110
        // between centres, so the stars stay 10 apart. They are plain pictures, not passed to the
        // view.
        panel.Add(
            WindowArt.Icon("Star1", "Images/star", new Vector2(-110, 140), new Vector2(88, 88)),
            WindowArt.Icon("Star2", "Images/star", new Vector2(0, 160), new Vector2(112, 112)),
            WindowArt.Icon("Star3", "Images/star", new Vector2(110, 140), new Vector2(88, 88)));
        // Starts empty; the view receives the label as textMessage, unlike the fixed message of
        // the new-mode game-over window.
        var message = WindowArt.Text("textMessage", "", new Vector2(0, 56), new Vector2(600, 50), 32, bold: true);
        var video = VideoOffer(panel, "buttonVideoReward", -30);
        var (home, restart, next) = EndButtons(panel, "buttonHome", "buttonRestart", "buttonNextLevel", -200);
        panel.Add(message);
        root.AddComponent(new DialogNewModeLevelCompleteView
        {
            textMessage = message.GetComponent<Label>(),
            textCoinVideoReward = Value(video, "textCoinVideoReward"),
            buttonHome = home,
            buttonRestart = restart,
            buttonNextLevel = next,
            buttonVideoReward = video.GetComponent<Button>(),
            buttonWatch = WindowArt.WatchCorner(panel, "buttonWatch", TEXT_WATCH),
            dialog = panel,
        });
        return root;
    }

    public static Node BuildSelectLevel()
    {
        var root = DialogLayout.Window(nameof(DialogNewModeSelectLevelView), new Vector2(940, 630), out var panel, DialogLayout.PANEL_LARGE);
        var ribbon = WindowArt.Ribbon(panel, TITLE_SELECT_LEVEL, DialogLayout.TITLE_RIBBON);
        // The 630 repeats the window height given above, placing the ribbon's centre at 315 - 24 =
        // 291; change both together.
        ribbon.LocalPosition = new Vector2(0, 630 / 2f - 24);
        // Five columns take 5 x 104 + 4 x 24 = 616 of the 640 width; a sixth would need 744. The
        // grid stays empty here, and the view gets it together with the tile template.
        var grid = new Node("grid") { LocalPosition = new Vector2(0, -6), Size = new Vector2(640, 470) }
            .With<GridLayout>(g =>
            {
                // Equals the tile size set in BuildLevelItem, so the two have to change together.
                g.CellSize = new Vector2(104, 110);
                g.Spacing = new Vector2(24, 12);
                g.Columns = 5;
            });
        var back = WindowArt.RoundGlyph("btnBack", "Images/btn-round-orange", "◀", new Vector2(-390, -6));
        var next = WindowArt.RoundGlyph("btnNext", "Images/btn-round-orange", "▶", new Vector2(390, -6));
        var home = WindowArt.Round("btnNewGame", "Images/btn-home", new Vector2(-400, 250), 88);
        var pageText = WindowArt.Text("textPage", "", new Vector2(0, -258), new Vector2(200, 32), 24, bold: true);
        panel.Add(grid, back, next, home, pageText);
        root.AddComponent(new DialogNewModeSelectLevelView
        {
            btnNewGame = home.GetComponent<Button>(),
            btnBack = back.GetComponent<Button>(),
            btnNext = next.GetComponent<Button>(),
            grid = grid,
            item = Assets.LoadTemplate(DialogNewModeSelectLevelView.ITEM_TEMPLATE),
            textPage = pageText.GetComponent<Label>(),
            dialog = panel,
        });
        return root;
    }

    /// <summary>
    /// Builds a single chooser tile in its locked look, with no number and unlit stars;
    /// ItemLevelView.FillData later sets the background, the number and the stars for a given
    /// level.
    /// </summary>
    public static Node BuildLevelItem()
    {
        var tile = new Node(nameof(ItemLevelView)) { Size = new Vector2(104, 110) }
            .With<Image>(i => i.Sprite = Assets.LoadSprite(ItemLevelView.BG_LOCK))
            .With<Button>()
            .With<Framework.Widgets.BaseButton>();
        var text = new Node("textLevel") { LocalPosition = new Vector2(0, 8), Size = new Vector2(92, 60) }
            .With<Label>(l => WindowArt.Caption(l, "", 40));
        tile.AddChild(text);
        // The order matters: FillData lights the stars whose index is below the earned count, so
        // index 0 must be the leftmost for them to light from left to right.
        var stars = new Image[3];
        for (int i = 0; i < stars.Length; i++)
        {
            // Gives (-26, -34), (0, -30) and (26, -34): 26 wide stars edge to edge, the middle one
            // raised by 4. They take no raycasts, which leaves the press to the tile.
            var star = new Node("Star" + i) { LocalPosition = new Vector2((i - 1) * 26, i == 1 ? -30 : -34), Size = new Vector2(26, 26) }
                .With<Image>(img => { img.Sprite = Assets.LoadSprite(ItemLevelView.STAR_EMPTY); img.RaycastTarget = false; });
            tile.AddChild(star);
            stars[i] = star.GetComponent<Image>()!;
        }
        tile.AddComponent(new ItemLevelView { textLevel = text.GetComponent<Label>(), imgBackground = tile.GetComponent<Image>(), stars = stars });
        return tile;
    }

    /// <summary>The invitation line and the pink video button under it.</summary>
    static Node VideoOffer(Node panel, string name, float y)
    {
        // The line sits 6 above y and the button 62 below it, so they keep 68 between centres
        // wherever y is. Only the button is returned, since callers need its Button and the reward
        // label inside it.
        var offer = WindowArt.Text("textVideoOffer", TEXT_VIDEO_OFFER, new Vector2(0, y + 6), new Vector2(600, 36), 24);
        var video = WindowArt.VideoOffer(name, "textCoinVideoReward", new Vector2(0, y - 62));
        panel.Add(offer, video);
        return video;
    }

    /// <summary>
    /// Restart and next level side by side, home as a round button in the panel's top-left corner,
    /// so that restart alone can take the middle after the last level.
    /// </summary>
    static (Button Home, Button Restart, Button Next) EndButtons(Node panel, string homeName, string restartName, string nextName, float y)
    {
        var restart = DialogLayout.TextButton(restartName, TEXT_RESTART, DialogLayout.BUTTON_ORANGE, new Vector2(-140, y), WideButton);
        var next = DialogLayout.TextButton(nextName, TEXT_NEXT, DialogLayout.BUTTON_GREEN, new Vector2(140, y), WideButton);
        // Measured from the panel's own size, so the button follows the corner: a 720 x 590 panel
        // gives (-308, 243), and its 88 width leaves 8 to the left edge.
        var home = WindowArt.Round(homeName, "Images/btn-home", new Vector2(-panel.Size.X / 2 + 52, panel.Size.Y / 2 - 52), 88);
        panel.Add(restart, next, home);
        return (home.GetComponent<Button>()!, restart.GetComponent<Button>()!, next.GetComponent<Button>()!);
    }

    /// <summary>
    /// Gives null when no node has the name or the node has no Label. A mistyped name therefore
    /// raises no error here and leaves the view's field null.
    /// </summary>
    static Label? Value(Node parent, string name) => parent.FindDeep(name)?.GetComponent<Label>();
}
