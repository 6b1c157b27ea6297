using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;

namespace PairPath.Game;

/// <summary>
/// The game's scenes by engine name, registered by the app at start. Add one line per scene.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the game opens when the command line names none.</summary>
    public const string StartScene = "SPLASH";

    private static readonly (string Name, Action<Scene> Build)[] Scenes =
    [
        (Splash.SplashScene.NAME, Splash.SplashScene.Build),
        (Home.HomeScene.NAME, Home.HomeScene.Build),
        (Match.GameScene.NAME, Match.GameScene.Build),
        (Versus.P2pGameScene.NAME, Versus.P2pGameScene.Build),
        (Flap.FlapScene.NAME, Flap.FlapScene.Build),
        (Daily.DailyScene.NAME, Daily.DailyScene.Build),
        (Replay.ReplayScene.NAME, Replay.ReplayScene.Build),
        (Board.Sample.BoardSampleScene.NAME, Board.Sample.BoardSampleScene.Build),
        (Ads.Sample.AdsSampleScene.NAME, Ads.Sample.AdsSampleScene.Build),
        (Framework.Dialogs.Sample.WindowSampleScene.NAME, Framework.Dialogs.Sample.WindowSampleScene.Build),
    ];

    /// <summary>
    /// Work the screens after the splash would otherwise do on their first frame (first-use JIT of
    /// their builders); the splash runs it while it waits, so no screen needs to know another.
    /// </summary>
    public static void WarmUpScreens() => Match.GameScene.WarmUp();

    /// <summary>
    /// What the first frame of a start scene draws (pictures, a text size), to be made ready while
    /// the window opens; none for a scene that starts on a screen of its own.
    /// </summary>
    public static IEnumerable<Preload.Item> FirstFrame(string scene) => scene switch
    {
        Splash.SplashScene.NAME => Splash.SplashScene.FirstFrame(),
        Flap.FlapScene.NAME => Flap.FlapScene.FirstFrame(),
        _ => [],
    };

    public static IEnumerable<string> Names => Scenes.Select(s => s.Name);

    public static void Register()
    {
        foreach (var (name, build) in Scenes) SceneManager.Register(name, build);
    }
}
