using PairPath.Engine.Core;
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Engine.Storage;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Match;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;

namespace PairPath.Game.Tests.Support;

/// <summary>
/// The real GAME screen on the headless host, after a start-up that loaded the shipped levels and a
/// fresh profile; a stand-in HOME screen to go back to. Taps are real taps through the input layer.
/// </summary>
sealed class MatchScope : IDisposable
{
    public readonly GameTestState State = new();

    /// <summary>The ads service's thread, stepped by the test: see <see cref="Pump"/>.</summary>
    public readonly SteppedAdWorker AdWorker = new();

    /// <param name="interstitials">Whether interstitials can be shown; without, the game is newly installed and holds them back.</param>
    /// <param name="firstMatch">Whether this profile never played: its first match opens with the how-to-play window.</param>
    public MatchScope(bool interstitials = false, bool firstMatch = false)
    {
        // The run's shared start is the launch flows' business; here only what a match needs.
        BaseScene.initAll = true;
        SoundManager.Instance.InitSound();
        GameManager.InitGame();
        AdsService.Reset();
        AdsService.Worker = AdWorker;
        Prefs.SetInt(PrefKey.TIME_INSTALL_SECOND, AppUtils.CurrentTimeSeconds() - (interstitials ? 3600 : 0));
        if (!firstMatch) Prefs.SetInt(PrefKey.SHOW_HOW_TO_PLAY, 1);
        AdmobManager.Instance.InitAdmob();
        Pump();
        SceneManager.Register(GameScene.NAME, GameScene.Build);
        SceneManager.Register("HOME", s => s.Canvas.AddChild(new Node("Home")));
    }

    public Engine.Hosting.HeadlessHost Host => State.Engine.Host;

    public GameController Game => SceneManager.FindComponent<GameController>()!;

    public Grid Grid => Game.grid!;

    public string Scene => SceneManager.ActiveScene!.Name;

    /// <summary>Opens the match screen as the home screen would, for <paramref name="mode"/>.</summary>
    public void Open(int mode)
    {
        GameManager.selectedGameMode = mode;
        MySceneManager.Instance.ChangeScene(EScene.GAME);
        Assert.True(Host.StepUntil(() => Scene == GameScene.NAME && !MySceneManager.Instance.isChangeScene));
        Host.Step();
    }

    /// <summary>A real tap on a node's centre, then one frame.</summary>
    public void Tap(Node node, float delta = 1f / 60f) => Host.TapNode(node, delta);

    public void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.Node.ActiveInHierarchy, button.Node.Name + " is not shown");
        Tap(button.Node);
        Host.Step();
    }

    /// <summary>Lets a window's 0.3 s opening run out, so that its buttons are live.</summary>
    public void Opened() => Host.StepSeconds(0.35f);

    /// <summary>Closes the reward window of a cleared board with its get-reward button; the completion window then opens.</summary>
    public void TakeReward()
    {
        Opened();
        Press(PairPath.Game.Framework.Dialogs.DialogRewardView.Instance.btnGetReward);
        Opened();
    }

    /// <summary>Plays pairs found by the board's own search, as a player taps them, until <paramref name="pairsLeft"/> remain.</summary>
    public void ClearPairs(int pairsLeft = 0)
    {
        for (int guard = 0; Grid.model.TileCount() > pairsLeft * 2 && guard < 500; guard++)
        {
            var pair = Grid.FoundConnect();
            Assert.NotNull(pair);
            Tap(pair!.cell1.Node, 0.05f);
            Tap(pair.cell2.Node, 0.05f);
            Host.StepSeconds(0.25f, 0.05f);
        }
        Assert.True(pairsLeft * 2 == Grid.model.TileCount(), Grid.model.TileCount() + " tiles left, state " + Game.state + ", level " + Game.gameLevel?.level + " " + Grid.gridX + "x" + Grid.gridY + " gravity " + Grid.gravityMode);
    }

    /// <summary>Runs what the ads service has waiting on its own thread, then a frame for what it posted.</summary>
    public void Pump()
    {
        AdWorker.RunAll();
        Host.Step();
    }

    /// <summary>Answers a rewarded video that is on screen: watched to its reward or closed early.</summary>
    public void Video(bool watchedToTheEnd) => CloseAdvert(watchedToTheEnd ? 5.2f : 1f);

    /// <summary>Closes the full-screen advert on screen with its close button after <paramref name="seconds"/>.</summary>
    public void CloseAdvert(float seconds)
    {
        Pump();
        Assert.True(AdsService.IsShowingFullScreen, "no advert on screen");
        Host.StepSeconds(seconds);
        Pump();
        var close = SceneManager.FindNode("Close");
        Assert.NotNull(close);
        Host.TapNode(close!);
        Pump();
        Assert.False(AdsService.IsShowingFullScreen);
        Pump();
    }

    public AdmobManager Ads => AdmobManager.Instance;

    /// <summary>How many interstitials were asked for so far.</summary>
    public int InterstitialRequests => State.Log().Count(l => l.EndsWith("AdmobManager: ShowInterstitial", StringComparison.Ordinal));

    /// <summary>How often an effect was played so far.</summary>
    public int Heard(Sound sound) =>
        Host.Sounds.OneShots.Count(p => p.Path.StartsWith(SoundNames.ClipPath(sound), StringComparison.Ordinal));

    public void Dispose()
    {
        AdsService.Reset();
        State.Dispose();
        BaseScene.initAll = false;
        DirectPlay.pending = null;
        SceneManager.Unregister(GameScene.NAME);
        SceneManager.Unregister("HOME");
    }
}
