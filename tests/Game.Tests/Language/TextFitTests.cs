/*
 * Opens each listed dialog and the home screen, and fails on any label that TextFit.Overflows
 * reports as too wide, too tall or shrunk too far. WindowsInEachLanguage supplies the names,
 * Window turns a name into dialog data, and the opened node is then found under that same name.
 * Nine-digit amounts make the texts long. The language is static, so each test sets it before
 * opening anything and Dispose resets it.
 */
using PairPath.Engine.Scenes;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Match;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Dialogs;
using PairPath.Game.Tests.Home;
using PairPath.Game.Versus;

namespace PairPath.Game.Tests.Language;

/// <summary>Every window and the home screen in each language: no text wider or taller than its box.</summary>
public sealed class TextFitTests : IDisposable
{
    public void Dispose() => Texts.Reset();

    public static TheoryData<string, string> WindowsInEachLanguage()
    {
        // Crosses the windows with Texts.Languages, so a language added there is covered at once,
        // while a new window needs both its name here and an arm in Window.
        var data = new TheoryData<string, string>();
        string[] windows =
        [
            "DialogConfirmView", "DialogNotifyView", "DialogGamePauseView", "DialogClassicGameOverView",
            "DialogClassicLevelCompleteView", "DialogNewModeLevelCompleteView", "DialogNewModeGameOverView",
            "DialogNewModeSelectLevelView", "DialogEditNameView", "DialogSelectMusicView", "DialogRewardView",
            "DialogP2pSelectBetView", "DialogP2pFindOpponentView", "DialogP2pMatchEndView",
        ];
        foreach (var language in Texts.Languages)
            foreach (var window in windows) data.Add(window, language);
        return data;
    }

    /// <summary>
    /// Texts such as TEXT_CONFIRM_RESTART are read while the data is built, so the language must
    /// already be set. A name without an arm throws and fails its row.
    /// </summary>
    static AbstractDialogData Window(string name) => name switch
    {
        "DialogConfirmView" => new DialogConfirm(GameController.TEXT_CONFIRM_RESTART),
        "DialogNotifyView" => new DialogNotify(GameVideoReward.TEXT_FAIL),
        "DialogGamePauseView" => new DialogGamePause(null),
        "DialogClassicGameOverView" => new DialogClassicGameOver(123456789, 123456789, null),
        "DialogClassicLevelCompleteView" => new DialogClassicLevelComplete(1, 123456789, 999, 123456789, false, null, null),
        "DialogNewModeLevelCompleteView" => new DialogNewModeLevelComplete(false, null),
        "DialogNewModeGameOverView" => new DialogNewModeGameOver(null),
        "DialogNewModeSelectLevelView" => new DialogNewModeSelectLevel(null, null),
        "DialogEditNameView" => new DialogEditName(null),
        "DialogSelectMusicView" => new DialogSelectMusic(null),
        "DialogRewardView" => new DialogReward(123456789, null),
        "DialogP2pSelectBetView" => new DialogP2pSelectBet(null, null),
        "DialogP2pFindOpponentView" => new DialogP2pFindOpponent(100_000, null, null),
        "DialogP2pMatchEndView" => new DialogP2pMatchEnd(true, 123456789, null),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(WindowsInEachLanguage))]
    public void EveryTextOfTheWindowFitsItsBox(string window, string language)
    {
        using var w = new WindowScope();
        Texts.Use(language);
        GameManager.me.coin = 123456789;
        // Gives mode 1 the levels 1 to 30, each under its own number, in place of whatever the
        // static map held for that mode.
        var byLevel = new Dictionary<int, GameLevel>();
        for (int level = 1; level <= 30; level++) byLevel[level] = new GameLevel { mode = 1, level = level };
        GameManager.allLevelMap[1] = byLevel;
        Window(window).Show();
        w.Open();
        // A window that did not open gives null here and fails on its own account, before any text
        // is measured.
        var root = SceneManager.FindNode(window);
        Assert.NotNull(root);
        Assert.Empty(TextFit.Overflows(root!));
    }

    [Theory]
    [InlineData("vi")]
    [InlineData("en")]
    public void EveryTextOfTheHomeScreenFitsItsBox(string language)
    {
        using var home = new HomeScope();
        Texts.Use(language);
        GameManager.me.coin = 123456789;
        GameManager.me.name = "Nguyễn Thị Minh Khai";
        home.Open();
        Assert.Empty(TextFit.Overflows(SceneManager.ActiveScene!.Canvas));
        // The button names the language in use, not the one it would switch to: "en" shows
        // "English".
        Assert.Equal(language == "en" ? "English" : "Tiếng Việt", HomeScope.Shown(SceneManager.FindNode("btnLanguage")!.GetComponentInChildren<Engine.UI.Label>()));
    }

    /// <summary>
    /// Shows that the check can fail: 3000 wide letters without a space must be reported, otherwise
    /// the empty lists expected above would prove nothing.
    /// </summary>
    [Fact]
    public void TheCheckSeesATextThatCannotFit()
    {
        using var w = new WindowScope();
        // Shrunk to the smallest size a text may take and broken into lines, it is still taller than the box.
        new DialogNotify(new string('W', 3000)).Show();
        w.Open();
        Assert.NotEmpty(TextFit.Overflows(SceneManager.FindNode("DialogNotifyView")!));
    }
}
