using System.Text.Json;
using PairPath.Engine.Scenes;
using PairPath.Engine.Services;
using PairPath.Engine.Storage;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Framework;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Dialogs;

/// <summary>
/// One screen of the headless game with the sound player and the real ads manager up (its service on
/// a stepped worker), for opening windows on it, pressing their buttons with real taps and watching
/// their rewarded videos through the advert on screen.
/// </summary>
sealed class WindowScope : IDisposable
{
    public readonly GameTestState State = new();
    public readonly List<int?> Results = new();
    readonly SteppedAdWorker worker = new();

    /// <param name="fillRate">1: a video is always there; 0: never.</param>
    public WindowScope(double fillRate = 1)
    {
        SoundManager.Instance.InitSound();
        DesktopKeys.Ensure();
        AdsService.Reset();
        AdsService.Worker = worker;
        AdsService.Options = new AdsServiceOptions { FillRate = fillRate };
        // A first start just now: interstitials are asked for but held back, so none covers the windows.
        Prefs.SetInt(PrefKey.TIME_INSTALL_SECOND, AppUtils.CurrentTimeSeconds());
        AdmobManager.Instance.InitAdmob();
        Pump();
    }

    public Engine.Hosting.HeadlessHost Host => State.Engine.Host;

    public void Record(int? code) => Results.Add(code);

    /// <summary>Lets the 0.3 s opening run out, so that the buttons are live.</summary>
    public void Open() => Host.StepSeconds(0.35f);

    /// <summary>A real tap on the button, then a frame.</summary>
    public void Press(Button? button)
    {
        Assert.NotNull(button);
        Host.TapNode(button!.Node);
        Host.Step();
    }

    /// <summary>Runs the ads service's pending work on its own thread, then a frame for what it posted.</summary>
    void Pump()
    {
        worker.RunAll();
        Host.Step();
    }

    /// <summary>Watches the video on screen to its end and closes it.</summary>
    public void WatchVideo() => EndVideo(5.2f);

    /// <summary>Closes the video on screen before its reward.</summary>
    public void CloseVideoEarly() => EndVideo(1f);

    void EndVideo(float seconds)
    {
        Pump();
        Assert.True(AdsService.IsShowingFullScreen, "no video is on screen");
        Host.StepSeconds(seconds);
        Pump();
        Host.TapNode(SceneManager.FindNode("Close")!);
        Pump();
        Pump();
        Assert.False(AdsService.IsShowingFullScreen);
    }

    /// <summary>Presses the OK of the notice on top and returns its text.</summary>
    public string DismissNotice()
    {
        Open();
        Assert.True(PairPath.Game.Framework.Dialogs.DialogNotifyView.IsAwake, "no notice is open");
        var view = PairPath.Game.Framework.Dialogs.DialogNotifyView.Instance;
        string text = view.textContent!.Text;
        Press(view.btnOk);
        return text;
    }

    /// <summary>Interstitials asked of the ads manager so far.</summary>
    public int Interstitials => State.Log().Count(l => l == "AdmobManager: ShowInterstitial");

    public List<JsonElement> SentProfiles() => State.Sent
        .Select(json => JsonDocument.Parse(json).RootElement)
        .Where(e => e.GetProperty("name").GetString() == "CS_UPDATE_PLAYER_INFO")
        .Select(e => e.GetProperty("body").GetProperty("playerInfo"))
        .ToList();

    public void Dispose()
    {
        AdsService.Reset();
        State.Dispose();
    }
}
