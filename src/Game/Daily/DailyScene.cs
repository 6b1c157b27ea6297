/*
 * Builds the node tree of the daily board's screen and connects it to the two components that run
 * it. Build first creates the nodes, then puts them on the canvas in drawing order, and last hands
 * the labels, buttons and grid to DailyController and the grid and frame to TileCursor. Those two
 * share one Grid, the one on the Board node. Nothing is kept here between calls: each Build makes
 * a new set of nodes and components.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;
using PairPath.Game.Board;
using PairPath.Game.Framework.Widgets;
using static PairPath.Game.Framework.Widgets.HudParts;

namespace PairPath.Game.Daily;

/// <summary>
/// The daily board's screen: the board in the middle; along the top the title with the day's date,
/// the time counting up and the hints taken; leave on the left, hint on the right.
/// </summary>
public static class DailyScene
{
    public const string NAME = "DAILY";
    public static readonly Vector2 BoardCentre = new(0, 4);
    public const float BOARD_SCALE = 0.97f;

    /// <summary>
    /// Distance of the side buttons from the middle, used negative for the left one; on the
    /// 1280-wide background it leaves 640 - 565 = 75 units from a button's centre to the edge.
    /// </summary>
    const float Column = 565;

    public static void Build(Scene scene)
    {
        var controller = new DailyController();
        var cursor = new TileCursor();
        var background = new Node("Background") { Size = new Vector2(1280, 720) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/bg-game"); i.RaycastTarget = false; });

        var hud = new Node("Hud") { LocalPosition = new Vector2(0, 318), Size = new Vector2(760, 68) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/panel-hud"); i.RaycastTarget = false; });
        var title = Text("TextTitle", new Vector2(-228, 2), new Vector2(280, 44), 24);
        var clockIcon = Picture("ClockIcon", "Images/icon-clock", new Vector2(-48, 2), new Vector2(44, 44));
        var clock = Text("TextClock", new Vector2(60, 2), new Vector2(150, 44), 30);
        var hints = Text("TextHints", new Vector2(262, 2), new Vector2(180, 44), 22);
        // Children are placed relative to the panel's centre, so their Y of 2 is 320 on the
        // canvas. The boxes must not overlap within the 760 width: the title spans -368 to -88,
        // the clock icon -70 to -26, the clock -15 to 135, the hints 172 to 352.
        hud.Add(title, clockIcon, clock, hints);

        var back = RoundButton("BtnBack", "Images/btn-back", new Vector2(-Column, 262));
        var hint = RoundButton("BtnHint", "Images/btn-hint", new Vector2(Column, 262));
        var hintCost = Text("TextHintCost", new Vector2(Column, 196), new Vector2(150, 26), 16);
        hintCost.GetComponent<Label>()!.Text = DailyTexts.HINT_COST;

        var waiting = Text("Waiting", BoardCentre, new Vector2(700, 60), 30);
        waiting.GetComponent<Label>()!.Text = DailyTexts.CONNECTING;
        waiting.AddComponent<TextLoading>();

        var board = new Node("Board") { LocalPosition = BoardCentre, LocalScale = new Vector2(BOARD_SCALE) }.With<Grid>();
        var frame = TileCursor.BuildFrame();
        // Later nodes draw over earlier ones, so the background comes first and the cursor's frame
        // after the board.
        scene.Canvas.Add(background, hud, back, hint, hintCost, waiting, board, frame, new Node("DailyController").With(controller).With(cursor));

        // These fields are set only after the controller is attached and on the canvas, so code
        // that runs on attaching must not count on them.
        controller.textTitle = title.GetComponent<Label>();
        controller.textClock = clock.GetComponent<Label>();
        controller.textHints = hints.GetComponent<Label>();
        controller.btnBack = back.GetComponent<Button>();
        controller.btnHint = hint.GetComponent<Button>();
        controller.obWaiting = waiting;
        controller.grid = board.GetComponent<Grid>();
        cursor.grid = controller.grid;
        cursor.frame = frame;
    }
}
