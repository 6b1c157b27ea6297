using BenchmarkDotNet.Attributes;
using PairPath.Engine.Platform;
using PairPath.Engine.Resources;
using PairPath.Engine.Storage;
using PairPath.Game.Framework;
using PairPath.Game.Game;
using PairPath.Game.Online;

namespace PairPath.Game.Benchmarks;

/// <summary>
/// Start-up of the game registry with the shipped layouts: 20 copies of each parsed, sorted and
/// numbered, then the local profile made and its (unconnected) upload attempted.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class InitGameBenchmarks
{
    string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PairPath.sln")))
            {
                Assets.Root = Path.Combine(dir.FullName, "assets");
                break;
            }
        }
        // Never the player's own profile.
        dataDir = Directory.CreateTempSubdirectory("pairpath-bench-").FullName;
        UserDirectories.UseDataDirectory(dataDir);
        Prefs.Use(new PreferenceStore(Path.Combine(dataDir, "prefs.json")));
        ConnectionManager.LoadAllMessage();

        GameManager.InitGame();
        int layouts = Assets.LoadAllText(GameManager.LAYOUT_FOLDER).Count;
        int levels = GameManager.GetListLevel(Constant.GAME_MODE_NEW).Count;
        if (layouts == 0 || levels != layouts * GameManager.LAYOUT_COPIES)
            throw new InvalidOperationException($"expected {GameManager.LAYOUT_COPIES} copies of {layouts} layouts, catalogue has {levels} levels");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Prefs.Use(null);
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public int InitGame()
    {
        GameManager.InitGame();
        return GameManager.allLevelMap[Constant.GAME_MODE_NEW].Count;
    }
}
