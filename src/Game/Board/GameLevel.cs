using PairPath.Engine.Resources;
using PairPath.Game.Framework;
using PairPath.Game.Profile;

namespace PairPath.Game.Board;

/// <summary>One level of a mode: its number, where its layout came from, and the layout itself.</summary>
public sealed class GameLevel
{
    public int mode;
    public int level;
    public int indexFile1;
    public int indexFile2;
    public int indexFile3;
    public GameLevelData data = new();
    public TextAsset? textAsset;

    /// <summary>Reads the layout from its text (written column by column) into row-by-row form.</summary>
    public void InitData(TextAsset textAsset)
    {
        this.textAsset = textAsset;
        data = ParseLayout(textAsset.Text);
        data.ReverseMap();
    }

    /// <summary>Largest layout the catalogue takes: columns (the entries of "mapdata") by cells in a column.</summary>
    public const int MAX_COLUMNS = 30;
    public const int MAX_ROWS = 20;

    /// <summary>
    /// The layout object of a text asset, as written (not transposed). Throws
    /// <see cref="FormatException"/> for a text that is no layout: not a JSON layout object, or one
    /// without any cell.
    /// </summary>
    public static GameLevelData ParseLayout(string text)
    {
        var parsed = GameLevelData.FromJson(text, out string? error)
            ?? throw new FormatException("not a layout object: " + error);
        if (parsed.mapdata.Length == 0 || parsed.mapdata.All(column => column.Length == 0))
            throw new FormatException("\"mapdata\" holds no cells");
        return parsed;
    }

    /// <summary>
    /// Why a layout cannot be played, by the rules the build-time checker applies to each file, or
    /// null: columns of unequal length, a cell other than 0 or 1, an unknown gravity code, no tiles
    /// or an odd number of them (a board that can never be cleared), or more than 30 x 20 cells.
    /// </summary>
    public static string? PlayProblem(GameLevelData layout)
    {
        var columns = layout.mapdata;
        int rows = columns[0].Length;
        if (columns.Any(column => column.Length != rows)) return "columns of unequal length (rows of unequal length once loaded)";
        if (columns.Length > MAX_COLUMNS || rows > MAX_ROWS)
            return columns.Length + " columns x " + rows + " rows is larger than " + MAX_COLUMNS + " x " + MAX_ROWS;
        if (layout.gravity is < BoardModel.GRAVITY_NON or > BoardModel.GRAVITY_EXPANSION)
            return "gravity " + layout.gravity + " is not a code from " + BoardModel.GRAVITY_NON + " to " + BoardModel.GRAVITY_EXPANSION;
        int tiles = 0;
        foreach (var column in columns)
            foreach (int cell in column)
            {
                if (cell is not (0 or 1)) return "cell value " + cell + ": only 0 and 1 are allowed";
                tiles += cell;
            }
        return tiles < 2 || tiles % 2 != 0 ? tiles + " tiles: the count must be even and at least 2" : null;
    }

    public bool IsFirstLevel() => level == 1;

    public bool IsLastLevel() => GameManager.GetLastLevel(mode) is { } last && last.level == level;

    public bool IsUnlock() => mode != Constant.GAME_MODE_NEW || GameManager.GetUnLock(Constant.GAME_MODE_NEW, level);

    public bool IsLastUnlock() => GameManager.GetLastUnlockLevel(mode) is { } last && last.level == level;

    /// <summary>
    /// The catalogue's sort key: copy first, then area, then the two name numbers. The area weighs
    /// 10000 a cell against 100000 a copy, so small layouts of a later copy come before large ones
    /// of an earlier copy.
    /// </summary>
    public int RankSort() =>
        unchecked(100000 * indexFile3 + 10000 * (data.SizeX() * data.SizeY()) + 1000 * indexFile1 + indexFile2);

    /// <summary>The number of tiles of the layout.</summary>
    public int GetNumCell()
    {
        int count = 0;
        foreach (var row in data.mapdata)
            foreach (int value in row)
                if (value == 1) count++;
        return count;
    }

    /// <summary>Seconds allowed for the level; never below the configuration's floor, whatever the mode.</summary>
    public float Time()
    {
        var config = GameManager.appConfig;
        float t = mode switch
        {
            Constant.GAME_MODE_CLASSIC => config.timeClassicMode,
            Constant.GAME_MODE_NEW => config.offsetNewModeTime + (300 - level) * 0.1f + MathF.Pow(GetNumCell(), 1.1f),
            _ => 0f,
        };
        return Math.Max(t, config.minNewModeTime);
    }
}
