/*
 * Taps the language button on an open home screen and reads the captions, the coin figure and the
 * stored language after each change. The language in force is shared by the whole process, so
 * Dispose resets it before it closes the home screen; otherwise later tests would start in the
 * wrong language.
 */
using PairPath.Engine.Scenes;
using PairPath.Engine.Storage;
using PairPath.Engine.UI;
using PairPath.Game.Framework;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Home;

namespace PairPath.Game.Tests.Language;

/// <summary>The home screen's language switch: the whole screen in the other language at once, and kept.</summary>
public sealed class HomeLanguageTests : IDisposable
{
    readonly HomeScope home = new();

    public void Dispose()
    {
        Texts.Reset();
        home.Dispose();
    }

    /// <summary>
    /// Finds the node by name on each call instead of keeping it, because the switch redraws the
    /// screen and an earlier reference could be out of date.
    /// </summary>
    static string Caption(string node) => HomeScope.Shown(SceneManager.FindNode(node)!.GetComponentInChildren<Label>());

    [Fact]
    public void TheSwitchRedrawsTheScreenInTheNextLanguageAndKeepsIt()
    {
        home.Open();
        // A seven-digit amount makes the grouping visible, which the English screen writes with
        // commas.
        GameManager.me.coin = 1234567;
        Assert.Equal(("Tiếng Việt", "Xếp Hạng", "Cổ Điển"), (Caption("btnLanguage"), Caption("btnShowRank"), Caption("btnClassicMode")));
        // Opening the screen may have logged adverts already, so the switch is compared with this
        // count.
        int interstitials = home.State.Log().Count(l => l == "AdmobManager: ShowInterstitial");

        home.Tap(home.Home.btnLanguage!);
        home.Host.Step(frames: 5);
        Assert.Equal(("English", "Ranking", "Classic"), (Caption("btnLanguage"), Caption("btnShowRank"), Caption("btnClassicMode")));
        Assert.Equal("1,234,567", HomeScope.Shown(SceneManager.FindComponent<PairPath.Game.Framework.Widgets.UserProfile>()?.viewCoin?.textContent));
        Assert.Equal(Texts.EN, Prefs.GetString(PrefKey.LANGUAGE));
        // Saying the screen again is no return from a match: no advert for it.
        Assert.Equal(interstitials, home.State.Log().Count(l => l == "AdmobManager: ShowInterstitial"));

        // The second tap returns to the first language, which shows that the button goes round the
        // two.
        home.Tap(home.Home.btnLanguage!);
        home.Host.Step(frames: 5);
        Assert.Equal(("Tiếng Việt", "Xếp Hạng"), (Caption("btnLanguage"), Caption("btnShowRank")));
    }
}
