using PairPath.Engine.Hosting;
using PairPath.Game.Board;
using PairPath.Game.Framework;

namespace PairPath.Tools.OpponentBuilder;

/// <summary>
/// Plays a freshly dealt board as a person would, through real taps on the board's cells: a pair the
/// board's own search finds (not always the first one), a pause to look before each pair, a moment
/// between its two taps, and now and then a tap on a wrong tile first. The board reshuffles itself when
/// it runs out of moves, and the recorder writes it all down as it does in a match.
/// </summary>
sealed class HumanPlayer(HeadlessHost host, Grid board, Random rnd)
{
    public const float FRAME = 1f / 60f;

    /// <summary>Shortest gap between two taps: longer than a shown path, so no tap meets a running connection.</summary>
    public const float MIN_GAP = 0.5f;

    const float MISS_CHANCE = 0.12f;
    const int MAX_TAPS = 400;

    /// <summary>Deals the level and plays it to the end; the record of the play, or null when the board was not cleared.</summary>
    public PlayData? Play(GameLevel level)
    {
        board.NewGrid(level.data!, level.data!.gravity, false);
        var record = new PlayData { mode = Constant.GAME_MODE_NEW, level = 1 };
        record.Init(board.GetCellTypes());
        PlayDataManager.playData = record;
        host.Step(FRAME);

        int taps = 0;
        while (taps < MAX_TAPS)
        {
            // Mostly a quick look, now and then a long search; the last pair is gone by then.
            double u = rnd.NextDouble();
            Pause(0.7f + 1.8f * (float)(u * u));
            if (board.Empty()) return record;
            var pair = ChoosePair();
            if (pair == null) return null;
            if (rnd.NextDouble() < MISS_CHANCE && WrongTile(pair.Value.a) is { } wrong)
            {
                Tap(wrong);
                taps++;
                Wait(MIN_GAP, 1.2f);
            }
            Tap(pair.Value.a);
            Wait(MIN_GAP, 1.0f);
            Tap(pair.Value.b);
            taps += 2;
        }
        return null;
    }

    // A pair the board can join: the board's search over a random part of the tiles, so that the
    // play wanders over the board as a person's eye does; the whole board when that part has none.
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

    // A tile of another kind than the one about to be tapped: a look at the wrong icon.
    Point? WrongTile(Point right)
    {
        int kind = board.model.GetCellType(right);
        var others = new List<Point>();
        for (int ci = 1; ci < board.gridX - 1; ci++)
            for (int ri = 1; ri < board.gridY - 1; ri++)
            {
                int t = board.model.GetCellType(ci, ri);
                if (t != Constant.CELL_TYPE_NON && t != kind) others.Add(new Point(ci, ri));
            }
        return others.Count == 0 ? null : others[rnd.Next(others.Count)];
    }

    void Tap(Point p)
    {
        host.Tap(board.GetCell(p).Node.WorldPosition);
        host.Step(FRAME);
    }

    void Wait(float from, float to) => Pause(from + (float)rnd.NextDouble() * (to - from));

    // The tap itself took a frame.
    void Pause(float seconds) => host.StepSeconds(seconds - FRAME, FRAME);
}
