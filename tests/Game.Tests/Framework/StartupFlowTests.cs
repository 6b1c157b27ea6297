/*
 * Follows the game's start from the splash to the home screen and checks that the shared start
 * runs once, whichever screen opens first. The tests load scenes through SceneManager or
 * MySceneManager, step the headless host, and then read the captured log, the preferences and the
 * preload list. Stepping matters, because scene changes finish over later frames. The remaining
 * tests cover a change to an unregistered scene and the mapping from EScene values to scene names.
 */
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;
using PairPath.Game.Splash;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Framework;

public sealed class StartupFlowTests : IDisposable
{
    readonly StartupScope run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Logged when the connection is set up, so counting this line tells how often the shared start
    /// has run.
    /// </summary>
    const string InitLine = "ConnectionManager: Init";

    [Fact]
    public void Splash_reaches_home_after_two_seconds_and_the_shared_start_runs_once()
    {
        SceneManager.LoadScene(SplashScene.NAME);
        // Stops just short of the two seconds; the 0.2 s further down carry the time past them.
        run.Host.StepSeconds(1.9f);
        Assert.Equal(SplashScene.NAME, SceneManager.ActiveScene!.Name);
        // The shared start is still to come at this point, while the social SDK is already up
        // during the splash.
        Assert.False(BaseScene.initAll);
        Assert.True(SocialSdk.IsInitialized);
        Assert.Equal(1, SocialSdk.ActivationCount);
        // Its own jingle greets the player.
        Assert.Contains(run.Host.Sounds.OneShots, p => p.Path.StartsWith(PairPath.Game.Sounds.SoundNames.ClipPath(PairPath.Game.Sounds.Sound.SPLASH), StringComparison.Ordinal));

        // The idle splash got the home screen's pictures and text sizes ready.
        Assert.Contains(run.Host.Preloaded, p => p.FilePath.EndsWith("bg-home.png", StringComparison.Ordinal));
        Assert.Contains(run.Host.Preloaded, p => p.IsFont && p.FilePath.EndsWith("DejaVuSans-Bold.ttf", StringComparison.Ordinal));
        // and the match's background, not the other screens' (3.5 MB each), nor the flap game's pictures
        bool Queued(string file) => run.Host.Preloaded.Any(p => p.FilePath.EndsWith(file, StringComparison.Ordinal));
        Assert.True(Queued("bg-game.png"));
        Assert.False(Queued("bg-flap.png") || Queued("bg-versus.png") || Queued("flap-pipe-top.png"));
        // and the match's tiles of the icon set in use (a set is megabytes of textures), of the
        // other set only the how-to-play window's example (always classic tiles)
        int inUse = AppUtils.PeekIconType();
        // Counts the distinct files in one set's folder, so a picture queued twice counts once.
        // Backslashes are replaced so that the match also works on Windows paths.
        int Tiles(int set) => run.Host.Preloaded.Select(p => p.FilePath).Distinct().Count(p => p.Replace('\\', '/').Contains("/Images/" + set + "/", StringComparison.Ordinal));
        Assert.Equal(30, Tiles(inUse));
        // The example's three tiles belong to set 0. When set 0 is in use they are already among
        // its 30, which leaves none of the other set; when set 1 is in use they are the 3 found
        // here.
        Assert.Equal(inUse == 0 ? 0 : 3, Tiles(1 - inUse));

        run.Host.StepSeconds(0.2f);
        Assert.True(run.Host.StepUntil(() => SceneManager.ActiveScene!.Name == "HOME", maxFrames: 10));
        var scenes = MySceneManager.Instance;
        run.Host.Step();
        Assert.False(scenes.isChangeScene);
        Assert.Equal((EScene.SPLASH, EScene.HOME), (scenes.oldScene, scenes.currentScene));

        // The game's steps of the shared start in their order: connection, ads, registry (a new
        // profile goes to the server), play recorder.
        var log = run.State.Log();
        // Gives the first line holding the text, or -1 when there is none.
        int Index(string part) => log.FindIndex(l => l.Contains(part, StringComparison.Ordinal));
        int[] order = [Index(InitLine), Index("AdmobManager is needed"), Index("Send message: CS_UPDATE_PLAYER_INFO"), Index("PlayDataManager is needed")];
        // Has to be checked apart from the order: a missing first step would give -1, which still
        // sorts in front.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
        Assert.Equal("English", Localization.CurrentLanguage);
        Assert.True(SoundManager.IsAwake);
        Assert.True(PlayDataManager.IsAlive);
        Assert.NotEmpty(PairPath.Game.Profile.GameManager.allLevelMap);
        int installed = run.State.Prefs.GetInt(PrefKey.TIME_INSTALL_SECOND, 0);
        Assert.Equal(AppUtils.CurrentTimeSeconds(), installed);

        // A match and back home: nothing of it runs again.
        run.State.Clock.AdvanceSeconds(100);
        scenes.ChangeScene(EScene.GAME);
        run.Host.Step(frames: 5);
        Assert.Equal("GAME", SceneManager.ActiveScene!.Name);
        scenes.BackScene();
        run.Host.Step(frames: 5);
        Assert.Equal("HOME", SceneManager.ActiveScene!.Name);
        Assert.Equal((EScene.GAME, EScene.HOME), (scenes.oldScene, scenes.currentScene));
        Assert.Equal(1, run.Count(InitLine));
        Assert.Equal(1, run.Count("Localization: current language: English"));
        // The clock stands 100 s later than when the value was first read, so writing the install
        // time again would show up as a different number.
        Assert.Equal(installed, run.State.Prefs.GetInt(PrefKey.TIME_INSTALL_SECOND, 0));
    }

    [Fact]
    public void A_screen_opened_first_runs_the_shared_start_and_keeps_an_earlier_install_time()
    {
        // An install time already present must survive the start, which writes one only where none
        // is stored. HOME is loaded directly, so no splash has run before it.
        run.State.Prefs.SetInt(PrefKey.TIME_INSTALL_SECOND, 12345);
        SceneManager.LoadScene("HOME");
        run.Host.Step();
        Assert.True(BaseScene.initAll);
        Assert.Equal(1, run.Count(InitLine));
        Assert.Equal(12345, run.State.Prefs.GetInt(PrefKey.TIME_INSTALL_SECOND, 0));
    }

    [Fact]
    public void A_screen_not_in_the_game_yet_logs_one_line_and_the_current_one_stays()
    {
        // Taking the registration away makes the later change ask for a scene that SceneManager
        // does not know.
        SceneManager.Unregister("P2PGAME");
        SceneManager.LoadScene("HOME");
        run.Host.Step();
        var home = SceneManager.ActiveScene;
        MySceneManager.Instance.ChangeScene(EScene.P2P_GAME);
        run.Host.Step(frames: 5);

        Assert.Same(home, SceneManager.ActiveScene);
        // A change that could not happen must also end: the flag drops again and currentScene does
        // not take the value asked for.
        Assert.False(MySceneManager.Instance.isChangeScene);
        Assert.NotEqual(EScene.P2P_GAME, MySceneManager.Instance.currentScene);
        Assert.Single(run.State.Log(), l => l.Contains("P2PGAME", StringComparison.Ordinal));
        // Still usable: the keys reach its controller.
        run.Host.PressKey(Engine.Input.Key.Escape);
        run.Host.Step();
        Assert.Equal(1, SceneManager.FindComponent<StartupScope.StandInScene>()!.backKeys);
    }

    /// <summary>
    /// P2P_GAME becomes "P2PGAME", the name scenes are registered under; names without an
    /// underscore pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(EScene.SPLASH, "SPLASH")]
    [InlineData(EScene.P2P_GAME, "P2PGAME")]
    [InlineData(EScene.FLAP, "FLAP")]
    public void Scene_names_drop_the_underscore(EScene scene, string name) =>
        Assert.Equal(name, MySceneManager.SceneName(scene));
}
