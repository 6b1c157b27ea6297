using PairPath.Engine.Input;
using PairPath.Engine.Scenes;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Dialogs;

public sealed class DialogFrameworkTests : IDisposable
{
    readonly StartupScope run = new();
    /// <summary>
    /// Codes in the order the callbacks ran, so one list checks both the values and that no window
    /// answered twice.
    /// </summary>
    readonly List<int?> results = new();

    public DialogFrameworkTests()
    {
        SceneManager.LoadScene("HOME");
        run.Host.Step();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Has to run between Show and the first press, because a window ignores input while it opens.
    /// Three frames are too few for that, the default 0.35 s is enough.
    /// </summary>
    void Open(float seconds = 0.35f) => run.Host.StepSeconds(seconds);

    [Fact]
    public void A_window_asked_for_during_a_scene_change_opens_on_the_new_screen_after_it()
    {
        // The scene change is still under way when Show is called, so the record has to wait: no
        // window is awake right after it, and one must appear within ten frames.
        MySceneManager.Instance.ChangeScene(EScene.GAME);
        new DialogNotify("Xin chào", results.Add).Show();
        Assert.False(DialogNotifyView.IsAwake);

        Assert.True(run.Host.StepUntil(() => DialogNotifyView.IsAwake, maxFrames: 10));
        Assert.False(MySceneManager.Instance.isChangeScene);
        Assert.Equal("GAME", SceneManager.ActiveScene!.Name);
        // The parent has to be the new scene's canvas. A window hung on the HOME canvas would
        // belong to the screen being left.
        Assert.Same(SceneManager.ActiveScene.Canvas, DialogNotifyView.Instance.Node.Parent);
    }

    [Fact]
    public void Confirm_reports_ok_and_cancel_after_closing_and_only_ok_asks_for_an_interstitial()
    {
        int Interstitials() => run.State.Log().Count(l => l == "AdmobManager: ShowInterstitial");
        // The log keeps growing through the run, so the count before the first window is
        // subtracted at the end.
        int before = Interstitials();
        bool closedBeforeCallback = false;
        // The flag is worked out inside the callback, so it records whether the window was already
        // gone at that moment and not merely by the end of the test.
        new DialogConfirm("Bạn có muốn chơi lại không?", r => { results.Add(r); closedBeforeCallback = !DialogConfirmView.IsAwake || DialogConfirmView.Instance.IsDestroyed; }).Show();
        Open();
        Assert.True(run.Host.DrewText("Bạn có muốn chơi lại không?"));
        run.Host.TapNode(DialogConfirmView.Instance.buttonOk!.Node);
        new DialogConfirm("again", results.Add).Show();
        Open();
        run.Host.TapNode(DialogConfirmView.Instance.buttonCancel!.Node);
        // With no callback this OK adds nothing to results but still asks for an advert. Two OKs
        // and one cancel therefore give codes 1, 0 and two interstitials.
        new DialogConfirm("no callback").Show();
        Open();
        run.Host.TapNode(DialogConfirmView.Instance.buttonOk!.Node);
        run.Host.Step();

        Assert.Equal([1, 0], results);
        Assert.True(closedBeforeCallback);
        Assert.Equal(2, Interstitials() - before);
        Assert.False(DialogConfirmView.IsAwake);
    }

    [Fact]
    public void A_press_during_the_opening_does_nothing()
    {
        new DialogNotify("x", results.Add).Show();
        // Three frames leave the window on screen but still opening, so both the tap and Enter
        // must be dropped.
        run.Host.Step(frames: 3);
        run.Host.TapNode(DialogNotifyView.Instance.btnOk!.Node);
        run.Host.PressKey(Key.Enter);
        run.Host.Step();
        Assert.Empty(results);
        Open();
        run.Host.TapNode(DialogNotifyView.Instance.btnOk!.Node);
        // A single 1 also shows that the early presses were dropped and not queued until the
        // opening finished.
        Assert.Equal([1], results);
    }

    [Fact]
    public void Esc_and_enter_answer_the_top_window_only_and_esc_reaches_the_screen_when_none_is_open()
    {
        var confirm = new List<int?>();
        new DialogConfirm("below", confirm.Add).Show();
        Open();
        new DialogNotify("on top", results.Add).Show();
        Open();

        run.Host.PressKey(Key.Escape);
        run.Host.Step();
        // Escape gives a notice its only answer, 1, while a confirm takes it as cancel, 0. The
        // empty confirm list shows the key stopped at the top window.
        Assert.Equal([1], results);
        Assert.Empty(confirm);

        run.Host.PressKey(Key.Escape);
        run.Host.Step();
        Assert.Equal([0], confirm);

        new DialogConfirm("enter", confirm.Add).Show();
        Open();
        run.Host.PressKey(Key.Enter);
        run.Host.Step();
        // The list still holds the 0 from Escape, and Enter adds the 1 of OK.
        Assert.Equal([0, 1], confirm);

        var screen = SceneManager.FindComponent<StartupScope.StandInScene>()!;
        // Still zero after two presses of Escape, since each was used up by a window. Only the
        // next one, with no window left, may reach the screen.
        Assert.Equal(0, screen.backKeys);
        run.Host.PressKey(Key.Escape);
        run.Host.Step();
        Assert.Equal(1, screen.backKeys);
    }

    [Fact]
    public void A_second_record_of_one_kind_reuses_the_window_and_drops_the_first_silently()
    {
        var first = new List<int?>();
        new DialogNotify("first", first.Add).Show();
        Open();
        new DialogNotify("second", results.Add).Show();
        run.Host.Step();
        Assert.Single(SceneManager.FindComponents<DialogNotifyView>());
        // The first window was fully open, so a scale under a half means the opening started again
        // for the second record.
        Assert.True(DialogNotifyView.Instance.dialog!.LocalScale.X < 0.5f);
        // The buttons wired for the first record wait for the new opening too.
        run.Host.TapNode(DialogNotifyView.Instance.btnOk!.Node);
        run.Host.Step();
        Assert.Empty(results);
        Assert.True(DialogNotifyView.IsAwake);
        Open();
        Assert.True(run.Host.DrewText("second"));
        run.Host.TapNode(DialogNotifyView.Instance.btnOk!.Node);
        // The first callback stays unused both when its record is replaced and when the shared
        // window finally closes.
        Assert.Empty(first);
        Assert.Equal([1], results);
    }

    [Fact]
    public void An_empty_record_logs_and_shows_nothing()
    {
        DialogService.Instance.ShowDialog(null);
        run.Host.Step();
        Assert.Contains("DialogService: ERROR: Can't show dialog -> IDialogData is NULL", run.State.Log());
        Assert.Empty(SceneManager.FindComponents<IKeyWindow>());
    }

    [Fact]
    public void Esc_in_a_text_field_of_the_screen_only_leaves_the_field()
    {
        var field = new Engine.Core.Node("Chat") { Size = new System.Numerics.Vector2(300, 50) }.With<Engine.UI.InputField>();
        SceneManager.ActiveScene!.Canvas.AddChild(field);
        run.Host.Step();
        // The field takes the keyboard, so the first Escape only clears the focus and the back key
        // count stays at 0. The second finds nothing focused and goes to the screen.
        field.GetComponent<Engine.UI.InputField>()!.Focus();
        run.Host.Step();
        var screen = SceneManager.FindComponent<StartupScope.StandInScene>()!;

        run.Host.PressKey(Key.Escape);
        run.Host.Step();
        Assert.Null(InputState.Focused);
        Assert.Equal(0, screen.backKeys);

        run.Host.PressKey(Key.Escape);
        run.Host.Step();
        Assert.Equal(1, screen.backKeys);
    }
}
