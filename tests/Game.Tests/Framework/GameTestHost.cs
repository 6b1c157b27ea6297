using System.Runtime.CompilerServices;
using PairPath.Game.Framework;
using PairPath.Game.Tests.Framework;

namespace PairPath.Tests;

/// <summary>
/// What every test host of the game's tests gets: the AppUtils stand-ins (clock, device,
/// configuration, preference store in the host's data folder) and fresh managers, made before the
/// engine starts and put back after it stopped.
/// </summary>
static class GameTestHost
{
#pragma warning disable CA2255 // a test assembly: every host made by these tests needs the game's stand-ins
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => TestHost.ProjectSetup = host => new GameStandIns(host.DataDir);

    extension(TestHost host)
    {
        /// <summary>The game's stand-ins of this host.</summary>
        public AppUtilsScope Utils => ((GameStandIns)host.Extras!).Utils;
    }

    sealed class GameStandIns : IDisposable
    {
        public readonly AppUtilsScope Utils;

        public GameStandIns(string dataDir)
        {
            Utils = new AppUtilsScope(dataDir: dataDir);
            SingletonResets.ResetAll();
        }

        public void Dispose()
        {
            // The shutdown destroyed the managers; the next test's engine makes new ones.
            SingletonResets.ResetAll();
            Utils.Dispose();
        }
    }
}
