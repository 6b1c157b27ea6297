using PairPath.Engine.Core;
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Game.Framework;
using PairPath.Game.Splash;
using PairPath.Game.Tests.Framework;

namespace PairPath.Game.Tests.Support;

/// <summary>
/// A fresh process for start-up flows: the real splash, stand-in screens for the ones other parts of
/// the game provide, and a game server address where nobody listens.
/// </summary>
public sealed class StartupScope : IDisposable
{
    public readonly GameTestState State = new();
    readonly SettingsScope settings;

    public StartupScope()
    {
        settings = new SettingsScope(new GameSettings { ServerHost = "127.0.0.1", ServerPort = ClosedPort() });
        BaseScene.initAll = false;
        SocialSdk.Reset();
        Engine.Resources.Preload.Clear();
        Localization.Reset();
        SceneManager.Register(SplashScene.NAME, SplashScene.Build);
        foreach (var name in new[] { "HOME", "GAME" })
            SceneManager.Register(name, s => s.Canvas.AddChild(new Node("Controller").With<StandInScene>()));
    }

    public Engine.Hosting.HeadlessHost Host => State.Engine.Host;

    public static int ClosedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public int Count(string line) => State.Log().Count(l => l == line);

    public void Dispose()
    {
        State.Dispose();
        settings.Dispose();
        BaseScene.initAll = false;
        // The game's own screens take their names back.
        GameScenes.Register();
    }

    /// <summary>A screen controller with nothing on it but the shared base; counts its back keys.</summary>
    public sealed class StandInScene : BaseScene
    {
        public int backKeys;
        public override void OnBackKey() => backKeys++;
    }
}
