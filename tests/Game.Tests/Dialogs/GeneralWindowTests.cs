/*
 * Covers the name editor, the music chooser and the reward window, pressing their buttons and
 * typing into them as a player would. WindowScope carries the host, the recorded codes, the
 * simulated videos and the profiles sent. Player, configuration and language are static, so tests
 * set the values they depend on before showing a window, and the language is reset on both sides
 * of each test. OpenNameEditor is the shared start of the name tests and leaves the editor open
 * with the typed text and nothing confirmed.
 */
using PairPath.Engine.Services;
using PairPath.Engine.Storage;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;

namespace PairPath.Game.Tests.Dialogs;

public sealed class GeneralWindowTests : IDisposable
{
    readonly WindowScope w = new();

    /// <summary>
    /// Translations and the chosen language are static and outlive a test, so they are cleared
    /// before as well as after.
    /// </summary>
    public GeneralWindowTests() => Localization.Reset();

    public void Dispose()
    {
        Localization.Reset();
        w.Dispose();
    }

    /// <summary>
    /// Leaves OK or cancel to the caller. The 30 backspaces must outnumber the letters of the
    /// current name: "Guest 12345678" has 14 and a typed name at most 20.
    /// </summary>
    DialogEditNameView OpenNameEditor(string typed)
    {
        new DialogEditName(w.Record).Show();
        w.Open();
        var view = DialogEditNameView.Instance;
        Assert.Equal(GameManager.me.name, view.inputName!.Text);
        // Clear the field the way a player does, then type.
        for (int i = 0; i < 30; i++) w.Host.PressKey(Engine.Input.Key.Backspace);
        w.Host.Step();
        w.Host.TypeText(typed);
        w.Host.Step();
        return view;
    }

    /// <summary>
    /// The cases sit on the rules' edges: 6 characters is the shortest name, 20 the longest, and
    /// outer spaces are kept, not trimmed.
    /// </summary>
    [Theory]
    [InlineData("abcdef")]
    [InlineData("abcdefghij0123456789")]
    [InlineData(" lead_and_trail ")]
    public void A_valid_name_is_stored_as_typed_sent_and_reported(string typed)
    {
        GameManager.me.name = "Guest 12345678";
        var view = OpenNameEditor(typed);
        w.Press(view.btnOk);

        Assert.Equal(typed, GameManager.me.name);
        Assert.Equal(typed, Assert.Single(w.SentProfiles()).GetProperty("name").GetString());
        Assert.Equal([DialogEditName.ACTION_OK], w.Results);
        Assert.False(DialogEditNameView.IsAwake);
    }

    /// <summary>
    /// The first name is one character short. The other two, at 13 and 15 characters, pass the
    /// length rule, and the message names the first character not allowed: "ễ" comes before "ă",
    /// and "&lt;" before "/".
    /// </summary>
    [Theory]
    [InlineData("abcde", "Tên cần ít nhất 6 ký tự (mới có 5).")]
    [InlineData("Nguyễn Văn An", "Không dùng được \"ễ\": chỉ chữ cái không dấu, chữ số, dấu cách và _.")]
    [InlineData("name<b>bold</b>", "Không dùng được \"<\": chỉ chữ cái không dấu, chữ số, dấu cách và _.")]
    public void An_invalid_name_is_refused_with_its_rule_keeping_the_text_and_the_keyboard(string typed, string reason)
    {
        Localization.AddTranslation("Tiếng Việt", "Invalid name", "Tên không hợp lệ");
        Localization.CurrentLanguage = "Tiếng Việt";
        GameManager.me.name = "Guest 12345678";
        var view = OpenNameEditor(typed);
        // The field takes forbidden characters while typing; they are judged only when OK is
        // pressed.
        Assert.Equal(typed, view.inputName!.Text);
        w.Press(view.btnOk);

        Assert.Equal(typed, view.inputName.Text);
        Assert.Equal("Tên không hợp lệ\n" + reason, w.DismissNotice());
        Assert.True(DialogEditNameView.IsAwake);
        // Focus has to return once the notice is dismissed, or the "x" typed next would not reach
        // the field.
        Assert.True(view.inputName.IsFocused);
        // Typing goes on where the name ends.
        w.Host.TypeText("x");
        w.Host.Step();
        Assert.Equal(typed + "x", view.inputName.Text);
        Assert.Equal("Guest 12345678", GameManager.me.name);
        Assert.Empty(w.SentProfiles());
        Assert.Empty(w.Results);
    }

    [Fact]
    public void The_field_stops_at_twenty_characters()
    {
        // Of the 23 characters typed the last three are dropped. A 21st can't be entered through
        // the field, so the rule for names that are too long is asked of Refusal directly.
        var view = OpenNameEditor("abcdefghij0123456789XYZ");
        Assert.Equal("abcdefghij0123456789", view.inputName!.Text);
        Assert.Equal("Tên dài nhất 20 ký tự.", DialogEditNameView.Refusal("abcdefghij0123456789X"));
    }

    [Fact]
    public void An_empty_name_asks_before_a_guest_name_with_eight_digits_is_used_and_cancel_changes_nothing()
    {
        GameManager.me.name = "Player_One";
        var view = OpenNameEditor("");
        w.Press(view.btnOk);
        w.Open();
        Assert.True(DialogConfirmView.IsAwake);
        var question = DialogConfirmView.Instance.textContent!.Text;
        // The first digit is never 0, so the number always has eight digits: 10000000 to 99999999.
        Assert.Matches("^Bạn chưa nhập tên. Dùng tên khách \"Guest [1-9][0-9]{7}\"\\?$", question);
        // Cancel: back to the field, nothing stored.
        w.Press(DialogConfirmView.Instance.buttonCancel);
        Assert.Equal("Player_One", GameManager.me.name);
        Assert.True(view.inputName!.IsFocused);
        w.Press(view.btnOk);
        w.Open();
        // Read again because the second question may offer another guest name. The name stored
        // must be the one the player has just agreed to.
        question = DialogConfirmView.Instance.textContent!.Text;
        w.Press(DialogConfirmView.Instance.buttonOk);
        Assert.Matches("^Guest [1-9][0-9]{7}$", GameManager.me.name);
        Assert.Contains(GameManager.me.name, question);
        // OK in a confirm window normally asks for an interstitial; the one opened by the name
        // editor must not.
        Assert.Equal(0, w.Interstitials);

        GameManager.me.name = "Player_One";
        view = OpenNameEditor("Someone Else");
        w.Press(view.btnCancel);
        Assert.Equal("Player_One", GameManager.me.name);
        Assert.Equal([DialogEditName.ACTION_OK, DialogEditName.ACTION_CANCEL], w.Results);
        // Only the accepted guest name was sent. Neither the cancelled question nor the cancelled
        // edit sends a profile.
        Assert.Single(w.SentProfiles());
    }

    [Fact]
    public void The_music_chooser_keeps_one_tick_on_the_chosen_track_and_plays_it_at_once()
    {
        SoundManager.SetOnMusic(true);
        new DialogSelectMusic(w.Record).Show();
        w.Open();
        var view = DialogSelectMusicView.Instance;
        Assert.Equal(5, view.items.Length);
        // Our tracks carry our own titles, never the words their sound ids were named after.
        foreach (var item in view.items)
        {
            string title = item.Node.Find("Name")!.GetComponent<Engine.UI.Label>()!.Text;
            // Reduces a title to bare lower-case letters and digits for comparison with the sound
            // id. FormD splits accents off their letters and the ASCII filter drops them, but Đ
            // does not split, so it is replaced by hand: "Đá Quý" becomes "daquy".
            string folded = new string(title.Replace('Đ', 'D').Replace('đ', 'd').Normalize(System.Text.NormalizationForm.FormD)
                .Where(char.IsAsciiLetterOrDigit).ToArray()).ToLowerInvariant();
            // The id loses its prefix before comparing, so MUSIC_CLASSIC becomes "classic".
            Assert.NotEqual(item.sound.ToString()["MUSIC_".Length..].ToLowerInvariant(), folded);
        }
        // Lists every ticked row, so a tick left behind on the old track would show up as a second
        // name.
        string Ticked() => string.Join(",", view.items.Where(i => i.tick!.ActiveSelf).Select(i => i.sound));
        Assert.Equal("MUSIC_CLASSIC", Ticked());

        var rain = view.items.Single(i => i.sound == Sound.MUSIC_EMGAIMUA);
        w.Press(rain.Node.GetComponent<Engine.UI.Button>());
        Assert.Equal("MUSIC_EMGAIMUA", Ticked());
        // The choice is stored as the number of the enum member, so renumbering Sound would change
        // what a saved preference means.
        Assert.Equal((int)Sound.MUSIC_EMGAIMUA, Prefs.GetInt("pref_music", 0));
        Assert.Equal("Sounds/music-emgaimua", w.Host.Sounds.CurrentMusic);

        // The chosen row again restarts its track from the start.
        int starts = w.Host.Sounds.Played.Count(p => p.IsMusic);
        w.Press(rain.Node.GetComponent<Engine.UI.Button>());
        // One more music start, although that track was already playing: pressing the chosen row
        // is not ignored.
        Assert.Equal(starts + 1, w.Host.Sounds.Played.Count(p => p.IsMusic));

        // With music off a row only stores the choice.
        SoundManager.SetOnMusic(false);
        var classic = view.items.Single(i => i.sound == Sound.MUSIC_CLASSIC);
        w.Press(classic.Node.GetComponent<Engine.UI.Button>());
        Assert.Equal("MUSIC_CLASSIC", Ticked());
        Assert.Null(w.Host.Sounds.CurrentMusic);
        // Choosing rows, three times by now, reports nothing; the code comes only with OK.
        Assert.Empty(w.Results);

        w.Press(view.buttonOk);
        Assert.Equal([DialogSelectMusic.ACTION_OK], w.Results);
        Assert.False(DialogSelectMusicView.IsAwake);
    }

    [Fact]
    public void The_reward_window_shows_the_amount_and_each_video_pays_it_again_times_the_multiplier()
    {
        GameManager.me.coin = 5000;
        // A multiplier of 1.5 is in force, so each video pays 1234 * 1.5 = 1851, while the
        // window's labels keep showing the plain 1.234.
        GameManager.me.UpdatePlusCoin(1.5f, 3600);
        new DialogReward(1234, w.Record).Show();
        w.Open();
        var view = DialogRewardView.Instance;
        Assert.Equal("1.234", view.viewCoin!.textContent!.Text);
        Assert.Equal("Chúc mừng! Bạn đã nhận được 1.234 Đá Quý", view.textReward!.Text);
        Assert.Equal("Xem quảng cáo để nhận được thêm Đá Quý", view.textVideoReward!.Text);
        Assert.Equal("+1.234", view.textCoinVideoReward!.Text);

        w.Press(view.btnVideoReward);
        w.WatchVideo();
        Assert.Equal("You get 1851 gems from watch video reward!", w.DismissNotice());
        w.Press(view.btnVideoReward);
        w.WatchVideo();
        Assert.Equal("You get 1851 gems from watch video reward!", w.DismissNotice());
        w.Press(view.btnVideoReward);
        w.CloseVideoEarly();
        Assert.Equal("Get reward fail. Please try again!", w.DismissNotice());

        // The 1234 on display is not paid by this window: the balance is 5000 + 2 * 1851 = 8702,
        // from the two finished videos alone.
        Assert.Equal(5000 + 2 * 1851, GameManager.me.coin);
        Assert.Equal(2, w.SentProfiles().Count);
        Assert.Empty(w.Results);
        w.Press(view.btnGetReward);
        Assert.Equal([DialogReward.ACTION_CLOSE], w.Results);
    }

    [Fact]
    public void A_reward_of_nothing_shows_zero_and_offers_no_video_for_it()
    {
        GameManager.me.coin = 10;
        new DialogReward(0, w.Record).Show();
        w.Open();
        var view = DialogRewardView.Instance;
        Assert.Equal("0", view.viewCoin!.textContent!.Text);
        // A video would repeat a reward of zero, so the button and its text are hidden, while the
        // get button still closes the window with its usual code.
        Assert.False(view.btnVideoReward!.Node.ActiveInHierarchy);
        Assert.False(view.textVideoReward!.Node.ActiveInHierarchy);
        // Nor a run's score: none was given.
        Assert.False(view.textRun!.Node.ActiveInHierarchy || view.newBest!.ActiveInHierarchy);
        w.Press(view.btnGetReward);
        Assert.Equal([DialogReward.ACTION_CLOSE], w.Results);
        Assert.Equal(10, GameManager.me.coin);
    }
}
