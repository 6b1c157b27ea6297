using System.Collections;
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Timing;
using PairPath.Engine.UI;
using PairPath.Game.Framework;

namespace PairPath.Game.Board;

/// <summary>
/// The board component: builds a board from a layout or a recorded array of kinds, lays its cells out,
/// handles taps, shows a found path for a moment, removes the pair, lets gravity act, reshuffles when
/// no move is left and reports its events to its owner. The kinds and the rules live in
/// <see cref="model"/>; this component keeps the cells on screen in step with it.
/// </summary>
public sealed class Grid : BaseBehaviour
{
    public const string TAG = nameof(Grid);

    public const int GRAVITY_NON = BoardModel.GRAVITY_NON;
    public const int GRAVITY_BOTTOM = BoardModel.GRAVITY_BOTTOM;
    public const int GRAVITY_TOP = BoardModel.GRAVITY_TOP;
    public const int GRAVITY_LEFT = BoardModel.GRAVITY_LEFT;
    public const int GRAVITY_RIGHT = BoardModel.GRAVITY_RIGHT;
    public const int GRAVITY_SHRINK = BoardModel.GRAVITY_SHRINK;
    public const int GRAVITY_EXPANSION = BoardModel.GRAVITY_EXPANSION;
    public const int COUNT_GRAVITY = BoardModel.COUNT_GRAVITY;

    /// <summary>How long a found path stays on screen before its pair goes, in game seconds.</summary>
    public const float SHOW_LINE_TIME = 0.2f;

    /// <summary>Time between the two taps a hint plays, in game seconds.</summary>
    public const float SEARCH_TAP_TIME = 0.1f;

    /// <summary>
    /// Shortest time from a join to a hint's join, in game seconds. The server refuses a play whose
    /// joins come closer than 300 ms, which a hint pressed just after a join would otherwise make;
    /// the margin covers the frame and millisecond rounding of the record.
    /// </summary>
    public const float HINT_JOIN_GAP = 0.32f;

    public readonly BoardModel model = new();

    /// <summary>Container of the cells and drawn lines, origin at the board's centre (this node when unset).</summary>
    public Node? grid;
    public ViewTemplate? cellTemplate;
    public ViewTemplate? lineTemplate;

    public Cell? cellSelecting;
    public Cell[][] gridCells = [];
    public bool isShowLine;
    public Action<GridAction>? CallbackAction;

    /// <summary>Hears every tap (row, column) and reshuffle (the board after it) of this board, as they are recorded.</summary>
    public Action<int, int>? Tapped;
    public Action<int[][]>? Reshuffled;
    public TwoCell? searchCell;

    /// <summary>
    /// True for a board that only replays another player's moves: its cells take no taps, and what
    /// happens on it goes into no record of the player's.
    /// </summary>
    public bool opponentBoard { get; private set; }

    public int gridX => model.gridX;
    public int gridY => model.gridY;
    public int gravityMode => model.gravityMode;
    public bool emptyLastRow => model.emptyLastRow;

    /// <summary>The cell pitch of the board being shown.</summary>
    public Vector2 pitch { get; private set; }

    // Bumped whenever a board is built; a sequence started on an older board stops at its next step.
    int generation;

    // Pairs whose path is being shown, followed through gravity until they are removed.
    readonly List<PendingRemoval> pending = new();

    // Game time of the latest join that found a path; the hints asked for whose join has not come
    // yet, and whether one of them is between its two taps.
    double lastJoinAt = double.NegativeInfinity;
    int hintsWaiting;
    bool hintPlaying;

    sealed class PendingRemoval(Cell cell1, Cell cell2, int kind)
    {
        public Cell cell1 = cell1;
        public Cell cell2 = cell2;
        public readonly int kind = kind;
        public bool spoiled;

        public bool Holds(Cell c) => c == cell1 || c == cell2;
    }

    public Grid()
    {
        model.TypeChanged = (ci, ri) =>
        {
            if (ci < gridCells.Length && ri < gridCells[ci].Length) gridCells[ci][ri].Refresh();
        };
        model.Reported = Callback;
        model.Shuffled = () =>
        {
            var types = GetCellTypes();
            // Another player's board is no part of the player's record.
            if (!opponentBoard) PlayDataManager.AddStepShuffleGrid(types);
            Reshuffled?.Invoke(types);
        };
        model.TileMoved = OnTileMoved;
    }

    Node Container => grid ?? Node;

    // ---- owner wiring

    /// <summary>Stores the owner's event handler; it stays until the next call.</summary>
    public void Init(Action<GridAction>? callbackAction) => CallbackAction = callbackAction;

    public void Callback(GridAction action) => CallbackAction?.Invoke(action);

    // ---- building a board

    /// <summary>Builds a board from a layout in row-by-row form, dealt at random, always with a move.</summary>
    public void NewGrid(GameLevelData gameData, int gravityMode, bool opponent)
    {
        ClearBoard();
        model.NewGrid(gameData, gravityMode);
        int w = gameData.SizeX(), h = gameData.SizeY();
        float s = Math.Max(Constant.CELL_X * w / Constant.GRID_X, Constant.CELL_Y * h / Constant.GRID_Y);
        if (s <= 0) s = 1;
        pitch = new Vector2(Constant.CELL_X / s, Constant.CELL_Y / s);
        BuildCells(opponent);
        CheckShuffleGrid();
    }

    /// <summary>Rebuilds a recorded board (row by row, ring included) exactly as recorded.</summary>
    public void InitGridWithCellTypes(int[][] cellTypes, int gravityMode, bool opponent)
    {
        ClearBoard();
        int dropped = model.LoadCellTypes(cellTypes, gravityMode);
        if (dropped > 0) AppUtils.Log(TAG, "recorded board had " + dropped + " cells it cannot hold; they are left empty");
        // Square tiles within the width of eight and the height of five at 152: the versus board of
        // 8 x 5, and a recorded board of any other shape fits the same room.
        float p = Math.Min(1216f / Math.Max(1, gridX - 2), 760f / Math.Max(1, gridY - 2));
        pitch = new Vector2(p, p);
        BuildCells(opponent);
    }

    /// <summary>
    /// Builds a board dealt elsewhere (the daily board, from the server; a watched record) exactly as
    /// given, with the tiles of a dealt layout of its size. An <paramref name="opponent"/> board takes
    /// no taps of the player's.
    /// </summary>
    public void LoadDealtGrid(int[][] cellTypes, int gravityMode, bool opponent)
    {
        ClearBoard();
        int dropped = model.LoadCellTypes(cellTypes, gravityMode);
        if (dropped > 0) AppUtils.Log(TAG, "dealt board had " + dropped + " cells it cannot hold; they are left empty");
        int w = Math.Max(1, gridX - 2), h = Math.Max(1, gridY - 2);
        float s = Math.Max(Constant.CELL_X * w / Constant.GRID_X, Constant.CELL_Y * h / Constant.GRID_Y);
        if (s <= 0) s = 1;
        pitch = new Vector2(Constant.CELL_X / s, Constant.CELL_Y / s);
        BuildCells(opponent);
    }

    /// <summary>
    /// Lays a recorded reshuffle out on the board as it stands: only the kinds of the cells change, and
    /// a selected tile stays selected with its new kind, as the board's own reshuffle keeps it. Cells
    /// the board cannot hold are left empty, as on a recorded board.
    /// </summary>
    public void ApplyReshuffle(int[][] cellTypes)
    {
        for (int ci = 0; ci < gridX; ci++)
            for (int ri = 0; ri < gridY; ri++)
            {
                int t = ri < cellTypes.Length && cellTypes[ri] is { } row && ci < row.Length ? row[ci] : Constant.CELL_TYPE_NON;
                if (!model.IsPlayable(ci, ri) || t < 1 || t > Constant.NUM_CELL_TYPE) t = Constant.CELL_TYPE_NON;
                if (model.GetCellType(ci, ri) != t) model.SetCellType(ci, ri, t);
            }
        if (cellSelecting != null && cellSelecting.IsCellNon()) cellSelecting = null;
    }

    void ClearBoard()
    {
        generation++;
        AppUtils.RemoveAllChild(Container);
        gridCells = [];
        pending.Clear();
        hintsWaiting = 0;
        hintPlaying = false;
        isShowLine = false;
        searchCell = null;
        cellSelecting = null;
    }

    void BuildCells(bool opponent)
    {
        opponentBoard = opponent;
        BoardTemplates.Register();
        var template = cellTemplate ?? Assets.LoadTemplate(BoardTemplates.CELL)!;
        gridCells = new Cell[gridX][];
        float h = gridX % 2 == 0 ? 0.5f : 0f, v = gridY % 2 == 0 ? 0.5f : 0f;
        for (int ci = 0; ci < gridX; ci++)
        {
            gridCells[ci] = new Cell[gridY];
            for (int ri = 0; ri < gridY; ri++)
            {
                var node = template.Instantiate(Container);
                node.Name = "Cell " + ci + "," + ri;
                var cell = node.GetOrAddComponent<Cell>();
                cell.ri = ri;
                cell.ci = ci;
                cell.owner = this;
                gridCells[ci][ri] = cell;
                cell.Init((ci + ri) % 2, pitch);
                cell.Refresh();
                node.LocalPosition = new Vector2(pitch.X * (ci - gridX / 2 + h), pitch.Y * (ri - gridY / 2 + v));
                if (!opponent) node.GetComponent<Button>()?.OnClick.AddListener(() => OnCellSelect(cell, 0));
            }
        }
        // A higher index draws on top: a lower row covers the row above it, a column the one to its left.
        int index = 0;
        for (int ci = 0; ci < gridX; ci++)
            for (int ri = gridY - 1; ri >= 0; ri--)
                gridCells[ci][ri].SetSiblingIndex(index++);
    }

    public Cell GetCell(Point p) => gridCells[p.x][p.y];

    public int[][] GetCellTypes() => model.GetCellTypes();

    // ---- moves, hints, reshuffle

    /// <summary>The first connectable pair in scan order, or none.</summary>
    public TwoCell? FoundConnect() =>
        model.FoundConnect(out var a, out var b) ? new TwoCell(GetCell(a), GetCell(b)) : null;

    /// <summary>Reshuffles until a pair can be joined (or no kind is left twice).</summary>
    public void CheckShuffleGrid() => model.CheckShuffleGrid();

    /// <summary>
    /// Hint: plays the first connectable pair as two taps; false when there is none. Its join keeps
    /// <see cref="HINT_JOIN_GAP"/> from the join before and waits for a shown path to go, so a hint
    /// pressed just after a join (or another hint) is played a moment later, in turn.
    /// </summary>
    public bool SearchConnect(bool opponent)
    {
        ClearSearch();
        // Each hint waiting plays a pair of its own, and the board is reshuffled to a move as long
        // as tiles are left: so a hint is taken while tiles are left for all of them, and, with no
        // removal or hint under way (which it would wait for), while the board has a move now.
        if (model.TileCount() - 2 * pending.Count - 2 * hintsWaiting < 2) return false;
        if (pending.Count == 0 && hintsWaiting == 0 && !model.FoundConnect(out _, out _)) return false;
        hintsWaiting++;
        StartCoroutine(EffectSearch());
        return true;
    }

    // A hint's join may come only once no path shows and the gap from the last join has passed.
    bool HintMayJoinIn(float seconds) => pending.Count == 0 && GameTime.TimePrecise + seconds >= lastJoinAt + HINT_JOIN_GAP;

    IEnumerator EffectSearch()
    {
        int board = generation;
        // Hints play one after another: the first waiting one goes when its join may come in time.
        while (hintPlaying || !HintMayJoinIn(SEARCH_TAP_TIME))
        {
            yield return null;
            if (board != generation) yield break;
        }
        var pair = FoundConnect();
        if (pair == null)
        {
            hintsWaiting--;
            yield break;
        }
        hintPlaying = true;
        // The selection is dropped by a tap on the empty ring, which drops it under the same tap rules:
        // the record then holds the drop, and a replay does not join the old selection to the hint's
        // first tile.
        if (cellSelecting != null) OnCellSelect(gridCells[0][0], 0);
        searchCell = pair;
        OnCellSelect(pair.cell1, 0);
        yield return new WaitForSeconds(SEARCH_TAP_TIME);
        // A join of the player's between the two taps moves the hint's join on as well.
        while (board == generation && !HintMayJoinIn(0)) yield return null;
        if (board != generation) yield break;
        hintPlaying = false;
        hintsWaiting--;
        OnCellSelect(pair.cell2, 0);
    }

    public void ClearSearch()
    {
        if (searchCell == null) return;
        searchCell.cell1.UnSelect();
        searchCell.cell2.UnSelect();
        searchCell = null;
    }

    // ---- taps

    /// <summary>One tap on a cell: select, change the selection, or join a pair of the same kind.</summary>
    public void OnCellSelect(Cell cell, int opponent)
    {
        ClearSearch();
        if (!opponentBoard) PlayDataManager.AddStepSelectCell(cell.ri, cell.ci);
        Tapped?.Invoke(cell.ri, cell.ci);
        // The two tiles of a pair being removed cannot be tapped again.
        if (isShowLine && cell.selected) return;
        if (!cell.IsCellNon())
        {
            if (cellSelecting != null)
            {
                if (cellSelecting.IsSameCell(cell)) return;
                if (cellSelecting.IsSameType(cell))
                {
                    cell.Select(opponent);
                    CheckConnect(cellSelecting, cell);
                    cellSelecting = null;
                    return;
                }
                cellSelecting.UnSelect();
            }
            cellSelecting = cell;
            cell.Select(opponent);
            return;
        }
        if (cellSelecting != null)
        {
            cellSelecting.UnSelect();
            cellSelecting = null;
        }
    }

    /// <summary>The connect sequence: find the path, show it, remove the pair, slide, reshuffle, check the end.</summary>
    public void CheckConnect(Cell cell1, Cell cell2) => StartCoroutine(ConnectSequence(cell1, cell2));

    IEnumerator ConnectSequence(Cell cell1, Cell cell2)
    {
        int board = generation;
        isShowLine = true;
        var connect = model.CheckTwoPoint(cell1.GetPoint(), cell2.GetPoint());
        if (connect == null)
        {
            cell1.UnSelect();
            cell2.UnSelect();
            isShowLine = false;
            yield break;
        }
        lastJoinAt = GameTime.TimePrecise;
        var removal = new PendingRemoval(cell1, cell2, cell1.cellType);
        pending.Add(removal);
        Callback(GridAction.CONNECT_CELL);
        var lines = DrawPath(connect);

        yield return new WaitForSeconds(SHOW_LINE_TIME);
        if (board != generation) yield break;

        pending.Remove(removal);
        foreach (var line in lines) line.Destroy();
        Cell a = removal.cell1, b = removal.cell2;
        a.UnSelect();
        b.UnSelect();
        // Another pair removed while this path showed may have taken one of these tiles, or a reshuffle
        // changed their kinds; removing whatever stands there now would break the pairs on the board.
        if (!removal.spoiled && a.cellType == removal.kind && b.cellType == removal.kind && removal.kind != Constant.CELL_TYPE_NON)
        {
            foreach (var other in pending)
                if (other.Holds(a) || other.Holds(b)) other.spoiled = true;
            model.RemovePair(a.GetPoint(), b.GetPoint());
        }
        else AppUtils.Log(TAG, "pair " + a + " / " + b + " changed while its path showed; left on the board");
        isShowLine = false;
    }

    // Gravity moved a tile: a pair waiting for removal follows its tile and keeps it marked.
    void OnTileMoved(Point from, Point to)
    {
        if (pending.Count == 0) return;
        Cell source = GetCell(from), target = GetCell(to);
        foreach (var p in pending)
        {
            if (p.cell1 == source) p.cell1 = target;
            else if (p.cell2 == source) p.cell2 = target;
            else continue;
            target.KeepSelected();
        }
    }

    List<Node> DrawPath(Connect connect)
    {
        BoardTemplates.Register();
        var template = lineTemplate ?? Assets.LoadTemplate(BoardTemplates.LINE)!;
        var lines = new List<Node>(connect.points.Count - 1);
        for (int i = 0; i + 1 < connect.points.Count; i++)
        {
            var node = template.Instantiate(Container);
            node.LocalScale = Vector2.One;
            node.GetOrAddComponent<Line>().Connect(GetCell(connect.points[i]), GetCell(connect.points[i + 1]));
            lines.Add(node);
        }
        return lines;
    }

    // ---- looks

    /// <summary>Hides or shows every tile (windows over the board hide them).</summary>
    public void ShowIcon(bool show)
    {
        foreach (var column in gridCells)
            foreach (var cell in column) cell.ShowIcon(show);
    }

    // ---- the model's rules, under the board's names

    public Connect? CheckTwoPoint(Point p1, Point p2) => model.CheckTwoPoint(p1, p2);
    public bool CheckLineX(Point p1, Point p2, int y1, int y2, int x) => model.CheckLineX(p1, p2, y1, y2, x);
    public bool CheckLineY(Point p1, Point p2, int x1, int x2, int y) => model.CheckLineY(p1, p2, x1, x2, y);
    public int CheckRectX(Point p1, Point p2) => model.CheckRectX(p1, p2);
    public int CheckRectY(Point p1, Point p2) => model.CheckRectY(p1, p2);
    public int CheckMoreLineX(Point p1, Point p2, int type) => model.CheckMoreLineX(p1, p2, type);
    public int CheckMoreLineY(Point p1, Point p2, int type) => model.CheckMoreLineY(p1, p2, type);
    public void ChangeGrid() => model.ChangeGrid();
    public bool Empty() => model.Empty();
    public void CheckWin() => model.CheckWin();
    public void CheckEmptyLastRow() => model.CheckEmptyLastRow();
}
