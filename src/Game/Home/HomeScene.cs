/*
 * Builds the home screen's node tree in code and hands its parts to the components that run it.
 * Build makes one HomeController and passes it to the panel builders, which place their nodes,
 * store the buttons in its fields and return a root node for the canvas. The controller joins the
 * canvas last, together with the keyboard cursor, once those fields are filled. The daily card
 * gets no controller, since its own DailyCard component handles the press. Boxes are given as x,
 * y, width and height within a parent whose size is passed along.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Widgets;
using static PairPath.Game.Home.HomeWidgets;

namespace PairPath.Game.Home;

/// <summary>
/// The HOME scene: profile and settings along the top, the logo and the four mode cards on the left,
/// the video reward in the corner, and the leaderboard and chat panel on the right.
/// </summary>
public static class HomeScene
{
    /// <summary>
    /// Looked up on each read, so a scene built after a language change gets the new caption.
    /// </summary>
    public static string CARD_CLASSIC => Texts.Get("HomeScene.CARD_CLASSIC");
    public static string CARD_NEW_MODE => Texts.Get("HomeScene.CARD_NEW_MODE");
    public const string NAME = "HOME";

    static readonly Vector2 Screen = new(Constant.SCREEN_X, Constant.SCREEN_Y);

    public static void Build(Scene scene)
    {
        HomeTemplates.Register();
        // Made before the nodes because the builders write into its fields. HomeController.Start
        // adds its click handlers through null-checked fields, so a button not stored by then
        // would stay silent without an error.
        var home = new HomeController();
        var canvas = scene.Canvas;
        canvas.Add(Sprite("Background", "Images/bg-home", Screen, 0, 0, Screen.X, Screen.Y));
        canvas.Add(BuildProfile(home));
        canvas.Add(BuildSettings(home));
        canvas.Add(BuildLanguage(home));
        canvas.Add(Sprite("Logo", "Images/logo", Screen, 162, 116, 491, 150));
        canvas.Add(BuildModes(home));
        canvas.Add(BuildDaily());
        canvas.Add(BuildReward(home));
        canvas.Add(HomeSidePanel.Build(home, Screen, 816, 12, 452, 696));
        // The arrow keys and Enter over the screen's buttons, in reading order.
        var frame = ButtonCursor.BuildFrame();
        var cursor = new ButtonCursor { frame = frame };
        // Read only after the builders have run; moved higher up, these fields would still be
        // null. The order of the entries is the order of the cursor's list.
        Button?[] keys =
        [
            home.btnEditName, home.btnSound, home.btnMusic, home.btnChangeMusic, home.btnChangeIcon,
            home.btnClassicMode, home.btnNewMode, home.btnP2p, home.btnFlap, home.btnReward,
            home.btnShowRank?.GetComponent<Button>(), home.btnShowChat?.GetComponent<Button>(),
        ];
        // OfType leaves out null entries, so a button that was not built leaves no gap in the
        // list.
        cursor.buttons = keys.OfType<Button>().ToList();
        canvas.Add(frame);
        canvas.Add(new Node("HomeController").With(home).With(cursor));
    }

    static Node BuildProfile(HomeController home)
    {
        var panel = Sprite("UserProfile", "Images/panel-hud", Screen, 16, 12, 400, 100);
        var s = panel.Size;
        var name = Text("textName", "", s, 112, 12, 232, 34, 24, HorizontalAlign.Left, bold: true);
        var edit = Button("btnEditName", "Images/btn-edit", s, 350, 10, 40, 41);
        var coinIcon = Sprite("coin", "Images/gem", s, 112, 55, 32, 32);
        var coinText = Text("textContent", "", s, 148, 52, 118, 38, 22, HorizontalAlign.Left, bold: true);
        // Covers the whole panel from 0, 0, so the gem and the amount inside it use the same
        // coordinates as the panel's other children.
        var viewCoin = Place("ViewCoin", s, 0, 0, s.X, s.Y).Add(coinIcon, coinText);
        var winIcon = Sprite("win", "Images/icon-trophy", s, 272, 55, 32, 32);
        var winText = Text("textWin", "", s, 308, 52, 84, 38, 22, HorizontalAlign.Left, bold: true);
        panel.Add(
            Sprite("avatar", "Images/avatar-default", s, 8, 4, 92, 92),
            Sprite("frame", "Images/avatar-frame", s, 8, 4, 92, 92),
            name, viewCoin, winIcon, winText, edit);

        var coin = viewCoin.AddComponent<ViewCoin>();
        coin.textContent = coinText.GetComponent<Label>();
        coin.coin = coinIcon.GetComponent<Image>();
        // isMe keeps its default of true, so UserProfile.Start fills these empty labels from the
        // local profile and later update events refresh the name and coins.
        var profile = panel.AddComponent<UserProfile>();
        profile.textName = name.GetComponent<Label>();
        profile.viewCoin = coin;
        profile.textWin = winText.GetComponent<Label>();
        home.btnEditName = edit.GetComponent<Button>();
        return panel;
    }

    static Node BuildSettings(HomeController home)
    {
        var bar = Place("Settings", Screen, 436, 14, 352, 86);
        var s = bar.Size;
        // The buttons step by 88, which is 76 of width and a gap of 12: x is 0, 88 and 176. The
        // "on" pictures here are only a first value; HomeController.Start sets them from the saved
        // sound and music state.
        var sound = Button("btnSound", HomeController.SPRITE_SOUND_ON, s, 0, 4, 76, 78);
        var music = Button("btnMusic", HomeController.SPRITE_MUSIC_ON, s, 88, 4, 76, 78);
        var chooser = Button("btnChangeMusic", "Images/btn-round-teal", s, 176, 4, 76, 78);
        chooser.Add(Text("note", "♫", chooser.Size, 0, 4, 76, 64, 44, bold: true, outline: true));
        // The picture of the icon set and the switch over it, both hidden in review mode.
        var picture = Sprite("imgIconType", HomeController.SPRITE_ICON_TYPE + "0", s, 270, 0, 80, 84);
        // Has the same box as the picture, so a press anywhere on the icon set changes it. The two
        // are siblings, which is why HomeController.ShowIconType switches both on or off.
        var change = Place("btnChangeIcon", s, 270, 0, 80, 84)
            .With<Button>()
            .With<BaseButton>()
            .Add(Sprite("badge", "Images/btn-icon-type", new Vector2(80, 84), 50, 52, 34, 35));
        bar.Add(sound, music, chooser, picture, change);
        home.btnSound = sound.GetComponent<Button>();
        home.btnMusic = music.GetComponent<Button>();
        home.btnChangeMusic = chooser.GetComponent<Button>();
        home.imgIconType = picture.GetComponent<Image>();
        home.btnChangeIcon = change.GetComponent<Button>();
        return bar;
    }

    // Under the profile: the language in force, by its own name; a press goes to the next one.
    static Node BuildLanguage(HomeController home)
    {
        // The caption is read once, here. HomeController.OnLanguageClick therefore loads the HOME
        // scene again after changing the language, and this line then reads the new name.
        var button = TextButton("btnLanguage", "Images/btn-blue", Texts.Get("HomeScene.LANGUAGE"), Screen, 30, 110, 136, 50, 18);
        home.btnLanguage = button.GetComponent<Button>();
        return button;
    }

    static Node BuildModes(HomeController home)
    {
        // Sized to hold two by two cards of 280 by 177 with gaps of 20: 280 + 20 + 280 = 580
        // across and 177 + 20 + 177 = 374 down. A change to the card size must be carried into
        // this box and the offsets 300 and 197 below.
        var modes = Place("Modes", Screen, 120, 280, 580, 374);
        var s = modes.Size;
        Node Card(string name, string sprite, string caption, float x, float y)
        {
            var card = Button(name, sprite, s, x, y, 280, 177);
            card.Add(Text("Text", caption, card.Size, 20, 130, 240, 32, 26, bold: true, outline: true));
            return card;
        }
        var classic = Card("btnClassicMode", "Images/mode-classic", CARD_CLASSIC, 0, 0);
        var newMode = Card("btnNewMode", "Images/mode-new", CARD_NEW_MODE, 300, 0);
        var versus = Card("btnP2p", "Images/mode-versus", Texts.Get("HomeScene.CARD_VERSUS"), 0, 197);
        var flap = Card("btnFlap", "Images/mode-flap", Texts.Get("HomeScene.CARD_FLAP"), 300, 197);
        modes.Add(classic, newMode, versus, flap);
        home.btnClassicMode = classic.GetComponent<Button>();
        home.btnNewMode = newMode.GetComponent<Button>();
        home.btnP2p = versus.GetComponent<Button>();
        home.btnFlap = flap.GetComponent<Button>();
        return modes;
    }

    // The daily board's card: a wide bar under the four mode cards.
    static Node BuildDaily()
    {
        // The mode cards end at 280 + 374 = 654, so 660 leaves a gap of 6 and the same x and width
        // keep the edges in line.
        var bar = Button("btnDaily", "Images/btn-purple", Screen, 120, 660, 580, 52);
        var s = bar.Size;
        var title = Text("textTitle", DailyCard.TEXT_TITLE, s, 18, 6, 190, 40, 22, HorizontalAlign.Left, bold: true, outline: true);
        var best = Text("textBest", "", s, 214, 6, 180, 40, 18, HorizontalAlign.Left, bold: true, outline: true);
        var mine = Text("textMine", "", s, 396, 6, 170, 40, 18, HorizontalAlign.Left, bold: true, outline: true);
        bar.Add(title, best, mine);
        // DailyCard.Start adds the click handler and fills both labels, from the last answer if
        // there is one, then asks the server for today's board.
        var card = bar.AddComponent<DailyCard>();
        card.textBest = best.GetComponent<Label>();
        card.textMine = mine.GetComponent<Label>();
        card.button = bar.GetComponent<PairPath.Engine.UI.Button>();
        return bar;
    }

    static Node BuildReward(HomeController home)
    {
        var corner = Place("Reward", Screen, 6, 500, 112, 212);
        var s = corner.Size;
        var plus = Place("ViewPlusCoin", s, 0, 0, 112, 40);
        var countdown = Place("viewPlusCoin", plus.Size, 0, 0, 112, 40)
            .With<Panel>(p => { p.Color = new Color(0.10f, 0.12f, 0.30f, 0.75f); p.CornerRadius = 12; p.RaycastTarget = false; });
        var time = Text("textTime", "", countdown.Size, 4, 4, 104, 32, 15, bold: true, color: new Color(1f, 0.86f, 0.45f));
        countdown.Add(time);
        plus.Add(countdown);
        // Sits on the outer node rather than on the countdown it controls, so hiding the countdown
        // leaves the node that carries this component active.
        var view = plus.AddComponent<ViewPlusCoin>();
        view.viewPlusCoin = countdown;
        view.textTime = time.GetComponent<Label>();
        countdown.SetActive(false);

        // Centred in the 112 wide corner: (112 - 88) / 2 = 12. It ends at 58 + 91 = 149, just
        // above the caption at 152.
        var video = Button("btnReward", "Images/btn-video", s, 12, 58, 88, 91);
        var caption = Text("caption", Texts.Get("HomeScene.WATCH_VIDEO"), s, 0, 152, 112, 28, 19, bold: true, outline: true);
        corner.Add(plus, video, caption);
        home.btnReward = video.GetComponent<Button>();
        return corner;
    }
}
