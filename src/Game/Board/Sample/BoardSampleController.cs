/*
 * Runs a playable sample of the board, turning gravity, layout and hint choices into grid calls
 * and the grid's events into sounds, counters and a status line. LoadLayouts has to run before
 * Bind, because NewBoard does nothing while the layout list is empty. Bind then connects the
 * grid's callback and builds the first board, and a later choice of gravity or layout rebuilds it
 * through NewBoard. Events come back through OnGridAction, which updates the counters that
 * ShowStatus prints.
 */
using PairPath.Engine.Resources;
using PairPath.Engine.UI;
using PairPath.Game.Framework;

namespace PairPath.Game.Board.Sample;

/// <summary>Drives the sample board: gravity and layout choice, hint, new board, and a status line.</summary>
public sealed class BoardSampleController : BaseBehaviour
{
    public const string TAG = nameof(BoardSampleController);

    /// <summary>
    /// Indexed by gravity code, so the order must match the GRAVITY constants: code 1 gives BOTTOM.
    /// </summary>
    public static readonly string[] GravityNames = ["NON", "BOTTOM", "TOP", "LEFT", "RIGHT", "SHRINK", "EXPANSION"];

    // Layout files shown beside the built-in boards when they are present.
    static readonly string[] LayoutFiles = ["Datas/layout_1_2_window", "Datas/layout_2_1_heart", "Datas/layout_1_10_tower"];

    /// <summary>
    /// A button's position here must equal its gravity code, since NewBoard lights the one whose
    /// index matches.
    /// </summary>
    internal readonly List<Panel> gravityButtons = new();
    internal readonly List<Panel> layoutButtons = new();
    readonly List<(string name, GameLevelData data)> layouts = new();

    Grid? grid;
    Label? status;
    int gravity = Grid.GRAVITY_BOTTOM;
    int layout;
    int pairs, shuffles;
    string last = "";

    public IReadOnlyList<(string name, GameLevelData data)> Layouts => layouts;

    internal List<(string name, GameLevelData data)> LoadLayouts()
    {
        layouts.Clear();
        layouts.Add(("14 x 7", Full(14, 7)));
        layouts.Add(("8 x 5", Full(8, 5)));
        foreach (var path in LayoutFiles)
        {
            // A missing or unreadable file is skipped, so later layouts move down one index.
            var text = Assets.LoadText(path);
            if (text == null) continue;
            var data = GameLevelData.FromJson(text.Text, out var error);
            if (data == null)
            {
                AppUtils.Log(TAG, "layout " + path + " unreadable: " + error);
                continue;
            }
            // The file lists columns, while the grid reads rows: 14 lists of 7 values become 7
            // rows of 14.
            data.ReverseMap();
            // Keeps what follows the last underscore, so "Datas/layout_2_1_heart" gives "heart".
            var name = path[(path.LastIndexOf('_') + 1)..];
            layouts.Add((name, data));
        }
        return layouts;
    }

    /// <summary>
    /// Built row by row already, h rows of w ones, so it needs no ReverseMap.
    /// </summary>
    static GameLevelData Full(int w, int h) =>
        new() { mapdata = Enumerable.Range(0, h).Select(_ => Enumerable.Repeat(1, w).ToArray()).ToArray() };

    internal void Bind(Grid grid, Label status)
    {
        this.grid = grid;
        this.status = status;
        grid.Init(OnGridAction);
        NewBoard();
    }

    public void SelectGravity(int code)
    {
        gravity = code;
        NewBoard();
    }

    public void SelectLayout(int index)
    {
        layout = index;
        NewBoard();
    }

    public void NewBoard()
    {
        if (grid == null || layouts.Count == 0) return;
        // Cleared before the build, so that events reported during it count for the new board.
        pairs = shuffles = 0;
        last = "";
        grid.NewGrid(layouts[layout].data, gravity, false);
        // Reports a bottom row that starts empty now, not after the first removed pair.
        grid.CheckEmptyLastRow();
        AppUtils.Log(TAG, "new board: gravity " + GravityNames[gravity] + ", layout " + layouts[layout].name + ", " + grid.model.TileCount() + " tiles");
        for (int i = 0; i < gravityButtons.Count; i++) gravityButtons[i].Color = i == gravity ? BoardSampleScene.ButtonOn : BoardSampleScene.ButtonOff;
        for (int i = 0; i < layoutButtons.Count; i++) layoutButtons[i].Color = i == layout ? BoardSampleScene.ButtonOn : BoardSampleScene.ButtonOff;
        ShowStatus();
    }

    public void Hint()
    {
        if (grid == null) return;
        // True means only that a pair was found; its second tap and removal follow later and
        // refresh the status through OnGridAction.
        if (grid.SearchConnect(false)) BoardSounds.Play(BoardSounds.HINT);
        else last = "no move";
        ShowStatus();
    }

    void OnGridAction(GridAction action)
    {
        switch (action)
        {
            case GridAction.CONNECT_CELL: BoardSounds.Play(BoardSounds.CONNECT); break;
            case GridAction.DESTROY_CELL:
                // Both tiles are already cleared when this event arrives, so TileCount excludes
                // them.
                pairs++;
                AppUtils.Log(TAG, "pair removed: " + grid!.model.TileCount() + " tiles left");
                break;
            case GridAction.SHUFFLE_GRID: shuffles++; break;
            case GridAction.EMPTY_GRID: BoardSounds.Play(BoardSounds.WIN); break;
        }
        last = action == GridAction.EMPTY_GRID ? "board clear!" : action.ToString();
        ShowStatus();
    }

    void ShowStatus()
    {
        if (grid == null || status == null) return;
        status.Text = "Gravity " + GravityNames[gravity] + "   Layout " + layouts[layout].name
            + "   Tiles " + grid.model.TileCount() + "   Pairs " + pairs + "   Shuffles " + shuffles
            + (last.Length > 0 ? "   Last: " + last : "");
    }
}
