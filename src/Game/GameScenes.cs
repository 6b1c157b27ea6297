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
        (Views.SplashScene.NAME, Views.SplashScene.Build),
        (Views.HomeScene.NAME, Views.HomeScene.Build),
        (Views.GameScene.NAME, Views.GameScene.Build),
        (Views.P2pGameScene.NAME, Views.P2pGameScene.Build),
        (Views.FlapScene.NAME, Views.FlapScene.Build),
        (Board.Sample.BoardSampleScene.NAME, Board.Sample.BoardSampleScene.Build),
        (Ads.Sample.AdsSampleScene.NAME, Ads.Sample.AdsSampleScene.Build),
        (Dialogs.Sample.WindowSampleScene.NAME, Dialogs.Sample.WindowSampleScene.Build),
    ];

    public static IEnumerable<string> Names => Scenes.Select(s => s.Name);

    public static void Register()
    {
        foreach (var (name, build) in Scenes) SceneManager.Register(name, build);
    }
}
