using PairPath.Engine.Platform;
using PairPath.Engine.Storage;
using PairPath.Game.Framework;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Framework;

/// <summary>
/// Gives a test its own clock, seeded generators, device, configuration, data folder and preference
/// store, and puts the previous AppUtils stand-ins back afterwards.
/// Use with <c>using var scope = new AppUtilsScope();</c>.
/// </summary>
public sealed class AppUtilsScope : IDisposable
{
    readonly Random oldRnd = AppUtils.rnd, oldRng = AppUtils.rng;
    readonly IClock oldClock = AppUtils.clock;
    readonly IDevicePlatform oldPlatform = AppUtils.platform;
    readonly Func<AppConfig> oldConfig = AppUtils.currentConfig;
    readonly int oldIconType = AppUtils.iconType;

    // Scopes nest (a host inside a test class's own scope): the inner one gives the outer store back.
    static AppUtilsScope? current;
    readonly AppUtilsScope? outer = current;

    public FakeClock Clock { get; } = new();
    public FakePlatform Platform { get; } = new();
    public AppConfig Config { get; set; } = new();
    public string DataDir { get; }

    /// <summary>The private preference store, also in force through the engine's <see cref="Prefs"/>.</summary>
    public PreferenceStore Prefs { get; }

    readonly bool ownsDataDir;

    /// <param name="dataDir">a folder to use (a test host's, which deletes it); a new one by default</param>
    public AppUtilsScope(int seed = 12345, string? dataDir = null)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("pairpath-game-test-").FullName;
        UserDirectories.UseDataDirectory(DataDir);
        Prefs = new PreferenceStore(Path.Combine(DataDir, "prefs.json"));
        Engine.Storage.Prefs.Use(Prefs);
        AppUtils.Seed(seed);
        AppUtils.clock = Clock;
        AppUtils.platform = Platform;
        AppUtils.currentConfig = () => Config;
        AppUtils.iconType = -1;
        current = this;
    }

    public void Dispose()
    {
        AppUtils.rnd = oldRnd;
        AppUtils.rng = oldRng;
        AppUtils.clock = oldClock;
        AppUtils.platform = oldPlatform;
        AppUtils.currentConfig = oldConfig;
        AppUtils.iconType = oldIconType;
        current = outer;
        Engine.Storage.Prefs.Use(outer?.Prefs);
        UserDirectories.UseDataDirectory(outer?.DataDir);
        if (ownsDataDir)
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
