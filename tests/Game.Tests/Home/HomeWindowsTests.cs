/*
 * Drives the home screen through HomeScope, with simulated time and taps, and checks when its
 * windows open and what closing them leaves behind. Tests that need a particular player write a
 * profile into the preferences before they call Open; the first-start test stores none and gets a
 * generated guest. A window's state is then read from the dialog classes' static IsAwake and
 * Instance, and side effects from the log and the list of sent messages.
 */
using System.Text.Json;
using PairPath.Engine.Scenes;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Online;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Home;

/// <summary>The windows the home screen opens: the name prompt, the name and music windows, the guest chat.</summary>
public sealed class HomeWindowsTests : IDisposable
{
    readonly HomeScope run = new(namePrompt: true);

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Runs 0.35 simulated seconds, so that a window is looked at only after its opening has had
    /// time to run.
    /// </summary>
    void Opened() => run.Host.StepSeconds(0.35f);

    /// <summary>
    /// Counts over the whole log of the run, so the expected figure grows with each window closed:
    /// 1, then 2.
    /// </summary>
    int Interstitials() => run.State.Log().Count(l => l == "AdmobManager: ShowInterstitial");

    /// <summary>
    /// Must come before Open, since the test expects the home screen to start with this name and
    /// these coins.
    /// </summary>
    void StoreProfile(string name, long coin) =>
        run.State.Prefs.SetString(PrefKey.ME, JsonSerializer.Serialize(new { userId = "storedPlayer1", name, coin }));

    [Fact]
    public void A_first_start_asks_the_guest_for_a_name_once_per_run()
    {
        run.Open();
        Opened();
        Assert.StartsWith("Guest ", GameManager.me.name);
        Assert.True(DialogEditNameView.IsAwake);
        Assert.Equal(GameManager.me.name, DialogEditNameView.Instance.inputName!.Text);
        // The offered name is selected: what the player types takes its place.
        run.Host.TypeText("Lan Anh");
        run.Host.Step();
        Assert.Equal("Lan Anh", DialogEditNameView.Instance.inputName.Text);
        run.Tap(DialogEditNameView.Instance.btnCancel!);
        Assert.False(DialogEditNameView.IsAwake);

        // The name is still a guest name after the cancel, so only the once-per-run rule keeps the
        // prompt away on this second visit.
        run.Return();
        Opened();
        Assert.False(DialogEditNameView.IsAwake);
    }

    [Theory]
    [InlineData("Guest 12345678", 0, false)]
    [InlineData("Lan Anh", 200, false)]
    [InlineData("Guest 12345678", 1, true)]
    public void The_name_prompt_needs_a_guest_name_and_at_least_one_coin(string name, long coin, bool asked)
    {
        StoreProfile(name, coin);
        run.Open();
        Opened();
        Assert.Equal(asked, DialogEditNameView.IsAwake);
    }

    [Fact]
    public void The_name_and_music_windows_ask_for_an_interstitial_whatever_they_answer()
    {
        // A name that is no guest name keeps the automatic prompt away, so the window below can
        // only come from the button.
        StoreProfile("Lan Anh", 200);
        var home = run.Open();
        run.Tap(home.btnEditName!);
        Opened();
        Assert.True(DialogEditNameView.IsAwake);
        run.Tap(DialogEditNameView.Instance.btnCancel!);
        Assert.Equal(1, Interstitials());

        run.Tap(home.btnChangeMusic!);
        Opened();
        Assert.True(DialogSelectMusicView.IsAwake);
        run.Tap(DialogSelectMusicView.Instance.buttonOk!);
        Assert.Equal(2, Interstitials());
    }

    [Fact]
    public void A_guest_cannot_chat_until_renamed_and_then_the_same_line_goes_out()
    {
        // Zero coins keep the prompt from opening at the start; the one seen below is then the
        // answer to the send button.
        StoreProfile("Guest 12345678", 0);
        var home = run.Open();
        run.Tap(home.btnShowChat!);
        run.Chat.inputChat!.Text = "Xin chào";
        run.Tap(run.Chat.btnSend!);
        Opened();
        Assert.True(DialogEditNameView.IsAwake);
        Assert.DoesNotContain(MessageConst.CS_CHAT, run.Sent());
        // The refused line stays in the input, which lets the second tap on send put out the same
        // text without typing it again.
        Assert.Equal("Xin chào", run.Chat.inputChat.Text);

        var window = DialogEditNameView.Instance;
        window.inputName!.Text = "Minh Anh";
        run.Tap(window.btnOk!);
        Assert.Equal("Minh Anh", GameManager.me.name);
        run.Tap(run.Chat.btnSend!);
        Assert.Equal(MessageConst.CS_CHAT, run.Sent()[^1]);
        Assert.Equal("", run.Chat.inputChat.Text);
        // The profile panel follows the new name.
        Assert.True(run.Host.DrewText("Minh Anh"));
        Assert.Null(SceneManager.FindNode("DialogNotifyView"));
    }
}
