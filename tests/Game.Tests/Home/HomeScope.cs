using PairPath.Engine.Core;
using PairPath.Engine.Hosting;
using PairPath.Engine.Scenes;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Home;
using PairPath.Game.Online;
using PairPath.Game.Sounds;
using PairPath.Game.Tests.Framework;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Home;

/// <summary>
/// A fresh run that opens the real HOME scene, with a stand-in GAME screen to leave it for, and a game
/// server address where nobody listens unless the test gives a port. The first start's name prompt is
/// taken as shown unless the test asks for it, so that it does not cover the screen.
/// </summary>
public sealed class HomeScope : IDisposable
{
    public readonly GameTestState State = new();
    readonly SettingsScope settings;

    public HomeScope(int? serverPort = null, bool namePrompt = false)
    {
        settings = new SettingsScope(new GameSettings { ServerHost = "127.0.0.1", ServerPort = serverPort ?? StartupScope.ClosedPort() });
        ResetRun();
        HomeController.showRequriedName = !namePrompt;
        SceneManager.Register(HomeScene.NAME, HomeScene.Build);
        SceneManager.Register("GAME", s => s.Canvas.AddChild(new Node("Controller").With<StartupScope.StandInScene>()));
        SceneManager.Register("P2PGAME", s => s.Canvas.AddChild(new Node("Controller").With<StartupScope.StandInScene>()));
    }

    public HeadlessHost Host => State.Engine.Host;

    public HomeController Home => SceneManager.FindComponent<HomeController>()!;

    public ViewRank Rank => SceneManager.FindComponent<ViewRank>(includeInactive: true)!;

    public ViewChat Chat => SceneManager.FindComponent<ViewChat>(includeInactive: true)!;

    /// <summary>Opens the home screen and lets it start.</summary>
    public HomeController Open()
    {
        SceneManager.LoadScene(HomeScene.NAME);
        Host.Step(frames: 2);
        return Home;
    }

    /// <summary>Leaves for the stand-in match and comes back, as the player would.</summary>
    public HomeController Return()
    {
        MySceneManager.Instance.ChangeScene(EScene.GAME);
        Host.Step(frames: 5);
        MySceneManager.Instance.ChangeScene(EScene.HOME);
        Host.Step(frames: 5);
        return Home;
    }

    /// <summary>Taps a button through the input layer and lets its handlers run.</summary>
    public void Tap(Component button)
    {
        Host.TapNode(button.Node);
        Host.Step();
    }

    /// <summary>What a label shows, without its mark-up.</summary>
    public static string Shown(Label? label) => label?.PlainText ?? "";

    public List<string> Sent() => State.SentNames();

    static void ResetRun()
    {
        BaseScene.initAll = false;
        HomeController.showRequriedName = false;
        HomeController.showInterstitialInHomeAble = false;
        ViewRank.currentBoardDic.Clear();
        SoundManager.ResetForTests();
    }

    public void Dispose()
    {
        State.Dispose();
        settings.Dispose();
        ResetRun();
        SceneManager.Unregister(HomeScene.NAME);
        SceneManager.Unregister("GAME");
        SceneManager.Unregister("P2PGAME");
    }
}
