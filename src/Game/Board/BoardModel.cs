using PairPath.Game.Framework;

namespace PairPath.Game.Board;

/// <summary>
/// The board without its looks: tile kinds of every cell (border ring included), the path search,
/// the deal, the reshuffle, gravity and the end checks. <see cref="Grid"/> wraps it with cells on
/// screen; tests and benchmarks use it on its own. Kinds are held column by column in one flat array
/// so that a column line is a contiguous run.
/// </summary>
public sealed partial class BoardModel
{
    public const int GRAVITY_NON = 0;
    public const int GRAVITY_BOTTOM = 1;
    public const int GRAVITY_TOP = 2;
    public const int GRAVITY_LEFT = 3;
    public const int GRAVITY_RIGHT = 4;
    public const int GRAVITY_SHRINK = 5;
    public const int GRAVITY_EXPANSION = 6;
    public const int COUNT_GRAVITY = 7;

    int[] types = new int[4];

    public int gridX { get; private set; } = 2;
    public int gridY { get; private set; } = 2;
    public int gravityMode;
    public bool emptyLastRow;

    /// <summary>A cell's kind was written (column, row).</summary>
    public Action<int, int>? TypeChanged;

    /// <summary>Gravity moved a tile from the first point to the second (called before the two writes are announced).</summary>
    public Action<Point, Point>? TileMoved;

    /// <summary>Board events for the owner.</summary>
    public Action<GridAction>? Reported;

    /// <summary>A reshuffle pass has been written and reported.</summary>
    public Action? Shuffled;

    /// <summary>Shuffles the deal and the reshuffles; the game's shared shuffle unless a test or benchmark sets its own.</summary>
    public Action<List<int>> Shuffler = list => AppUtils.Shuffle(list);

    /// <summary>Starts an empty board of the given size (ring included).</summary>
    public void Reset(int gridX, int gridY, int gravityMode)
    {
        this.gridX = Math.Max(gridX, 2);
        this.gridY = Math.Max(gridY, 2);
        this.gravityMode = gravityMode;
        emptyLastRow = false;
        int size = this.gridX * this.gridY;
        if (types.Length == size) Array.Clear(types);
        else types = new int[size];
    }

    public int Index(int ci, int ri) => ci * gridY + ri;

    public bool IsInBoard(int ci, int ri) => ci >= 0 && ci < gridX && ri >= 0 && ri < gridY;

    public bool IsPlayable(int ci, int ri) => ci >= 1 && ci <= gridX - 2 && ri >= 1 && ri <= gridY - 2;

    public int GetCellType(int ci, int ri) => types[ci * gridY + ri];

    public int GetCellType(Point p) => types[p.x * gridY + p.y];

    public void SetCellType(int ci, int ri, int cellType)
    {
        types[ci * gridY + ri] = cellType;
        TypeChanged?.Invoke(ci, ri);
    }

    /// <summary>The board row by row, <c>[ri][ci]</c>, ring included.</summary>
    public int[][] GetCellTypes()
    {
        var rows = new int[gridY][];
        for (int ri = 0; ri < gridY; ri++)
        {
            var row = new int[gridX];
            for (int ci = 0; ci < gridX; ci++) row[ci] = types[ci * gridY + ri];
            rows[ri] = row;
        }
        return rows;
    }

    /// <summary>
    /// Takes a recorded board (row by row, ring included) as it stands. Recordings come from the
    /// server, so cells the board cannot hold (a tile in the ring, an unknown kind, a short row) are
    /// made empty; returns how many were.
    /// </summary>
    public int LoadCellTypes(int[][]? cellTypes, int gravityMode)
    {
        cellTypes ??= [];
        int rows = cellTypes.Length;
        int cols = rows == 0 ? 0 : cellTypes[0]?.Length ?? 0;
        Reset(cols, rows, gravityMode);
        int dropped = 0;
        for (int ri = 0; ri < rows && ri < gridY; ri++)
        {
            var row = cellTypes[ri];
            if (row == null) continue;
            for (int ci = 0; ci < row.Length; ci++)
            {
                int t = row[ci];
                if (t == Constant.CELL_TYPE_NON) continue;
                if (ci >= gridX || !IsPlayable(ci, ri) || t < 1 || t > Constant.NUM_CELL_TYPE) { dropped++; continue; }
                types[ci * gridY + ri] = t;
            }
        }
        return dropped;
    }

    /// <summary>
    /// The model steps of a connected pair's removal: both tiles go, <c>DESTROY_CELL</c> is reported, the
    /// tiles slide, the board is reshuffled when it has no move, then the end checks run.
    /// </summary>
    public void RemovePair(Point a, Point b)
    {
        SetCellType(a.x, a.y, Constant.CELL_TYPE_NON);
        SetCellType(b.x, b.y, Constant.CELL_TYPE_NON);
        Reported?.Invoke(GridAction.DESTROY_CELL);
        ChangeGrid();
        CheckShuffleGrid();
        CheckWin();
    }

    /// <summary>True when no cell holds a tile.</summary>
    public bool Empty()
    {
        foreach (var t in types) if (t != Constant.CELL_TYPE_NON) return false;
        return true;
    }

    public int TileCount()
    {
        int n = 0;
        foreach (var t in types) if (t != Constant.CELL_TYPE_NON) n++;
        return n;
    }

    /// <summary>Reports <c>EMPTY_GRID</c> when the board is empty, else checks the bottom row.</summary>
    public void CheckWin()
    {
        if (Empty()) Reported?.Invoke(GridAction.EMPTY_GRID);
        else CheckEmptyLastRow();
    }

    /// <summary>Reports <c>EMPTY_LAST_ROW</c> the first time row 1 holds no tile; once per board.</summary>
    public void CheckEmptyLastRow()
    {
        if (emptyLastRow) return;
        for (int ci = 0; ci < gridX; ci++)
            if (types[ci * gridY + 1] != Constant.CELL_TYPE_NON) return;
        emptyLastRow = true;
        Reported?.Invoke(GridAction.EMPTY_LAST_ROW);
    }
}
