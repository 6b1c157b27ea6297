using System.Text;
using System.Text.Json;
using PairPath.Game.Board;
using PairPath.Game.Online;

namespace PairPath.Game.Fixtures;

/// <summary>
/// The board cases the game and the game server must agree on, written by tools/BoardCases from the
/// game's own board and read by the game's tests and the server's (server/test/boardCases.test.js).
/// A board is one text of kinds row by row from the bottom ring row, ring included, one character a
/// cell: '0' empty, '1'..'9' and 'a'..'u' kinds 1 to 30.
/// </summary>
public sealed class BoardCasesFile
{
    public const string RELATIVE_PATH = "tests/cases/board-cases.json";

    public string note = "";
    public List<BoardCase> boards = new();
    public List<PlayCase> plays = new();

    /// <summary>One board: every pair of same-kind tiles with the path found (or none), the first move, and the board after each gravity code 0 to 7.</summary>
    public sealed class BoardCase
    {
        public int x;
        public int y;
        public string board = "";

        /// <summary>x1, y1, x2, y2, then the path's points as x, y (none when the two cannot be joined).</summary>
        public List<int[]> pairs = new();

        /// <summary>The first joinable pair in scan order as x1, y1, x2, y2; empty when no move is left.</summary>
        public int[] move = [];

        /// <summary>The board after the slide of gravity code i.</summary>
        public List<string> gravity = new();
    }

    /// <summary>A play on the game's board, with every removal it made and the board right after it.</summary>
    public sealed class PlayCase
    {
        public string name = "";
        public int gravity;
        public PlayData play = new();
        public List<Removal> removals = new();
    }

    /// <summary>The pair joined by tap step <c>step</c> (0-based) went; the board after its slide and any reshuffle.</summary>
    public sealed class Removal
    {
        public int step;
        public string after = "";
    }

    public static string Encode(BoardModel model)
    {
        var sb = new StringBuilder(model.gridX * model.gridY);
        for (int ri = 0; ri < model.gridY; ri++)
            for (int ci = 0; ci < model.gridX; ci++) sb.Append(Digit(model.GetCellType(ci, ri)));
        return sb.ToString();
    }

    /// <summary>Row-by-row kinds, ring included, from a board text.</summary>
    public static int[][] Decode(string code, int x, int y)
    {
        var rows = new int[y][];
        for (int ri = 0; ri < y; ri++)
        {
            rows[ri] = new int[x];
            for (int ci = 0; ci < x; ci++) rows[ri][ci] = Kind(code[ri * x + ci]);
        }
        return rows;
    }

    static char Digit(int kind) => kind < 10 ? (char)('0' + kind) : (char)('a' + kind - 10);

    static int Kind(char c) => c <= '9' ? c - '0' : c - 'a' + 10;

    public static string PathIn(string root) => Path.Combine(root, RELATIVE_PATH);

    public static BoardCasesFile Load(string root) =>
        JsonSerializer.Deserialize<BoardCasesFile>(File.ReadAllText(PathIn(root)), MessageJson.Options)!;

    public string ToJson() => JsonSerializer.Serialize(this, MessageJson.Options);
}
