using System.Globalization;
using PairPath.Engine.Resources;
using PairPath.Engine.Storage;
using PairPath.Game.Board;
using PairPath.Game.Framework;

namespace PairPath.Game.Profile;

/// <summary>
/// The game's registry for the whole run: the configuration record, the local profile, the level
/// catalogue of every mode and the mode the home screen asked for.
/// </summary>
public static class GameManager
{
    public const string TAG = "GameManager";

    /// <summary>Copies of every shipped layout in the new-mode ladder.</summary>
    public const int LAYOUT_COPIES = 20;

    /// <summary>The resource folder of the level layouts.</summary>
    public const string LAYOUT_FOLDER = "Datas";

    public static IHomeScreen? home;
    public static AppConfig appConfig = new();
    public static Dictionary<int, Dictionary<int, GameLevel>> allLevelMap = new();
    public static int selectedGameMode;
    public static User me = new();

    /// <summary>Builds the default configuration, the new-mode catalogue, then the local profile.</summary>
    public static void InitGame()
    {
        appConfig = new AppConfig();
        // From here on, everything that reads the configuration through AppUtils sees the live record.
        AppUtils.currentConfig = () => appConfig;
        LoadNewModeCatalogue(Assets.LoadAllText(LAYOUT_FOLDER));

        // The catalogue must exist first: repairing a stored profile may ask for the last unlocked level.
        me = new User { coin = appConfig.startCoin };
        var stored = User.LoadFromCache();
        if (stored != null) me = stored;
        me.SaveToDB();
    }

    /// <summary>
    /// Replaces the new-mode catalogue with <see cref="LAYOUT_COPIES"/> copies of the given layouts,
    /// ordered by <see cref="GameLevel.RankSort"/> and numbered from 1. A layout that cannot be
    /// catalogued is left out with one log line.
    /// </summary>
    public static void LoadNewModeCatalogue(IReadOnlyList<TextAsset> assets)
    {
        var usable = new List<(TextAsset asset, int index1, int index2)>(assets.Count);
        foreach (var asset in assets)
        {
            string? problem = CheckLayoutAsset(asset, out int index1, out int index2);
            if (problem != null)
                AppUtils.Log(TAG, "level layout " + asset.Name + " skipped: " + problem);
            else
                usable.Add((asset, index1, index2));
        }

        var levels = new List<GameLevel>(usable.Count * LAYOUT_COPIES);
        for (int copy = 0; copy < LAYOUT_COPIES; copy++)
        {
            foreach (var (asset, index1, index2) in usable)
            {
                var gameLevel = new GameLevel
                {
                    mode = Constant.GAME_MODE_NEW,
                    indexFile1 = index1,
                    indexFile2 = index2,
                    indexFile3 = copy,
                };
                gameLevel.InitData(asset);
                levels.Add(gameLevel);
            }
        }

        allLevelMap.Remove(Constant.GAME_MODE_NEW);
        var counters = new Dictionary<int, int>();
        // OrderBy is stable: equal keys keep the order of the list.
        foreach (var gameLevel in levels.OrderBy(l => l.RankSort()))
        {
            counters.TryGetValue(gameLevel.mode, out int counter);
            gameLevel.level = counter + 1;
            counters[gameLevel.mode] = counter + 1;
            if (!allLevelMap.TryGetValue(gameLevel.mode, out var byLevel))
                allLevelMap[gameLevel.mode] = byLevel = new Dictionary<int, GameLevel>();
            byLevel[gameLevel.level] = gameLevel;
        }
    }

    // Null when the asset can be catalogued, else why not.
    private static string? CheckLayoutAsset(TextAsset asset, out int index1, out int index2)
    {
        index1 = index2 = 0;
        string[] parts = asset.Name.Split('_');
        if (parts.Length < 3) return "its name needs three parts separated by \"_\"";
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out index1)
            || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out index2))
            return "the second and third parts of its name must be integers";
        try
        {
            return GameLevel.PlayProblem(GameLevel.ParseLayout(asset.Text));
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The shipped layout whose shape a dealt board has (row by row, ring included: the same size, tiles
    /// on exactly the layout's cells), as the game server matches an uploaded play to a layout; null
    /// for a shape no layout has.
    /// </summary>
    public static GameLevel? LayoutOf(int[][]? rows)
    {
        if (rows is not { Length: > 2 } || rows[0] is not { Length: > 2 } || !allLevelMap.TryGetValue(Constant.GAME_MODE_NEW, out var byLevel)) return null;
        int h = rows.Length - 2, w = rows[0].Length - 2;
        foreach (int number in byLevel.Keys.Order())
        {
            var level = byLevel[number];
            if (level.data.SizeY() != h || level.data.SizeX() != w) continue;
            if (HasShape(rows, level.data)) return level;
        }
        return null;
    }

    static bool HasShape(int[][] rows, GameLevelData layout)
    {
        int h = rows.Length, w = rows[0].Length;
        for (int ri = 0; ri < h; ri++)
        {
            if (rows[ri] is not { } row || row.Length != w) return false;
            for (int ci = 0; ci < w; ci++)
            {
                bool inside = ri >= 1 && ri <= h - 2 && ci >= 1 && ci <= w - 2;
                bool tile = inside && layout.ValueAt(ri - 1, ci - 1) == 1;
                if ((row[ci] != Constant.CELL_TYPE_NON) != tile) return false;
            }
        }
        return true;
    }

    public static GameLevel? GetGameLevel(int mode, int level) =>
        allLevelMap.TryGetValue(mode, out var byLevel) && byLevel.TryGetValue(level, out var gameLevel)
            ? gameLevel : null;

    public static GameLevel? GetFirstLevel(int mode) => GetGameLevel(mode, 1);

    public static GameLevel? GetNextGameLevel(int mode, int currentLevel) => GetGameLevel(mode, currentLevel + 1);

    public static List<GameLevel> GetListLevel(int mode) =>
        allLevelMap.TryGetValue(mode, out var byLevel)
            ? byLevel.OrderBy(pair => pair.Key).Select(pair => pair.Value).ToList()
            : new List<GameLevel>();

    public static GameLevel? GetLastLevel(int mode) =>
        allLevelMap.TryGetValue(mode, out var byLevel) && byLevel.Count > 0 ? byLevel[byLevel.Keys.Max()] : null;

    public static GameLevel? GetLastUnlockLevel(int mode)
    {
        if (!allLevelMap.TryGetValue(mode, out var byLevel)) return null;
        foreach (int level in byLevel.Keys.OrderByDescending(k => k))
            if (byLevel[level].IsUnlock()) return byLevel[level];
        return null;
    }

    public static bool GetUnLock(int mode, int level) =>
        level == 1 || Prefs.GetInt(PrefKey.Unlock(mode, level), 0) == 1;

    public static void UnLock(int mode, int level) => Prefs.SetInt(PrefKey.Unlock(mode, level), 1);

    /// <summary>The seven classic boards, one per gravity rule, replacing any made before.</summary>
    public static List<GameLevel> GenListClassicGameLevel() =>
        GenerateLevels(Constant.GAME_MODE_CLASSIC, 7, rows: 7, columns: 14, level => level - 1);

    /// <summary><paramref name="numLevel"/> versus boards without gravity, replacing any made before.</summary>
    public static List<GameLevel> GenListP2pGameLevel(int numLevel) =>
        GenerateLevels(Constant.GAME_MODE_P2P, numLevel, rows: 5, columns: 8, _ => BoardModel.GRAVITY_NON);

    private static List<GameLevel> GenerateLevels(int mode, int count, int rows, int columns, Func<int, int> gravityOf)
    {
        var byLevel = new Dictionary<int, GameLevel>();
        var list = new List<GameLevel>(count);
        for (int level = 1; level <= count; level++)
        {
            // Built directly row by row: these layouts are not transposed.
            var mapdata = new int[rows][];
            for (int r = 0; r < rows; r++) mapdata[r] = Enumerable.Repeat(1, columns).ToArray();
            var gameLevel = new GameLevel
            {
                mode = mode,
                level = level,
                data = new GameLevelData { gravity = gravityOf(level), mapdata = mapdata },
            };
            byLevel[level] = gameLevel;
            list.Add(gameLevel);
        }
        allLevelMap[mode] = byLevel;
        return list;
    }
}
