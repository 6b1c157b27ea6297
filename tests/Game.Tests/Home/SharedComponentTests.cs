/*
 * Tests widgets used by several screens without opening the home screen: nodes are built by hand,
 * put on the canvas of a GameTestState and stepped before they are read or tapped. The profile
 * panel is checked against the shared GameManager.me and against an opponent's own data. The
 * buttons are checked with simulated taps, by their click count, image alpha and played sounds.
 * SoundManager holds state beyond a single test, so it is reset on dispose.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.UI;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Framework.Widgets;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Home;

public sealed class SharedComponentTests : IDisposable
{
    readonly GameTestState state = new();

    public void Dispose()
    {
        SoundManager.ResetForTests();
        state.Dispose();
    }

    /// <summary>
    /// Builds a panel with its labels linked by hand. The links and isMe are set before the node
    /// joins the canvas, because the step after that lets the components start and they need them
    /// by then.
    /// </summary>
    UserProfile Panel(bool isMe)
    {
        var coin = new Node("Coin").With<Label>().With<ViewCoin>();
        var node = new Node("Profile").With<UserProfile>(p => p.isMe = isMe)
            .Add(new Node("Name").With<Label>(), coin, new Node("Win").With<Label>());
        var panel = node.GetComponent<UserProfile>()!;
        panel.textName = node.Find("Name")!.GetComponent<Label>();
        panel.textWin = node.Find("Win")!.GetComponent<Label>();
        panel.viewCoin = coin.GetComponent<ViewCoin>();
        panel.viewCoin!.textContent = coin.GetComponent<Label>();
        state.Engine.Canvas.AddChild(node);
        state.Engine.Step();
        return panel;
    }

    /// <summary>
    /// Gives name, coins and wins in one string, so that a single comparison covers the panel.
    /// </summary>
    static string Texts(UserProfile p) => $"{p.textName!.Text}|{p.viewCoin!.textContent!.Text}|{p.textWin!.Text}";

    [Fact]
    public void The_local_panel_follows_every_profile_save_and_an_opponent_panel_keeps_its_player()
    {
        GameManager.me = new User { name = "An <color=#FF0000FF>red</color>", coin = 1234567, p2pWin = 12000 };
        var mine = Panel(isMe: true);
        var theirs = Panel(isMe: false);
        theirs.DisplayInfo(new PlayerInfo { name = "Bình", coin = 5000, p2pWin = 3 });
        Assert.Equal("An <color=#FF0000FF>red</color>|1.234.567|12.000", Texts(mine));
        Assert.False(mine.textName!.RichText);

        GameManager.me.name = "Chi";
        // Adds 1000 to 1234567, giving 1.235.567. The name above is a plain assignment, and the
        // panel is expected to show it together with this change.
        GameManager.me.UpdateCoin(1000, false);
        state.Engine.Step();

        Assert.Equal("Chi|1.235.567|12.000", Texts(mine));
        // The opponent's panel was filled by DisplayInfo and must not take over the local player's
        // values when the profile changes.
        Assert.Equal("Bình|5.000|3", Texts(theirs));
    }

    [Fact]
    public void Disabled_buttons_fade_and_take_no_taps_and_selecting_one_does_not_enable_it()
    {
        int clicks = 0;
        var node = DialogLayout.TextButton("Tab", "Tab", DialogLayout.BUTTON_BLUE, Vector2.Zero);
        node.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        state.Engine.Canvas.AddChild(node);
        state.Engine.Step();
        var look = node.GetComponent<BaseButton>()!;
        var image = node.GetComponent<Image>()!;

        look.SetEnable(false);
        state.Engine.Host.TapNode(node);
        Assert.Equal((0, 0.5f), (clicks, image.Color.A));

        // Selecting restores full alpha but leaves the button disabled: the look alone does not
        // tell whether a tap counts, so the click count stays 0.
        look.SetSelect(true);
        state.Engine.Host.TapNode(node);
        Assert.Equal((0, 1f), (clicks, image.Color.A));

        look.SetEnable(true);
        state.Engine.Host.TapNode(node);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_clicks_when_the_pointer_is_released_not_when_pressed()
    {
        SoundManager.ResetForTests();
        // Sound is set up anew after the reset, so the one-shots counted below can be recorded.
        SoundManager.Instance.InitSound();
        var node = DialogLayout.TextButton("Play", "Chơi", DialogLayout.BUTTON_GREEN, Vector2.Zero);
        state.Engine.Canvas.AddChild(node);
        state.Engine.Step();
        // Counts only the click clip, so other sounds played by the host do not disturb the
        // result.
        int Clicks() => state.Engine.Host.Sounds.OneShots.Count(p => p.Path == SoundNames.ClipPath(Sound.BTN_CLICK));

        // The button is placed at Vector2.Zero, so the pointer at the same point presses it.
        state.Engine.Host.PointerDown(Vector2.Zero);
        state.Engine.Step();
        Assert.Equal(0, Clicks());
        state.Engine.Host.PointerUp(Vector2.Zero);
        state.Engine.Step();
        Assert.Equal(1, Clicks());
    }
}
