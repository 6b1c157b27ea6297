/*
 * Builds the node tree of the play viewer and wires it to a ReplayController, which does the rest.
 * Build makes the nodes, puts them on the scene's canvas together with the controller's own node,
 * then hands the controller the labels, buttons and grid it drives. Nothing here reacts to input:
 * the controller's Start adds the click listeners and loads the recorded board into the grid. Pill
 * makes the three buttons along the bottom.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;
using PairPath.Game.Board;
using PairPath.Game.Framework.Widgets;
using static PairPath.Game.Framework.Widgets.HudParts;

namespace PairPath.Game.Replay;

/// <summary>
/// The play viewer's screen: the recorded board in the middle, the title, clock, score and step
/// count along the top, leave on the left, and pause, speed and step forward along the bottom.
/// </summary>
public static class ReplayScene
{
    public const string NAME = "REPLAY";
    public static readonly Vector2 BoardCentre = new(0, 16);
    public const float BOARD_SCALE = 0.9f;

    public static void Build(Scene scene)
    {
        var controller = new ReplayController();
        var background = new Node("Background") { Size = new Vector2(1280, 720) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/bg-game"); i.RaycastTarget = false; });
        var hud = new Node("Hud") { LocalPosition = new Vector2(0, 318), Size = new Vector2(860, 68) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite("Images/panel-hud"); i.RaycastTarget = false; });
        var title = Text("TextTitle", new Vector2(-240, 2), new Vector2(340, 44), 22);
        var clock = Text("TextClock", new Vector2(20, 2), new Vector2(130, 44), 28);
        var score = Text("TextScore", new Vector2(180, 2), new Vector2(150, 44), 22);
        var stepCount = Text("TextSteps", new Vector2(338, 2), new Vector2(150, 44), 20);
        hud.Add(title, clock, score, stepCount);

        var back = new Node("BtnBack") { LocalPosition = new Vector2(-565, 262), Size = new Vector2(84, 84) }
            .With<Image>(i => i.Sprite = Assets.LoadSprite("Images/btn-back"))
            .With<Button>()
            .With<BaseButton>();
        var pause = Pill("BtnPause", "Images/btn-orange", new Vector2(-200, -318), out var pauseText);
        var speed = Pill("BtnSpeed", "Images/btn-blue", new Vector2(0, -318), out var speedText);
        var step = Pill("BtnStep", "Images/btn-green", new Vector2(200, -318), out var stepText);
        // The step caption stays the same during a replay, so it is set here; the pause and speed
        // captions are left to the controller, which rewrites them in UpdateTexts.
        stepText.Text = ReplayTexts.STEP;

        var message = Text("TextMessage", new Vector2(0, 16), new Vector2(1000, 120), 30);
        // The reason a record cannot be played is shown in this label and can be long, so it has
        // to wrap.
        message.GetComponent<Label>()!.Wrap = true;
        var board = new Node("Board") { LocalPosition = BoardCentre, LocalScale = new Vector2(BOARD_SCALE) }.With<Grid>();
        scene.Canvas.Add(background, hud, back, pause, speed, step, board, message, new Node("ReplayController").With(controller));

        // These fields must be filled before the controller's Start runs. A missing label or
        // button is passed over there by null checks and simply does nothing, but without the grid
        // a valid record cannot be loaded.
        controller.textTitle = title.GetComponent<Label>();
        controller.textClock = clock.GetComponent<Label>();
        controller.textScore = score.GetComponent<Label>();
        controller.textSteps = stepCount.GetComponent<Label>();
        controller.textMessage = message.GetComponent<Label>();
        controller.textPause = pauseText;
        controller.textSpeed = speedText;
        controller.btnBack = back.GetComponent<Button>();
        controller.btnPause = pause.GetComponent<Button>();
        controller.btnSpeed = speed.GetComponent<Button>();
        controller.btnStep = step.GetComponent<Button>();
        controller.grid = board.GetComponent<Grid>();
    }

    /// <summary>
    /// The caption is handed out separately because callers set its text directly, while the button
    /// is fetched from the returned node. At 180 wide, pills placed 200 apart keep a gap of 20.
    /// </summary>
    static Node Pill(string name, string sprite, Vector2 position, out Label caption)
    {
        var node = new Node(name) { LocalPosition = position, Size = new Vector2(180, 64) }
            .With<Image>(i => i.Sprite = Assets.LoadSprite(sprite))
            .With<Button>()
            .With<BaseButton>();
        var text = Text("Text", new Vector2(0, 3), new Vector2(150, 44), 24);
        node.AddChild(text);
        caption = text.GetComponent<Label>()!;
        return node;
    }
}
