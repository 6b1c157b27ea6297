using PairPath.Game.Framework;

namespace PairPath.Game.Board;

// Dealing a layout, finding a move and reshuffling when there is none.
public sealed partial class BoardModel
{
    // Scratch buffers of FoundConnect and the reshuffle, kept between calls so the search allocates nothing.
    int[] scan = [];
    int[] bucket = [];
    int[] kindStart = [];
    int[] kindFill = [];
    readonly List<int> shuffleTypes = new();

    /// <summary>The kinds for n tiles: 1, 1, 2, 2, ... 30, 30, 1, 1, ... cut at n entries.</summary>
    public static List<int> DealKinds(int n)
    {
        var list = new List<int>(Math.Max(n, 0));
        for (int kind = 1; list.Count < n; kind = kind % Constant.NUM_CELL_TYPE + 1)
        {
            list.Add(kind);
            if (list.Count < n) list.Add(kind);
        }
        return list;
    }

    /// <summary>
    /// Sizes the board for a row-by-row layout and deals its tiles: the kinds of every cell marked 1, in
    /// pairs, shuffled, then handed out column by column from the bottom up to the layout's non-zero cells.
    /// </summary>
    public void NewGrid(GameLevelData gameData, int gravityMode)
    {
        int w = gameData.SizeX(), h = gameData.SizeY();
        Reset(w + 2, h + 2, gravityMode);
        int n = 0;
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
                if (gameData.ValueAt(r, c) == 1) n++;
        var deal = DealKinds(n);
        Shuffler(deal);
        int next = 0;
        for (int ci = 1; ci <= w; ci++)
            for (int ri = 1; ri <= h; ri++)
            {
                if (gameData.ValueAt(ri - 1, ci - 1) == 0) continue;
                // A value other than 0 or 1 still takes a tile; once the deal is used up such cells stay
                // empty, so every dealt kind keeps its partner.
                if (next < deal.Count) types[ci * gridY + ri] = deal[next++];
            }
    }

    /// <summary>
    /// The first connectable pair in scan order (rows from the bottom, each row left to right): the
    /// earliest tile that has a partner, with its earliest partner.
    /// </summary>
    public bool FoundConnect(out Point first, out Point second) => FoundConnect(out first, out second, null);

    /// <summary>
    /// The same scan, leaving out the tiles <paramref name="skip"/> names (they still stand in the way).
    /// </summary>
    public bool FoundConnect(out Point first, out Point second, Func<Point, bool>? skip)
    {
        int cells = gridX * gridY;
        if (scan.Length < cells) { scan = new int[cells]; bucket = new int[cells]; }

        // Tiles in scan order, then the same tiles grouped by kind (still in scan order within a kind),
        // so each tile only meets the partners of its own kind.
        int maxKind = 0, count = 0;
        for (int ri = 0; ri < gridY; ri++)
            for (int ci = 0; ci < gridX; ci++)
            {
                int idx = ci * gridY + ri, t = types[idx];
                if (t <= 0) continue;
                scan[count++] = idx;
                if (t > maxKind) maxKind = t;
            }
        if (kindStart.Length < maxKind + 2) { kindStart = new int[maxKind + 2]; kindFill = new int[maxKind + 2]; }
        Array.Clear(kindStart, 0, maxKind + 2);
        for (int i = 0; i < count; i++) kindStart[types[scan[i]] + 1]++;
        for (int k = 1; k <= maxKind + 1; k++) kindStart[k] += kindStart[k - 1];
        Array.Copy(kindStart, kindFill, maxKind + 2);
        for (int i = 0; i < count; i++) bucket[kindFill[types[scan[i]]]++] = scan[i];

        for (int i = 0; i < count; i++)
        {
            int a = scan[i], kind = types[a];
            var pa = new Point(a / gridY, a % gridY);
            if (skip != null && skip(pa)) continue;
            for (int j = kindStart[kind], end = kindStart[kind + 1]; j < end; j++)
            {
                int b = bucket[j];
                if (b == a) continue;
                var pb = new Point(b / gridY, b % gridY);
                if (skip != null && skip(pb)) continue;
                if (CanConnect(pa, pb))
                {
                    first = pa;
                    second = pb;
                    return true;
                }
            }
        }
        first = second = default;
        return false;
    }

    /// <summary>
    /// Reshuffles the kinds over the tiles until a pair can be joined; returns the number of passes.
    /// Stops without a pass when no kind is on the board twice (empty, or only unmatched tiles left),
    /// since no shuffle can make a pair then.
    /// </summary>
    public int CheckShuffleGrid()
    {
        int passes = 0;
        while (!FoundConnect(out _, out _))
        {
            var list = shuffleTypes;
            list.Clear();
            for (int ri = 0; ri < gridY; ri++)
                for (int ci = 0; ci < gridX; ci++)
                {
                    int t = types[ci * gridY + ri];
                    if (t != Constant.CELL_TYPE_NON) list.Add(t);
                }
            if (!AnyKindTwice(list)) return passes;
            Shuffler(list);
            int next = 0;
            for (int ri = 0; ri < gridY; ri++)
                for (int ci = 0; ci < gridX; ci++)
                    if (types[ci * gridY + ri] != Constant.CELL_TYPE_NON) SetCellType(ci, ri, list[next++]);
            passes++;
            Reported?.Invoke(GridAction.SHUFFLE_GRID);
            Shuffled?.Invoke();
        }
        return passes;
    }

    bool AnyKindTwice(List<int> kinds)
    {
        int max = 0;
        foreach (var k in kinds) max = Math.Max(max, k);
        if (kindFill.Length < max + 2) { kindStart = new int[max + 2]; kindFill = new int[max + 2]; }
        Array.Clear(kindFill, 0, max + 1);
        foreach (var k in kinds)
            if (k > 0 && ++kindFill[k] == 2) return true;
        return false;
    }
}
