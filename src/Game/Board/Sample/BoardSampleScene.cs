using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Sounds;

namespace PairPath.Game.Board.Sample;

/// <summary>
/// The "board" sample scene: one board to play with any gravity rule and a few layouts, the drawn
/// path, selection looks and sounds, the music. The visual check of the board until the game screen exists.
/// </summary>
public static class BoardSampleScene
{
    public const string NAME = "board";
    public const string BACKGROUND = "Images/bg-game";

    static readonly Color Bar = new(0.10f, 0.14f, 0.22f, 0.85f);
    public static readonly Color ButtonOff = new(0.22f, 0.30f, 0.45f);
    public static readonly Color ButtonOn = new(0.95f, 0.62f, 0.18f);

    public static void Build(Scene scene)
    {
        // The sample opens on its own, without the game's start-up that loads the sounds.
        if (SoundManager.GetClip(Sound.CELL_SELECT) == null) SoundManager.Instance.InitSound();
        // the chosen track under the board, as in a match (unless music is switched off)
        SoundManager.Instance.PlayMusic();
        var controller = new BoardSampleController();
        var board = new Node("Board") { LocalPosition = new Vector2(0, -20) }.With<Grid>();

        var status = new Node("Status") { LocalPosition = new Vector2(0, 334), Size = new Vector2(1240, 34) }
            .With<Label>(l => { l.FontSize = 22; l.Color = Color.White; l.Wrap = false; });

        var gravityBar = new Node("GravityBar") { LocalPosition = new Vector2(0, 294), Size = new Vector2(1260, 44) }
            .With<Panel>(p => { p.Color = Bar; p.RaycastTarget = false; });
        var names = BoardSampleController.GravityNames;
        for (int code = 0; code < names.Length; code++)
        {
            int c = code;
            gravityBar.AddChild(MakeButton("Gravity" + code, names[code], new Vector2(-540 + code * 180, 0), new Vector2(170, 36),
                () => controller.SelectGravity(c), controller.gravityButtons, code));
        }

        var bottomBar = new Node("BottomBar") { LocalPosition = new Vector2(0, -332), Size = new Vector2(1260, 48) }
            .With<Panel>(p => { p.Color = Bar; p.RaycastTarget = false; });
        var layouts = controller.LoadLayouts();
        for (int i = 0; i < layouts.Count; i++)
        {
            int index = i;
            bottomBar.AddChild(MakeButton("Layout" + i, layouts[i].name, new Vector2(-555 + i * 150, 0), new Vector2(140, 36),
                () => controller.SelectLayout(index), controller.layoutButtons, i));
        }
        bottomBar.AddChild(MakeButton("Hint", "Hint", new Vector2(405, 0), new Vector2(140, 36), controller.Hint, null, 0));
        bottomBar.AddChild(MakeButton("NewBoard", "New board", new Vector2(555, 0), new Vector2(140, 36), controller.NewBoard, null, 0));

        // The board's top and bottom ring rows lie under the bars; drawn after them, a path through the
        // ring stays visible.
        // The game's own backdrop, so the sample looks like the board will in play.
        var background = new Node("Background") { Size = new Vector2(Constant.SCREEN_X, Constant.SCREEN_Y) }
            .With<Image>(i => { i.Sprite = Assets.LoadSprite(BACKGROUND); i.RaycastTarget = false; });
        scene.Canvas.Add(background, status, gravityBar, bottomBar, board,
            new Node("BoardSample").With(controller));
        controller.Bind(board.GetComponent<Grid>()!, status.GetComponent<Label>()!);
    }

    static Node MakeButton(string name, string text, Vector2 position, Vector2 size, Action onClick, List<Panel>? group, int index)
    {
        var node = new Node(name) { LocalPosition = position, Size = size }
            .With<Panel>(p => { p.Color = ButtonOff; p.CornerRadius = 8; })
            .With<Button>(b => b.OnClick.AddListener(onClick))
            .Add(new Node("Text") { Size = size }.With<Label>(l => { l.Text = text; l.FontSize = 18; l.Color = Color.White; l.Wrap = false; l.BestFit = true; }));
        if (group != null)
        {
            while (group.Count <= index) group.Add(null!);
            group[index] = node.GetComponent<Panel>()!;
        }
        return node;
    }
}
