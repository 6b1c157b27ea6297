using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Runtime;
using PairPath.Engine.Scenes;
using PairPath.Engine.Tween;
using PairPath.Engine.UI;
using PairPath.Game.Board;
using PairPath.Game.Framework.Widgets;
using static PairPath.Game.Framework.Widgets.HudParts;

namespace PairPath.Game.Match;

/// <summary>
/// The single-player screen: the board in the middle, the level, the clock and the score in a bar
/// along the top, the match's buttons in a column on either side, clear of the board and of the
/// path drawn through its outer ring.
/// </summary>
public static class GameScene
{
    public const string NAME = "GAME";
    public const string BACKGROUND = "Images/bg-game";

    /// <summary>
    /// The board's centre and scale: a full 14 x 7 board fits between the top bar and a banner along
    /// the bottom (from level 4 on), clear of both.
    /// </summary>
    public static readonly Vector2 BoardCentre = new(0, 4);
    public const float BOARD_SCALE = 0.97f;

    const float Column = 565;
    const float HudY = 318, HudHeight = 68;

    /// <summary>Room kept between a path drawn through the board's ring and the bars or buttons around it.</summary>
    public const float RING_MARGIN = 14;

    /// <summary>
    /// Places and scales a dealt board so that its outer ring, where paths may run, lies in the
    /// play area: below the top bar, between the button columns, and above a banner of
    /// <paramref name="bannerBelow"/> units along the bottom (0 without one). Never larger than
    /// <see cref="BOARD_SCALE"/>.
    /// </summary>
    public static void LayoutBoard(Grid grid, float bannerBelow)
    {
        float top = HudY - HudHeight / 2 - RING_MARGIN;
        float bottom = -CanvasScaler.ReferenceHeight / 2f + bannerBelow + RING_MARGIN;
        float side = Column - BUTTON_SIZE / 2 - RING_MARGIN;
        // The ring's cells are centred on the board's middle; a path runs through their centres.
        float ringX = grid.pitch.X * (grid.gridX - 1) / 2, ringY = grid.pitch.Y * (grid.gridY - 1) / 2;
        float scale = BOARD_SCALE;
        if (ringY > 0) scale = Math.Min(scale, (top - bottom) / 2 / ringY);
        if (ringX > 0) scale = Math.Min(scale, side / ringX);
        grid.Node.LocalScale = new Vector2(scale);
        grid.Node.LocalPosition = new Vector2(0, (top + bottom) / 2);
        Framework.AppUtils.Log(GameController.TAG, string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "board at scale {0:0.###}: its ring's rows at y {1:0.#} and {2:0.#}, its columns at x ±{3:0.#}",
            scale, (top + bottom) / 2 + ringY * scale, (top + bottom) / 2 - ringY * scale, ringX * scale));
    }

    // Text sizes of the match screen's own texts.
    static readonly int[] TextSizes = [17, 18, 20, 26, 30];

    /// <summary>
    /// Queues what the match screen draws and the screens before it do not: its background, the
    /// tiles of the icon set in use (the other set is queued when the player picks it) and its text
    /// sizes, so that its first frame does not load them all at once.
    /// </summary>
    const string HINT_BADGE = "Images/btn-round-red";

    public static void WarmUp()
    {
        Preload.Sprite(Assets.LoadSprite(BACKGROUND));
        Cell.WarmUpTiles();
        // shown a little after the board: the cells' face and the hints' count badge
        Preload.Sprite(Assets.LoadSprite(Cell.SPRITE_NORMAL));
        Preload.Sprite(Assets.LoadSprite(HINT_BADGE));
        foreach (var icon in HowToPlayTemplate.Icons.Distinct()) Preload.Sprite(Assets.LoadSprite(icon));
        foreach (int size in TextSizes) Preload.Font(Assets.DefaultFont, size);
    }

    public static void Build(Scene scene)
    {
        var controller = new GameController();
        var cursor = new TileCursor();

        var background = new Node("Background") { Size = new Vector2(1280, 720) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite(BACKGROUND); i.RaycastTarget = false; });

        // The top bar: level, clock, score.
        var hud = new Node("Hud") { LocalPosition = new Vector2(0, 318), Size = new Vector2(760, 68) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/panel-hud"); i.RaycastTarget = false; });
        var level = Text("TextLevel", new Vector2(-300, 2), new Vector2(128, 44), 26);
        var gravity = Text("TextGravity", new Vector2(-228, 2), new Vector2(36, 40), 30);
        var clockIcon = Picture("ClockIcon", "Images/icon-clock", new Vector2(-180, 2), new Vector2(48, 48));
        var trough = new Node("Clock") { LocalPosition = new Vector2(12, 2), Size = new Vector2(340, 30) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/progress-bg"); i.RaycastTarget = false; });
        var fill = new Node("Fill") { Size = new Vector2(332, 24) }
            .With<Image>(i =>
            {
                i.Sprite = Assets.LoadSprite("Images/progress-fill");
                i.FillMethod = FillMethod.Horizontal;
                i.FillAmount = 1;
                i.RaycastTarget = false;
            });
        trough.AddChild(fill);
        var clock = trough.AddComponent<TimeProgressBar>();
        clock.progress = fill.GetComponent<Image>();
        trough.AddComponent<ClockLook>().fill = clock.progress;
        var score = Text("TextScore", new Vector2(292, 2), new Vector2(130, 44), 26);
        score.AddChild(Picture("ScoreIcon", "Images/icon-trophy", new Vector2(-82, 0), new Vector2(44, 44)));
        hud.Add(level, gravity, clockIcon, trough, score);

        // Left: leave, pause, restart, level chooser.
        var back = RoundButton("BtnBack", "Images/btn-back", new Vector2(-Column, 262));
        var pause = RoundButton("BtnPause", "Images/btn-pause", new Vector2(-Column, 146));
        var restart = RoundButton("BtnRestart", "Images/btn-replay", new Vector2(-Column, 30));
        var select = RoundButton("BtnSelectLevel", "Images/btn-icon-type", new Vector2(-Column, -86));

        // Right: hint with its count, the sound and music switches, and the extra-time offer.
        var hint = RoundButton("BtnHint", "Images/btn-hint", new Vector2(Column, 262));
        var badge = new Node("HintBadge") { LocalPosition = new Vector2(30, 30), Size = new Vector2(38, 38) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite(HINT_BADGE); i.RaycastTarget = false; });
        var hintCount = Text("TextHint", new Vector2(0, 1), new Vector2(30, 26), 20);
        badge.AddChild(hintCount);
        hint.AddChild(badge);
        var sound = RoundButton("BtnSound", "Images/btn-sound-on", new Vector2(Column, 140));
        var soundText = Text("TextSound", new Vector2(Column, 82), new Vector2(140, 26), 17);
        var music = RoundButton("BtnMusic", "Images/btn-music-on", new Vector2(Column, 8));
        var musicText = Text("TextMusic", new Vector2(Column, -50), new Vector2(140, 26), 17);

        var offer = new Node("AddMoreTime") { LocalPosition = new Vector2(Column, -150), Size = new Vector2(140, 130) };
        var addTime = RoundButton("BtnAddMoreTime", "Images/btn-add-time", new Vector2(0, 12), 96);
        addTime.AddComponent(new TweenAnimation
        {
            Kind = TweenKind.Scale, From = Vector2.One, To = new Vector2(1.12f, 1.12f), Duration = 0.5f,
            Loops = -1, LoopType = LoopType.Yoyo, Ease = Ease.InOutQuad,
        });
        var addTimeText = Text("TextAddMoreTime", new Vector2(0, -56), new Vector2(140, 26), 18);
        offer.Add(addTime, addTimeText);

        var waiting = Text("Waiting", BoardCentre, new Vector2(600, 60), 30);
        waiting.GetComponent<Label>()!.Text = GameController.TEXT_CONNECTING;
        waiting.AddComponent<TextLoading>();

        var board = new Node("Board") { LocalPosition = BoardCentre, LocalScale = new Vector2(BOARD_SCALE) }.With<Grid>();
        var frame = TileCursor.BuildFrame();

        scene.Canvas.Add(background, hud, back, pause, restart, select, hint, sound, soundText, music, musicText,
            offer, waiting, board, frame, new Node("GameController").With(controller).With(cursor));

        controller.textLevel = level.GetComponent<Label>();
        controller.textGravity = gravity.GetComponent<Label>();
        controller.textScore = score.GetComponent<Label>();
        controller.textHint = hintCount.GetComponent<Label>();
        controller.textSound = soundText.GetComponent<Label>();
        controller.textMusic = musicText.GetComponent<Label>();
        controller.textAddMoreTime = addTimeText.GetComponent<Label>();
        controller.btnBack = back.GetComponent<Button>();
        controller.btnPause = pause.GetComponent<Button>();
        controller.btnRestart = restart.GetComponent<Button>();
        controller.btnSelectLevel = select.GetComponent<Button>();
        controller.btnHint = hint.GetComponent<Button>();
        controller.btnSound = sound.GetComponent<Button>();
        controller.btnMusic = music.GetComponent<Button>();
        controller.btnAddMoreTime = addTime.GetComponent<Button>();
        controller.imgSound = sound.GetComponent<Image>();
        controller.imgMusic = music.GetComponent<Image>();
        controller.obAddMoreTime = offer;
        controller.obWaiting = waiting;
        controller.grid = board.GetComponent<Grid>();
        controller.timeProgressBar = clock;
        cursor.grid = controller.grid;
        cursor.frame = frame;
    }
}
