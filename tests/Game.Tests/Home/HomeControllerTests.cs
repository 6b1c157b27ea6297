using PairPath.Engine.Scenes;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Home;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;

namespace PairPath.Game.Tests.Home;

/// <summary>The home screen's own behaviour: switches, modes, tabs and the update prompt.</summary>
public sealed class HomeControllerTests : IDisposable
{
    readonly HomeScope run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Gives the path of the button's picture, or null when no sprite is set, so that a switch can
    /// be checked by what it shows.
    /// </summary>
    static string? SpriteOf(Button button) => button.GetComponent<Image>()!.Sprite?.Path;

    [Fact]
    public void Opening_registers_the_screen_and_shows_the_leaderboard_tab_and_leaving_clears_it()
    {
        var home = run.Open();
        Assert.Same(home, GameManager.home);
        Assert.True(home.viewRank!.ActiveSelf);
        Assert.False(home.viewChat!.ActiveSelf);
        // The chosen tab's button is fully opaque and the other one is at half alpha; the pair
        // swaps with the tab.
        Assert.Equal((1f, 0.5f), (home.btnShowRank!.GetComponent<Image>()!.Color.A, home.btnShowChat!.GetComponent<Image>()!.Color.A));
        Assert.NotNull(run.Host.Sounds.CurrentMusic);

        run.Tap(home.btnShowChat);
        Assert.Equal((false, true), (home.viewRank.ActiveSelf, home.viewChat.ActiveSelf));
        Assert.Equal((0.5f, 1f), (home.btnShowRank.GetComponent<Image>()!.Color.A, home.btnShowChat.GetComponent<Image>()!.Color.A));

        // Back from a match the leaderboard is the tab shown again.
        home = run.Return();
        Assert.Same(home, GameManager.home);
        Assert.True(home.viewRank!.ActiveSelf);
        // The static reference has to be cleared on leaving, or other code would reach a home
        // screen that is gone.
        MySceneManager.Instance.ChangeScene(EScene.GAME);
        run.Host.Step(frames: 5);
        Assert.Null(GameManager.home);
    }

    [Fact]
    public void The_sound_and_music_buttons_switch_and_show_their_state()
    {
        var home = run.Open();
        Assert.Equal(HomeController.SPRITE_SOUND_ON, SpriteOf(home.btnSound!));
        run.Tap(home.btnSound!);
        Assert.False(SoundManager.IsOnSound());
        // The fallback is 1, so reading 0 proves that the choice was really stored.
        Assert.Equal(0, run.State.Prefs.GetInt(PrefKey.ON_SOUND, 1));
        Assert.Equal(HomeController.SPRITE_SOUND_OFF, SpriteOf(home.btnSound!));

        run.Tap(home.btnMusic!);
        Assert.False(SoundManager.IsOnMusic());
        // Switching music off stops the current track at once, and switching it on again below
        // starts one without reopening the screen.
        Assert.Null(run.Host.Sounds.CurrentMusic);
        Assert.Equal(HomeController.SPRITE_MUSIC_OFF, SpriteOf(home.btnMusic!));
        run.Tap(home.btnMusic!);
        Assert.Equal(HomeController.SPRITE_MUSIC_ON, SpriteOf(home.btnMusic!));
        Assert.NotNull(run.Host.Sounds.CurrentMusic);
    }

    [Fact]
    public void Every_button_of_the_screen_clicks()
    {
        var home = run.Open();
        // The sound switch last: the press that turns sound off still clicks, later ones would not.
        Button[] buttons =
        [
            home.btnMusic!, run.Rank.btnTopWin!.GetComponent<Button>()!, home.btnShowChat!.GetComponent<Button>()!,
            run.Chat.btnSend!, home.btnShowRank!.GetComponent<Button>()!, home.btnSound!,
        ];
        foreach (var button in buttons)
        {
            // Counted anew before each press, so one button's click cannot stand in for that of
            // the next.
            int before = run.Host.Sounds.OneShots.Count();
            run.Tap(button);
            Assert.True(run.Host.Sounds.OneShots.Count() > before, button.Node.Name + " made no sound");
            // Sending an empty chat line opens the length notice, which would cover the buttons
            // still to be pressed.
            if (DialogNotifyView.IsAwake) DialogNotifyView.Instance.Close();
        }
    }

    [Fact]
    public void Classic_and_new_mode_open_the_match_with_their_mode()
    {
        var home = run.Open();
        run.Tap(home.btnNewMode!);
        run.Host.Step(frames: 5);
        // Both modes share the GAME scene, so the selected mode is what tells them apart.
        Assert.Equal(("GAME", Constant.GAME_MODE_NEW), (SceneManager.ActiveScene!.Name, GameManager.selectedGameMode));
        home = run.Return();
        run.Tap(home.btnClassicMode!);
        run.Host.Step(frames: 5);
        Assert.Equal(("GAME", Constant.GAME_MODE_CLASSIC), (SceneManager.ActiveScene!.Name, GameManager.selectedGameMode));
    }

    [Fact]
    public void Versus_without_internet_gives_the_notice_and_with_it_asks_for_its_screen()
    {
        var home = run.Open();
        // The check is made at the tap, so the flag can be changed while the screen is open.
        run.State.Engine.Utils.Platform.InternetReachable = false;
        run.Tap(home.btnP2p!);
        Assert.True(DialogNotifyView.IsAwake);
        Assert.Equal(HomeController.TEXT_NO_INTERNET, DialogNotifyView.Instance.data!.content);
        DialogNotifyView.Instance.Close();

        run.State.Engine.Utils.Platform.InternetReachable = true;
        run.Tap(home.btnP2p!);
        // Waits for the scene instead of a fixed number of frames, as this way may take longer to
        // open it.
        Assert.True(run.Host.StepUntil(() => SceneManager.ActiveScene!.Name == "P2PGAME"), "the versus screen did not open");
        Assert.Equal(Constant.GAME_MODE_P2P, GameManager.selectedGameMode);
    }

    [Fact]
    public void Flap_opens_its_screen_or_until_it_exists_the_player_stays_home()
    {
        var home = run.Open();
        run.Tap(home.btnFlap!);
        run.Host.Step(frames: 3);
        Assert.Equal(Constant.GAME_MODE_FLAP, GameManager.selectedGameMode);
        // The test holds in both situations. With a FLAP scene registered it must open; without
        // one the player stays on HOME and the log mentions FLAP. The mode is selected either way.
        if (SceneManager.IsRegistered("FLAP"))
        {
            Assert.True(run.Host.StepUntil(() => SceneManager.ActiveScene!.Name == "FLAP"), "the flap screen did not open");
            return;
        }
        Assert.Equal("HOME", SceneManager.ActiveScene!.Name);
        Assert.Contains(run.State.Log(), l => l.Contains("FLAP", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Vietnamese", 0, true)]
    [InlineData("English", 1, false)]
    public void The_icon_set_switch_shows_outside_review_mode_and_changes_the_set(string language, int shownSet, bool switchable)
    {
        run.State.Engine.Utils.Platform.SystemLanguage = language;
        var home = run.Open();
        Assert.Equal(HomeController.SPRITE_ICON_TYPE + shownSet, home.imgIconType!.Sprite!.Path);
        Assert.Equal(switchable, home.btnChangeIcon!.Node.ActiveSelf);
        // In review mode nothing of it shows: a picture that looks like a button but does nothing is not left behind.
        Assert.Equal(switchable, home.imgIconType.Node.ActiveSelf);
        if (!switchable) return;
        run.Host.Preloaded.Clear();
        run.Tap(home.btnChangeIcon);
        Assert.Equal(HomeController.SPRITE_ICON_TYPE + "1", home.imgIconType.Sprite!.Path);
        // the tiles of the set just picked get ready for the match, those of the other set do not
        run.Host.Step();
        Assert.Contains(run.Host.Preloaded, p => p.FilePath.Replace('\\', '/').Contains("/Images/1/", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Host.Preloaded, p => p.FilePath.Replace('\\', '/').Contains("/Images/0/", StringComparison.Ordinal));

        // A configuration that turns review mode on hides the switch.
        GameManager.appConfig.reviewMode = 1;
        home.ReloadAppConfig();
        Assert.False(home.btnChangeIcon.Node.ActiveSelf);
        Assert.False(home.imgIconType.Node.ActiveSelf);
    }

    [Fact]
    public void Arrow_keys_move_a_frame_over_the_buttons_and_enter_presses_the_framed_one()
    {
        var home = run.Open();
        var cursor = home.Node.GetComponent<ButtonCursor>()!;
        Assert.False(cursor.frame!.ActiveSelf);
        void Key(Engine.Input.Key k)
        {
            run.Host.PressKey(k);
            run.Host.Step();
        }
        Key(Engine.Input.Key.Down);
        Assert.Equal(home.btnEditName, cursor.current);
        Assert.True(cursor.frame.ActiveSelf);
        // Down from the name goes to the mode cards; right along them and back.
        Key(Engine.Input.Key.Down);
        Assert.Equal(home.btnClassicMode, cursor.current);
        Key(Engine.Input.Key.Right);
        Assert.Equal(home.btnNewMode, cursor.current);
        Key(Engine.Input.Key.Left);
        Assert.Equal(home.btnClassicMode, cursor.current);

        // A window takes the keys: the frame stays and hides meanwhile.
        new DialogSelectMusic(null).Show();
        run.Host.StepSeconds(0.35f);
        Key(Engine.Input.Key.Right);
        Assert.Equal(home.btnClassicMode, cursor.current);
        Assert.False(cursor.frame.ActiveSelf);
        Key(Engine.Input.Key.Enter);
        Assert.False(DialogSelectMusicView.IsAwake);
        run.Host.Step();
        Assert.True(cursor.frame.ActiveSelf);

        Key(Engine.Input.Key.Enter);
        Assert.Equal(Constant.GAME_MODE_CLASSIC, GameManager.selectedGameMode);
        Assert.True(run.Host.StepUntil(() => SceneManager.ActiveScene!.Name == "GAME"));
    }

    [Fact]
    public void The_new_mode_has_one_name_on_its_card_and_its_leaderboard_tab()
    {
        run.Open();
        var card = SceneManager.FindNode("btnNewMode")!.GetComponentsInChildren<PairPath.Engine.UI.Label>().Select(l => l.Text);
        var tab = SceneManager.FindNode("btnTopNewMode")!.GetComponentsInChildren<PairPath.Engine.UI.Label>().Select(l => l.Text);
        Assert.Contains("Chế Độ Mới", card);
        Assert.Contains("Chế Độ Mới", tab);
    }

    [Fact]
    public void A_newer_version_is_announced_once_per_version_and_ok_opens_the_store()
    {
        run.State.Prefs.SetInt(PrefKey.REMOTE_APP_VERSION, 5);
        var home = run.Open();
        // The prompt appears after a short delay, so time has to pass before the dialog is looked
        // for.
        run.Host.StepSeconds(0.35f);
        Assert.True(DialogConfirmView.IsAwake);
        Assert.Equal("Phiên bản 5 đã có. Bạn có muốn cập nhật không?", DialogConfirmView.Instance.data!.content);
        // The mark is kept under a key of its own for each version, which is why seeing 5 does not
        // silence 6.
        Assert.Equal(1, run.State.Prefs.GetInt(PrefKey.ShowConfirmAppVersion(5)));
        run.Tap(DialogConfirmView.Instance.buttonOk!);
        Assert.Single(run.State.Engine.Utils.Platform.Opened);

        // Not again for version 5, whether the configuration arrives again or the player comes back.
        home.ReloadAppConfig();
        // The controller after the return starts over, so it is the stored mark that keeps the
        // prompt away.
        home = run.Return();
        run.Host.StepSeconds(0.35f);
        Assert.False(DialogConfirmView.IsAwake);

        // Version 6 from a later configuration: announced; cancel opens nothing.
        run.State.Prefs.SetInt(PrefKey.REMOTE_APP_VERSION, 6);
        home.ReloadAppConfig();
        run.Host.StepSeconds(0.35f);
        run.Tap(DialogConfirmView.Instance.buttonCancel!);
        // Still the one entry from the earlier OK.
        Assert.Single(run.State.Engine.Utils.Platform.Opened);
    }

    [Fact]
    public void Equal_versions_are_not_announced()
    {
        // The remote and the installed version are both 3, so there is nothing newer to offer.
        run.State.Prefs.SetInt(PrefKey.REMOTE_APP_VERSION, 3);
        run.State.Prefs.SetInt(PrefKey.APP_VERSION, 3);
        run.Open();
        run.Host.StepSeconds(0.35f);
        Assert.False(DialogConfirmView.IsAwake);
        // The version is not marked as announced either, since no prompt was shown.
        Assert.Equal(0, run.State.Prefs.GetInt(PrefKey.ShowConfirmAppVersion(3)));
    }
}
