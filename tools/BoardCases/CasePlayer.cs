using PairPath.Engine.Hosting;
using PairPath.Engine.Timing;
using PairPath.Game.Board;
using PairPath.Game.Fixtures;

namespace PairPath.Tools.BoardCases;

/// <summary>
/// Plays a board to the end through the board's own tap handling, the way the rules can be met in a
/// match: pairs joined, wrong tiles tapped first, tiles tapped twice, empty cells and the ring tapped,
/// pairs of one kind that no path joins, hints asked with a tile selected (the hint drops it with a
/// ring tap), taps while a path still shows. No tap comes within 50 ms of a removal, and no pair is
/// joined while another is still showing: both would leave the order of tap and removal to a frame.
/// </summary>
sealed class CasePlayer
{
    public const float FRAME = 1f / 60f;

    // A removal comes 0.2 s after its join; taps keep off this band around it.
    const double QUIET_FROM = 0.15, QUIET_TO = 0.25, AFTER_REMOVAL = 0.26;
    const int MAX_TAPS = 800;

    readonly HeadlessHost host;
    readonly Grid board;
    readonly Random rnd;
    RemovalTracer tracer = null!;
    double lastJoin = -10;

    public CasePlayer(HeadlessHost host, Grid board, Random rnd)
    {
        this.host = host;
        this.board = board;
        this.rnd = rnd;
    }

    double Now => GameTime.TimePrecise;

    /// <summary>Plays the board already built (its deal recorded in <paramref name="record"/>); null when it was not cleared.</summary>
    public BoardCasesFile.PlayCase? Play(string name, PlayData record)
    {
        PlayDataManager.playData = record;
        record.Init(board.GetCellTypes());
        tracer = new RemovalTracer(board, () => record.listSteps.Count - 1, a =>
        {
            if (a == GridAction.CONNECT_CELL) lastJoin = Now;
        });
        lastJoin = -10;
        int taps = 0;
        while (!board.Empty() && taps++ < MAX_TAPS)
        {
            // The last pair is going: the play is over once it has.
            if (board.model.TileCount() == 2 && board.isShowLine)
            {
                WaitUntil(lastJoin + AFTER_REMOVAL);
                continue;
            }
            double u = rnd.NextDouble();
            if (u < 0.06) TapDuringShow();
            else if (u < 0.12) Hint(select: rnd.NextDouble() < 0.7);
            else if (u < 0.18) TapSameTwice();
            else if (u < 0.24) TapEmptyAfterSelect();
            else if (u < 0.28) JoinWithoutPath();
            else Join(wrongFirst: rnd.NextDouble() < 0.15);
        }
        WaitUntil(Now + 0.5);
        if (!board.Empty()) return null;
        return new BoardCasesFile.PlayCase { name = name, gravity = board.gravityMode, play = record, removals = tracer.removals };
    }

    // ---- the moves

    void Join(bool wrongFirst)
    {
        var pair = ChoosePair();
        if (pair == null) return;
        var (a, b) = pair.Value;
        if (wrongFirst && OtherKind(a) is { } wrong)
        {
            TapAfter(Gap(), wrong);
        }
        TapAfter(Gap(), a);
        TapAfter(Gap(), b);
    }

    // The first tap of the next pair, or a tap on one of the two tiles going, while the path shows.
    void TapDuringShow()
    {
        Join(false);
        if (board.Empty()) return;
        double at = lastJoin + 0.03 + 0.1 * rnd.NextDouble();
        if (Now >= at) return;
        WaitUntil(at);
        if (rnd.NextDouble() < 0.5 && board.cellSelecting == null && ChoosePair() is { } next)
        {
            Tap(next.a);
            TapAfter(Gap(), next.b);
        }
        else if (FirstSelected() is { } going) Tap(going);
    }

    void Hint(bool select)
    {
        if (select && ChoosePair() is { } pair) TapAfter(Gap(), pair.a);
        WaitUntil(Math.Max(Now + Gap(), lastJoin + AFTER_REMOVAL));
        board.SearchConnect(false);
        Frame();
        // The hint's second tap comes 0.1 s later; the next tap keeps off its removal.
        WaitUntil(Now + 0.12);
    }

    void TapSameTwice()
    {
        if (ChoosePair() is not { } pair) return;
        TapAfter(Gap(), pair.a);
        TapAfter(Gap(), pair.a);
    }

    void TapEmptyAfterSelect()
    {
        if (ChoosePair() is not { } pair) return;
        TapAfter(Gap(), pair.a);
        var empties = new List<Point>();
        for (int ci = 0; ci < board.gridX; ci++)
            for (int ri = 0; ri < board.gridY; ri++)
                if (board.model.GetCellType(ci, ri) == 0) empties.Add(new Point(ci, ri));
        TapAfter(Gap(), empties[rnd.Next(empties.Count)]);
    }

    // Two tiles of one kind that no path joins: both are dropped after the search.
    void JoinWithoutPath()
    {
        var tiles = Tiles();
        foreach (var a in tiles.OrderBy(_ => rnd.Next()))
            foreach (var b in tiles)
                if (!a.Equals(b) && board.model.GetCellType(a) == board.model.GetCellType(b) && !board.model.CanConnect(a, b))
                {
                    TapAfter(Gap(), a);
                    TapAfter(Gap(), b);
                    return;
                }
        Join(false);
    }

    // ---- choosing

    // A joinable pair found over a random part of the board, so the play wanders; the whole board when that part has none.
    (Point a, Point b)? ChoosePair()
    {
        var skipped = new HashSet<Point>();
        for (int ci = 0; ci < board.gridX; ci++)
            for (int ri = 0; ri < board.gridY; ri++)
                if (rnd.NextDouble() < 0.6) skipped.Add(new Point(ci, ri));
        if (board.model.FoundConnect(out var a, out var b, skipped.Contains)) return (a, b);
        if (board.model.FoundConnect(out a, out b)) return (a, b);
        return null;
    }

    Point? OtherKind(Point right)
    {
        int kind = board.model.GetCellType(right);
        var others = Tiles().Where(p => board.model.GetCellType(p) != kind).ToList();
        return others.Count == 0 ? null : others[rnd.Next(others.Count)];
    }

    Point? FirstSelected()
    {
        foreach (var column in board.gridCells)
            foreach (var cell in column)
                if (cell.selected && !cell.IsCellNon()) return cell.GetPoint();
        return null;
    }

    List<Point> Tiles()
    {
        var list = new List<Point>();
        for (int ci = 1; ci < board.gridX - 1; ci++)
            for (int ri = 1; ri < board.gridY - 1; ri++)
                if (board.model.GetCellType(ci, ri) != 0) list.Add(new Point(ci, ri));
        return list;
    }

    // ---- time

    double Gap() => 0.27 + 0.6 * rnd.NextDouble();

    // A tap that may join: never while another pair shows, never near a removal.
    void TapAfter(double gap, Point p)
    {
        double at = Math.Max(Now + gap, lastJoin + AFTER_REMOVAL);
        WaitUntil(at);
        // An earlier tap of the move may have joined the last pair.
        if (board.Empty()) return;
        Tap(p);
    }

    void Tap(Point p)
    {
        board.OnCellSelect(board.GetCell(p), 0);
        Frame();
    }

    void WaitUntil(double t)
    {
        while (Now < t - 1e-6) Frame();
        // Keep off the band around a removal.
        while (Now - lastJoin > QUIET_FROM - 1e-6 && Now - lastJoin < QUIET_TO) Frame();
    }

    void Frame()
    {
        host.Step(FRAME);
        tracer.EndFrame();
    }
}
