using PairPath.Engine.Hosting;
using PairPath.Engine.Platform;
using PairPath.Engine.Resources;
using PairPath.Engine.Services;
using PairPath.Engine.Storage;
using PairPath.Game.Ads;
using PairPath.Game.Framework;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;

namespace PairPath.Game.Benchmarks;

/// <summary>
/// What every game benchmark stands on: the repository's built assets, a private data folder and
/// preference store (never the player's own profile) and the log kept off the console.
/// </summary>
sealed class BenchEnvironment
{
    /// <summary>The repository, found by walking up from the benchmark's binaries to PairPath.sln.</summary>
    public static string RepoRoot { get; } = FindRoot();

    public string DataDir { get; }

    public BenchEnvironment()
    {
        Log.ToConsole = false;
        Assets.Root = Path.Combine(RepoRoot, "assets");
        DataDir = Directory.CreateTempSubdirectory("pairpath-bench-").FullName;
        UserDirectories.UseDataDirectory(DataDir);
        Prefs.Use(new PreferenceStore(Path.Combine(DataDir, "prefs.json")));
    }

    /// <summary>
    /// A headless host with the managers a screen opened straight after the splash would find: the
    /// shared start counted as done, sound, the game registry and the ads on a stepped worker.
    /// </summary>
    public static HeadlessHost StartGame()
    {
        var host = new HeadlessHost { KeepFrames = false };
        AdsService.Worker = new SteppedAdWorker();
        BaseScene.initAll = true;
        SoundManager.Instance.InitSound();
        GameManager.InitGame();
        AdmobManager.Instance.InitAdmob();
        return host;
    }

    /// <summary>Puts the player's folders back and deletes the private one (the benchmark's clean-up).</summary>
    public void Close()
    {
        Prefs.Use(null);
        UserDirectories.UseDataDirectory(null);
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PairPath.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("PairPath.sln not found above " + AppContext.BaseDirectory);
    }
}
