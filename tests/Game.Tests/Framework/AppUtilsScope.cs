using PairPath.Game.Framework;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Framework;

/// <summary>
/// Gives a test its own clock, seeded generators, device, preference store and configuration in
/// AppUtils, and puts the previous ones back afterwards. Use with <c>using var scope = new AppUtilsScope();</c>.
/// </summary>
public sealed class AppUtilsScope : IDisposable
{
    readonly Random oldRnd = AppUtils.rnd, oldRng = AppUtils.rng;
    readonly IClock oldClock = AppUtils.clock;
    readonly IDevicePlatform oldPlatform = AppUtils.platform;
    readonly IPreferences oldPrefs = AppUtils.prefs;
    readonly Func<AppConfig> oldConfig = AppUtils.currentConfig;
    readonly int oldIconType = AppUtils.iconType;

    public FakeClock Clock { get; } = new();
    public FakePlatform Platform { get; } = new();
    public IPreferences Prefs { get; }
    public AppConfig Config { get; set; } = new();

    public AppUtilsScope(int seed = 12345, IPreferences? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferences();
        AppUtils.Seed(seed);
        AppUtils.clock = Clock;
        AppUtils.platform = Platform;
        AppUtils.prefs = Prefs;
        AppUtils.currentConfig = () => Config;
        AppUtils.iconType = -1;
    }

    public void Dispose()
    {
        AppUtils.rnd = oldRnd;
        AppUtils.rng = oldRng;
        AppUtils.clock = oldClock;
        AppUtils.platform = oldPlatform;
        AppUtils.prefs = oldPrefs;
        AppUtils.currentConfig = oldConfig;
        AppUtils.iconType = oldIconType;
    }
}
