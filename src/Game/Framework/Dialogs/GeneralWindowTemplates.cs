/*
 * Builds the node trees of three windows in code and hands each view component the controls it
 * works with. The Build methods share one path: DialogLayout.Window makes the root and gives out
 * the panel, the controls are placed on that panel, and the view is added to the root last,
 * holding references to them. The caller receives the root. Text, buttons and icons come from
 * DialogLayout and WindowArt, while the captions are looked up through Texts.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Sounds;

namespace PairPath.Game.Framework.Dialogs;

/// <summary>The templates of the name editor, the music chooser and the reward window.</summary>
internal static class GeneralWindowTemplates
{
    /// <summary>
    /// The captions are properties, not stored fields, so each read asks Texts again and a window
    /// built after a language switch gets the new language's wording.
    /// </summary>
    public static string TITLE_EDIT_NAME => Texts.Get("GeneralWindowTemplates.TITLE_EDIT_NAME");
    public static string TITLE_MUSIC => Texts.Get("GeneralWindowTemplates.TITLE_MUSIC");
    public static string TITLE_REWARD => Texts.Get("GeneralWindowTemplates.TITLE_REWARD");
    public static string TEXT_NAME_RULE => Texts.Get("GeneralWindowTemplates.TEXT_NAME_RULE");
    public static string TEXT_OK => Texts.Get("GeneralWindowTemplates.TEXT_OK");
    public static string TEXT_CANCEL => Texts.Get("GeneralWindowTemplates.TEXT_CANCEL");
    public static string TEXT_GET_REWARD => Texts.Get("GeneralWindowTemplates.TEXT_GET_REWARD");

    /// <summary>The tracks of the chooser in the order shown, with their names.</summary>
    public static readonly (Sound Track, string Name)[] Tracks =
    [
        // Our own tracks under our own titles; the sound ids are only names in the code.
        (Sound.MUSIC_CLASSIC, "Ô Vuông Vui Nhộn"),
        (Sound.MUSIC_LACTROI, "Sáo Trúc Trên Mây"),
        (Sound.MUSIC_EMGAIMUA, "Mưa Bên Hiên Phố"),
        (Sound.MUSIC_ANHDANGODAUDAYANH, "Nhịp Đèn Neon"),
        (Sound.MUSIC_DUNGNHUTHOIQUEN, "Cà Phê Chiều Chậm"),
    ];

    public static Node BuildEditName()
    {
        var root = DialogLayout.Window(nameof(DialogEditNameView), new Vector2(640, 420), out var panel);
        DialogLayout.Title(panel, TITLE_EDIT_NAME);
        var rule = WindowArt.Text("textRule", TEXT_NAME_RULE, new Vector2(0, 88), new Vector2(540, 64), 22);
        var field = new Node("inputName") { LocalPosition = new Vector2(0, -2), Size = new Vector2(500, 76) }
            .With<Image>(i => i.Sprite = Assets.LoadSprite("Images/input-field"))
            .With<InputField>(f =>
            {
                f.FontSize = 32;
                f.TextColor = DialogLayout.TextDark;
                f.CaretColor = DialogLayout.TextDark;
                f.Padding = new Insets(22, 22, 8, 8);
                // The field stops where the name rule does.
                f.MaxLength = DialogEditNameView.MAX_LENGTH;
            });
        var cancel = DialogLayout.TextButton("btnCancel", TEXT_CANCEL, DialogLayout.BUTTON_RED, new Vector2(-135, -122));
        var ok = DialogLayout.TextButton("btnOk", TEXT_OK, DialogLayout.BUTTON_GREEN, new Vector2(135, -122));
        panel.Add(rule, field, cancel, ok);
        // The controls must exist before this step, because the view takes its references from
        // them. The initializer fills those fields before AddComponent receives the view, so it is
        // never attached with them unset.
        root.AddComponent(new DialogEditNameView
        {
            btnOk = ok.GetComponent<Button>(),
            btnCancel = cancel.GetComponent<Button>(),
            inputName = field.GetComponent<InputField>(),
            dialog = panel,
        });
        return root;
    }

    public static Node BuildSelectMusic()
    {
        // Rows are 70 high and 80 apart, which leaves a gap of 10 between neighbours.
        const float rowHeight = 70, rowStep = 80, width = 560;
        var root = DialogLayout.Window(nameof(DialogSelectMusicView), new Vector2(680, 620), out var panel, DialogLayout.PANEL_LARGE);
        DialogLayout.Title(panel, TITLE_MUSIC);
        var items = new List<MusicItem>();
        for (int i = 0; i < Tracks.Length; i++)
        {
            var (track, name) = Tracks[i];
            // Node names count from 1 while the index counts from 0. With five tracks the rows sit
            // at y 190, 110, 30, -50 and -130, so the last one ends at -165, above the OK button
            // centred at -236. Each further track moves the end 80 lower, so a sixth would run
            // into the button unless the layout changes too.
            var row = new Node("Music" + (i + 1)) { LocalPosition = new Vector2(0, 190 - i * rowStep), Size = new Vector2(width, rowHeight) }
                .With<Image>(img => img.Sprite = Assets.LoadSprite("Images/row-item"))
                .With<Button>()
                .With<BaseButton>();
            // The tick's image lies over the row's button, so it is no raycast target and leaves
            // the click to the row.
            var tick = new Node("tick") { LocalPosition = new Vector2(width / 2 - 44, 2), Size = new Vector2(50, 52) }
                .With<Image>(img => { img.Sprite = Assets.LoadSprite("Images/btn-round-green"); img.RaycastTarget = false; })
                .Add(new Node("Mark") { LocalPosition = new Vector2(0, 2), Size = new Vector2(40, 40) }
                    .With<Label>(l => WindowArt.Caption(l, "✓", 28)));
            // The name is 380 wide and placed by its centre: -280 + 70 + 190 = -20, so it spans
            // -210 to 170. That keeps it clear of the tick, which starts at 236 - 25 = 211.
            row.Add(
                WindowArt.Text("Note", "♫", new Vector2(-width / 2 + 40, 0), new Vector2(40, 50), 32, bold: true),
                WindowArt.Text("Name", name, new Vector2(-width / 2 + 70 + 190, 0), new Vector2(380, 50), 28, HorizontalAlign.Left, bold: true),
                tick);
            panel.AddChild(row);
            // Each item pairs the row's sound with its own tick node, and the list keeps the order
            // of Tracks.
            items.Add(row.AddComponent(new MusicItem { sound = track, tick = tick }));
        }
        var ok = DialogLayout.TextButton("buttonOk", TEXT_OK, DialogLayout.BUTTON_GREEN, new Vector2(0, -236));
        panel.AddChild(ok);
        root.AddComponent(new DialogSelectMusicView
        {
            buttonOk = ok.GetComponent<Button>(),
            items = items.ToArray(),
            dialog = panel,
        });
        return root;
    }

    public static Node BuildReward()
    {
        var root = DialogLayout.Window(nameof(DialogRewardView), new Vector2(700, 600), out var panel, DialogLayout.PANEL_LARGE);
        // Ribbon adds the title itself and then swaps its sprite, so this window makes no separate
        // Title call.
        WindowArt.Ribbon(panel, TITLE_REWARD, WindowArt.RIBBON_WIN);
        var run = WindowArt.Text("textRun", "", new Vector2(DialogRewardView.RUN_X_WITH_MARK, 206), new Vector2(440, 44), 28, bold: true);
        var best = WindowArt.Text("newBest", DialogRewardView.TEXT_NEW_BEST, new Vector2(230, 206), new Vector2(180, 40), 26, bold: true);
        // WindowArt.Text gives the label the panel's dark ink, so the gold has to be set
        // afterwards.
        if (best.GetComponent<Label>() is { } mark) mark.Color = WindowArt.Gold;
        var reward = WindowArt.Text("textReward", "", new Vector2(0, 152), new Vector2(600, 50), 28, bold: true);
        // Caption applies the light text colour, so gold must be set after it or it would be
        // overwritten.
        var coinText = new Node("textContent") { LocalPosition = new Vector2(80, 0), Size = new Vector2(260, 80) }
            .With<Label>(l => { WindowArt.Caption(l, "", 52); l.Color = WindowArt.Gold; l.HorizontalAlign = HorizontalAlign.Left; l.BestFit = true; });
        var coinIcon = WindowArt.Icon("coin", WindowArt.GEM, new Vector2(-100, 0), new Vector2(96, 96));
        var coin = new Node("viewCoin") { LocalPosition = new Vector2(0, 62), Size = new Vector2(420, 110) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/panel-inner"); i.RaycastTarget = false; })
            .Add(coinIcon, coinText);
        // The amount and its icon are bundled in a ViewCoin on the strip, and the window's view
        // gets that component instead of the two parts.
        var viewCoin = coin.AddComponent(new ViewCoin { textContent = coinText.GetComponent<Label>(), coin = coinIcon.GetComponent<Image>() });
        var invite = WindowArt.Text("textVideoReward", "", new Vector2(0, -28), new Vector2(600, 40), 24);
        // VideoOffer returns only the button, so the amount's label is found again below by this
        // same name. If the two strings differ, the lookup gives null and the view's
        // textCoinVideoReward stays null without an error here.
        var video = WindowArt.VideoOffer("btnVideoReward", "textCoinVideoReward", new Vector2(0, -96));
        var get = DialogLayout.TextButton("btnGetReward", TEXT_GET_REWARD, DialogLayout.BUTTON_GREEN, new Vector2(0, -206), new Vector2(250, 86));
        panel.Add(run, best, reward, coin, invite, video, get);
        root.AddComponent(new DialogRewardView
        {
            btnVideoReward = video.GetComponent<Button>(),
            btnGetReward = get.GetComponent<Button>(),
            viewCoin = viewCoin,
            textReward = reward.GetComponent<Label>(),
            textVideoReward = invite.GetComponent<Label>(),
            textCoinVideoReward = video.FindDeep("textCoinVideoReward")?.GetComponent<Label>(),
            textRun = run.GetComponent<Label>(),
            newBest = best,
            dialog = panel,
        });
        return root;
    }
}
