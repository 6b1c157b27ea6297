using System.Text.Json;
using PairPath.Engine.Core;
using PairPath.Engine.UI;
using PairPath.Game.Ads;
using PairPath.Game.Framework;
using PairPath.Game.Game;
using PairPath.Game.Sounds;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Dialogs;

/// <summary>
/// One screen of the headless game with the sound player up, for opening windows on it, pressing
/// their buttons with real taps and answering their rewarded videos.
/// </summary>
sealed class WindowScope : IDisposable
{
    public readonly GameTestState State = new();
    public readonly List<int?> Results = new();

    /// <summary>How the next rewarded video ends; null: no video is available.</summary>
    public bool? NextVideoWatched;

    public WindowScope()
    {
        SoundManager.Instance.InitSound();
        DesktopKeys.Ensure();
        AdmobManager.video = (success, fail) =>
        {
            if (NextVideoWatched == true) success?.Invoke();
            else fail?.Invoke();
        };
        AdmobManager.interstitials = 0;
        Host.Step();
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

    /// <summary>Presses the OK of the notice on top and returns its text.</summary>
    public string DismissNotice()
    {
        Open();
        Assert.True(PairPath.Game.Dialogs.DialogNotifyView.IsAwake, "no notice is open");
        var view = PairPath.Game.Dialogs.DialogNotifyView.Instance;
        string text = view.textContent!.Text;
        Press(view.btnOk);
        return text;
    }

    public int Interstitials => AdmobManager.interstitials;

    /// <summary>Player updates sent to the server so far.</summary>
    public List<JsonElement> SentProfiles() => State.Sent
        .Select(json => JsonDocument.Parse(json).RootElement)
        .Where(e => e.GetProperty("name").GetString() == "CS_UPDATE_PLAYER_INFO")
        .Select(e => e.GetProperty("body").GetProperty("playerInfo"))
        .ToList();

    public void Dispose()
    {
        AdmobManager.video = null;
        State.Dispose();
    }
}
