using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Input;
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Engine.Storage;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Flap;
using PairPath.Game.Framework;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Flap;

/// <summary>
/// The real FLAP screen on the headless host after the parts of the start-up it needs, with a
/// stand-in HOME screen to go back to. Flaps are real taps and keys through the input layer.
/// </summary>
sealed class FlapScope : IDisposable
{
    public readonly GameTestState State = new();
    public readonly SteppedAdWorker AdWorker = new();

    /// <summary>An empty spot of the play area, clear of the home button and the banners (canvas units).</summary>
    public static readonly Vector2 PlayArea = new(300, 40);

    public FlapScope()
    {
        BaseScene.initAll = true;
        SoundManager.Instance.InitSound();
        GameManager.InitGame();
        AdsService.Reset();
        AdsService.Worker = AdWorker;
        // Newly installed: interstitials are asked for but held back, so none covers the windows.
        Prefs.SetInt(PrefKey.TIME_INSTALL_SECOND, AppUtils.CurrentTimeSeconds());
        AdmobManager.Instance.InitAdmob();
        Pump();
        SceneManager.Register(FlapScene.NAME, FlapScene.Build);
        SceneManager.Register("HOME", s => s.Canvas.AddChild(new Node("Home")));
    }

    public Engine.Hosting.HeadlessHost Host => State.Engine.Host;

    public FlapGame Game => FlapGame.game!;

    public FlapPlayer Player => Game.player!;

    public string Scene => SceneManager.ActiveScene!.Name;

    public List<FlapPipe> Pipes => SceneManager.FindComponents<FlapPipe>().Where(p => !p.IsDestroyed).ToList();

    public List<FlapCoin> Coins => SceneManager.FindComponents<FlapCoin>().Where(c => !c.IsDestroyed).ToList();

    /// <summary>Opens the flap screen as the home screen's card does.</summary>
    public void Open()
    {
        GameManager.selectedGameMode = Constant.GAME_MODE_FLAP;
        MySceneManager.Instance.ChangeScene(EScene.FLAP);
        Assert.True(Host.StepUntil(() => Scene == FlapScene.NAME && !MySceneManager.Instance.isChangeScene));
        Pump();
    }

    /// <summary>A tap on the play area, then one frame.</summary>
    public void Flap()
    {
        Host.Tap(PlayArea);
        Host.Step();
    }

    /// <summary>Steps until the run is over; false when it was still on after <paramref name="seconds"/>.</summary>
    public bool FallUntilOver(float seconds = 5) =>
        Host.StepUntil(() => Game.state == FlapState.GAMEOVER, maxFrames: (int)(seconds * 60));

    /// <summary>
    /// Flies as a player would: aims for the gap of the next pair ahead and flaps (Space) whenever the
    /// character sinks below it. Stops after <paramref name="seconds"/> or when <paramref name="until"/> holds.
    /// </summary>
    public void Autopilot(float seconds, Func<bool>? until = null)
    {
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            if (Game.state != FlapState.PLAY || until?.Invoke() == true) return;
            if (Player.Node.LocalPosition.Y < Target() - 0.25f) Host.PressKey(Key.Space);
            Host.Step();
        }
    }

    float Target()
    {
        float x = Player.Node.LocalPosition.X - FlapScene.PipeSize.X;
        var next = Pipes.Where(p => p.isTop && p.Node.LocalPosition.X > x).OrderBy(p => p.Node.LocalPosition.X).FirstOrDefault();
        return next == null ? 0 : next.Node.LocalPosition.Y - Game.distanceBetweenTwoPipeTopBottom / 2;
    }

    /// <summary>Lets a window's 0.3 s opening run out, so that its buttons are live.</summary>
    public void Opened() => Host.StepSeconds(0.35f);

    public void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.Node.ActiveInHierarchy, button.Node.Name + " is not shown");
        Host.TapNode(button.Node);
        Host.Step();
    }

    /// <summary>Runs what the ads service has waiting on its own thread, then a frame for what it posted.</summary>
    public void Pump()
    {
        AdWorker.RunAll();
        Host.Step();
    }

    public int Heard(Sound sound) =>
        Host.Sounds.OneShots.Count(p => p.Path.StartsWith(SoundNames.ClipPath(sound), StringComparison.Ordinal));

    public int InterstitialRequests => State.Log().Count(l => l.EndsWith("AdmobManager: ShowInterstitial", StringComparison.Ordinal));

    public void Dispose()
    {
        AdsService.Reset();
        State.Dispose();
        BaseScene.initAll = false;
        DirectPlay.pending = null;
        SceneManager.Unregister(FlapScene.NAME);
        SceneManager.Unregister("HOME");
    }
}
