using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;
using PairPath.Game.Board;
using PairPath.Game.Framework.Widgets;

namespace PairPath.Game.Versus;

/// <summary>
/// The versus screen: the player's board large on the left, the opponent's replayed board smaller on
/// the right, each with its score above it and its player's panel in the top corner beside the banner,
/// and the hint, sound, music and back buttons under the opponent's board. Every board is drawn with
/// its outer ring inside the screen, so a path through the ring stays visible.
/// </summary>
public static class P2pGameScene
{
    public const string NAME = "P2PGAME";
    public const string BACKGROUND = "Images/bg-versus";

    /// <summary>Board centres and scales: the player's tiles take 625 x 459 units, the opponent's 365 x 228.</summary>
    public static readonly Vector2 PlayerBoardCentre = new(-215, -52), OpponentBoardCentre = new(410, 55);
    public const float PLAYER_BOARD_SCALE = 0.82f, OPPONENT_BOARD_SCALE = 0.30f;

    const float ButtonRow = -178;

    public static void Build(Scene scene)
    {
        var controller = new P2pGameController();
        var cursor = new TileCursor();

        var background = new Node("Background") { Size = new Vector2(1280, 720) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite(BACKGROUND); i.RaycastTarget = false; });
        var view = new Node("viewGame") { Size = new Vector2(1280, 720) };

        // Beside the banner (728 units wide, centred along the top), not under it.
        var me = VersusWidgets.ProfilePanel("UserProfileMe", new Vector2(-500, 308), isMe: true, width: 268);
        var opponent = VersusWidgets.ProfilePanel("UserProfileOpponent", new Vector2(500, 308), isMe: false, width: 268, mirrored: true);

        var playerFrame = Frame("PlayerFrame", PlayerBoardCentre, new Vector2(680, 520));
        var board = new Node("Board") { LocalPosition = PlayerBoardCentre, LocalScale = new Vector2(PLAYER_BOARD_SCALE, PLAYER_BOARD_SCALE) }.With<Grid>();
        var (scoreBar, score) = ScoreBar("Score", new Vector2(-215, 240), new Vector2(300, 56));

        var opponentFrame = Frame("OpponentFrame", OpponentBoardCentre, new Vector2(400, 262));
        var opponentBoard = new Node("OpponentBoard") { LocalPosition = OpponentBoardCentre, LocalScale = new Vector2(OPPONENT_BOARD_SCALE, OPPONENT_BOARD_SCALE) }.With<Grid>();
        var (opponentBar, opponentScore) = ScoreBar("OpponentScore", new Vector2(410, 228), new Vector2(240, 50));

        var hint = VersusWidgets.RoundButton("BtnHint", "Images/btn-hint", new Vector2(250, ButtonRow));
        var badge = new Node("HintBadge") { LocalPosition = new Vector2(28, 28), Size = new Vector2(38, 38) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/btn-round-red"); i.RaycastTarget = false; });
        var hintCount = VersusWidgets.Text("TextHint", new Vector2(0, 1), new Vector2(30, 26), 20);
        badge.AddChild(hintCount);
        hint.AddChild(badge);
        var sound = VersusWidgets.RoundButton("BtnSound", "Images/btn-sound-on", new Vector2(360, ButtonRow));
        var soundText = VersusWidgets.Text("TextSound", new Vector2(360, ButtonRow - 60), new Vector2(110, 26), 17);
        var music = VersusWidgets.RoundButton("BtnMusic", "Images/btn-music-on", new Vector2(470, ButtonRow));
        var musicText = VersusWidgets.Text("TextMusic", new Vector2(470, ButtonRow - 60), new Vector2(110, 26), 17);
        var back = VersusWidgets.RoundButton("BtnBack", "Images/btn-back", new Vector2(580, ButtonRow));
        var frame = TileCursor.BuildFrame();
        var liveBadge = VersusWidgets.LiveBadge("LiveBadge", new Vector2(225, 228));
        var liveState = VersusWidgets.Text("TextLiveState", OpponentBoardCentre, new Vector2(380, 40), 26, bold: true);
        liveState.SetActive(false);

        view.Add(playerFrame, opponentFrame, me, opponent, scoreBar, opponentBar, board, opponentBoard,
            hint, sound, soundText, music, musicText, back, frame, liveBadge, liveState);
        scene.Canvas.Add(background, view, new Node("P2pGameController").With(controller).With(cursor));

        controller.viewGame = view;
        controller.grid = board.GetComponent<Grid>();
        controller.opponentGrid = opponentBoard.GetComponent<Grid>();
        controller.userProfiles = [me.GetComponent<UserProfile>(), opponent.GetComponent<UserProfile>()];
        controller.textScore = score;
        controller.textOpponentScore = opponentScore;
        controller.textHint = hintCount.GetComponent<Label>();
        controller.textSound = soundText.GetComponent<Label>();
        controller.textMusic = musicText.GetComponent<Label>();
        controller.btnHint = hint.GetComponent<Button>();
        controller.btnBack = back.GetComponent<Button>();
        controller.btnSound = sound.GetComponent<Button>();
        controller.btnMusic = music.GetComponent<Button>();
        controller.imgSound = sound.GetComponent<Image>();
        controller.imgMusic = music.GetComponent<Image>();
        controller.liveBadge = liveBadge;
        controller.textLiveState = liveState.GetComponent<Label>();
        cursor.grid = controller.grid;
        cursor.frame = frame;
    }

    // Soft glass behind a board, a little larger than its tiles.
    static Node Frame(string name, Vector2 position, Vector2 size) =>
        new Node(name) { LocalPosition = position, Size = size }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/board-frame"); i.RaycastTarget = false; });

    // A dark bar with a star and a side's score.
    static (Node Bar, Label Score) ScoreBar(string name, Vector2 position, Vector2 size)
    {
        var bar = new Node(name) { LocalPosition = position, Size = size }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/panel-hud"); i.RaycastTarget = false; });
        var star = VersusWidgets.Picture("Star", "Images/star", new Vector2(-size.X / 2 + 34, 0), new Vector2(size.Y - 14, size.Y - 14));
        var text = VersusWidgets.Text("Text", new Vector2(18, 1), new Vector2(size.X - 100, size.Y - 16), size.Y * 0.55f, bold: true);
        bar.Add(star, text);
        return (bar, text.GetComponent<Label>()!);
    }
}
