/*
 * Drives the stake, search and match-end windows, and the controller's settlement of the stake, by
 * showing a dialog, stepping the host's clock by hand and asserting on the view. Server answers
 * are injected with EventManager.PushEvent, and what the game asked for is read back from the
 * messages recorded in w.State. A request's id links the two: LastRequestId fetches it and Answer
 * echoes it. Tests that need the controller go through OpenScreen, which changes static scene
 * registrations that the caller must undo. GameManager.me is static too, so tests set the coins
 * they depend on first.
 */
using System.Text.Json;
using PairPath.Engine.Core;
using PairPath.Engine.Scenes;
using PairPath.Engine.Storage;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Sounds;
using PairPath.Game.Tests.Dialogs;
using PairPath.Game.Versus;

namespace PairPath.Game.Tests.Versus;

/// <summary>The three versus windows and the settlement of a match, on the headless host without a server.</summary>
public sealed class VersusWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of a theory gets its own scope.
    /// As a field initializer it runs before the constructor body, so the scope exists when
    /// InitGame is called.
    /// </summary>
    readonly WindowScope w = new();

    public VersusWindowTests() => GameManager.InitGame();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The two rows sit on either side of the second stake, which is 1000: equal coins are enough,
    /// one fewer is not. The first stake is affordable in both rows.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void AStakeIsTakenWithExactlyItsCoinsAndRefusedWithOneLess(long coins, bool taken)
    {
        GameManager.me.coin = coins;
        // Stays null unless the bet callback runs, so a refused stake can be told apart from any
        // bet value.
        long? chosen = null;
        new DialogP2pSelectBet(w.Record, bet => chosen = bet).Show();
        w.Open();
        var view = DialogP2pSelectBetView.Instance;
        // Stakes above the balance are greyed out, the others not.
        Assert.Equal(taken, view.p2pBetItems[1].affordable);
        Assert.Equal(taken ? PairPath.Engine.Core.Color.White : P2pBetItem.Unaffordable, view.p2pBetItems[1].Button!.NormalColor);
        Assert.True(view.p2pBetItems[0].affordable);
        w.Press(view.p2pBetItems[1].Button);
        if (taken)
        {
            Assert.Equal(1000L, chosen);
            Assert.False(DialogP2pSelectBetView.IsAwake);
        }
        else
        {
            // A refusal leaves the stake window open beneath the notice. The notice has to be
            // dismissed before the home button is pressed, and only that press closes the window
            // and reports ACTION_HOME.
            Assert.Equal("Không đủ Đá Quý!", w.DismissNotice());
            Assert.Null(chosen);
            Assert.True(DialogP2pSelectBetView.IsAwake);
            w.Press(view.btnHome);
            Assert.Equal([DialogP2pSelectBet.ACTION_HOME], w.Results);
            Assert.False(DialogP2pSelectBetView.IsAwake);
        }
    }

    // Opens the search window from its Update, as a screen does: the window is made after the frame's Starts.
    sealed class OpensSearch : Component
    {
        public DialogP2pFindOpponent? window;

        /// <summary>
        /// The field is cleared after the first Show, so later frames do not show the window again.
        /// </summary>
        protected override void Update()
        {
            window?.Show();
            window = null;
        }
    }

    [Fact]
    public void AWindowWhoseOpeningEndsInTheFrameThatMadeItHearsTheQuickAnswerToItsSearch()
    {
        var search = new DialogP2pFindOpponent(100, w.Record, null) { liveSeconds = 8, liveCallback = (_, _) => { } };
        // No frame runs between adding the component and setting its window, so its first Update
        // already finds the window to show.
        SceneManager.AddToActiveScene(new Node("Opener")).AddComponent<OpensSearch>().window = search;
        // One long frame (a busy machine): the window is made, its opening ends and its Init asks.
        w.Host.Step(1f / 3f);
        // The step of 1/3 s is longer than a window's 0.3 s opening, so the live search must
        // already have been sent when this single frame ends.
        Assert.Contains(MessageConst.CS_LIVE_SEARCH, w.State.SentNames());

        // The server's answer, handed over at the start of the next frame, before that frame's Starts.
        EventManager.PushEvent(MessageConst.SC_LIVE_FOUND, new SCLiveFound { matchId = "m1", rounds = 1, opponentInfo = new PlayerInfo { userId = "live", name = "Minh Tâm" } });
        w.Host.Step();
        // A window that began listening only in its Start would miss this answer, and opponentInfo
        // would still be null here.
        Assert.Equal("Minh Tâm", DialogP2pFindOpponentView.Instance.opponentInfo?.name);
    }

    /// <summary>
    /// Status and record count are independent, so both kinds of failure can be built: Answer(3,
    /// status: 2) has plays but a failing status and no opponent, while Answer(0) has status 0 and
    /// an opponent but no plays. The default requestId of 0 matches no particular search, yet the
    /// window accepts such an answer.
    /// </summary>
    static SCLoadPlayData Answer(int records, int status = 0, int requestId = 0, string? msg = null) => new()
    {
        status = status,
        msg = msg,
        requestId = requestId,
        opponentInfo = status == 0 ? new PlayerInfo { userId = "opp", name = "Đức Huy", coin = 1234567, p2pWin = 12 } : null,
        playDatas = Enumerable.Range(0, records).Select(_ => new PlayData()).ToArray(),
    };

    /// <summary>
    /// Counts recorded-opponent searches over the whole test, not since the last check, so expected
    /// values only grow. Live searches have another name and are not counted.
    /// </summary>
    int Requests() => w.State.SentNames().Count(n => n == MessageConst.CS_LOAD_PLAY_DATA);

    [Fact]
    public void TheSearchAsksOnceAfterTwoSecondsWaitsOutAFailureAndCountsDownSixSecondsWithTheHintBonus()
    {
        (PlayerInfo who, PlayData[] plays, int hints)? found = null;
        new DialogP2pFindOpponent(10_000, w.Record, (o, p, h) => found = (o, p, h)).Show();
        w.Open();
        var view = DialogP2pFindOpponentView.Instance;
        Assert.True(view.textFinding!.Node.ActiveSelf);
        Assert.False(view.textVs!.Node.ActiveSelf || view.textMatchInfo!.Node.ActiveSelf || view.userProfiles[1]!.Node.ActiveSelf);
        Assert.Equal("+5 HINTS", view.textHintVideoReward!.Text);

        // 1.95 s stops just short of the two-second delay. The next 3.1 s brings the total to 5.05
        // s, so a count of one also shows that the question is not repeated while it is
        // unanswered.
        w.Host.StepSeconds(1.95f);
        Assert.Equal(0, Requests());
        w.Host.StepSeconds(3.1f);
        Assert.Equal(1, Requests());

        // Watched twice: the bonus is set, not added.
        for (int i = 0; i < 2; i++)
        {
            w.Press(view.buttonVideoReward);
            w.WatchVideo();
            Assert.Equal("Bạn nhận được 5 lượt gợi ý", w.DismissNotice());
        }

        // The three plays in this answer must not count, because its status is a failure: the
        // window keeps searching and can still be left by the home button.
        EventManager.PushEvent(MessageConst.SC_LOAD_PLAY_DATA, Answer(3, status: 2));
        w.Host.Step();
        Assert.True(view.textFinding.Node.ActiveSelf && view.btnHome!.Node.ActiveSelf);
        // The notice of the second video is still open when the opponent comes.
        w.Press(view.buttonVideoReward);
        w.WatchVideo();
        w.Open();
        Assert.True(PairPath.Game.Framework.Dialogs.DialogNotifyView.IsAwake);

        // The handler runs inside PushEvent, so the match text can be checked with no frame
        // between. The checks up to the next Step depend on that: one frame later the VS text has
        // given way to the timer.
        EventManager.PushEvent(MessageConst.SC_LOAD_PLAY_DATA, Answer(4));
        Assert.Equal("Trò chơi gồm 4 vòng. Hoàn thành 4 vòng trước sẽ chiến thắng!", view.textMatchInfo!.Text);
        Assert.True(view.textVs.Node.ActiveSelf && view.textMatchInfo.Node.ActiveSelf);
        Assert.False(view.btnHome!.Node.ActiveSelf || view.textFinding.Node.ActiveSelf);
        Assert.Equal(("Đức Huy", "1.234.567"), (view.userProfiles[1]!.textName!.Text, view.userProfiles[1]!.viewCoin!.textContent!.Text));
        Assert.Equal(PairPath.Game.Framework.Widgets.UserProfile.AvatarSprite("opp"), view.userProfiles[1]!.imgAvatar!.Sprite!.Path);
        w.Host.Step();
        Assert.False(view.textVs.Node.ActiveSelf);
        Assert.True(view.textTimer!.Node.ActiveSelf);

        // The count-down takes six seconds: the single Step and 5.9 s stay below it, and 0.2 s
        // more passes it and fires the callback.
        w.Host.StepSeconds(5.9f);
        Assert.Null(found);
        w.Host.StepSeconds(0.2f);
        Assert.NotNull(found);
        // A tick for each number shown: 5, 4, 3, 2, 1, 0.
        Assert.Equal(6, w.Host.Sounds.OneShots.Count(p => p.Path.StartsWith(SoundNames.ClipPath(Sound.COUNT_TICK), StringComparison.Ordinal)));
        // Three videos were watched in all, yet the hints handed over are 5 and not 15.
        Assert.Equal(("Đức Huy", 4, 5), (found!.Value.who.name, found.Value.plays.Length, found.Value.hints));
        Assert.False(DialogP2pFindOpponentView.IsAwake);
        Assert.False(PairPath.Game.Framework.Dialogs.DialogNotifyView.IsAwake, "the hint notice stayed over the match");
        Assert.Equal(1, Requests());
        // Leaving by way of a found opponent goes through the callback alone; no button result is
        // reported.
        Assert.Empty(w.Results);
    }

    [Fact]
    public void ASearchWithoutAnAnswerForTenSecondsSaysSoAndItsRetryAsksAgain()
    {
        new DialogP2pFindOpponent(10_000, w.Record, (_, _, _) => { }).Show();
        w.Open();
        var view = DialogP2pFindOpponentView.Instance;
        var notice = view.noAnswer!;
        Assert.False(notice.IsShowing, "at open");
        // The spinner is dark on the light panel.
        var spinner = view.textFinding!.Node.Find("Spinner")!.GetComponent<PairPath.Engine.UI.Image>()!;
        Assert.Equal(PairPath.Game.Framework.Dialogs.DialogLayout.TextDark, spinner.Color);
        Assert.True(w.Host.StepUntil(() => Requests() == 1));
        Assert.False(notice.IsShowing, "at ask");
        // The ten seconds are counted from the request, not from the window's opening: 9.7 s is
        // still inside the limit, and 10.2 s is past it.
        w.Host.StepSeconds(9.7f, 0.25f);
        Assert.False(notice.IsShowing);
        Assert.True(view.textFinding!.Node.ActiveInHierarchy);
        w.Host.StepSeconds(0.5f, 0.25f);
        Assert.True(notice.IsShowing);
        Assert.False(view.textFinding.Node.ActiveInHierarchy);
        Assert.True(view.btnHome!.Node.ActiveInHierarchy);

        w.Press(notice.btnRetry);
        // The press alone brings the second request, without the two-second delay that comes
        // before the first.
        Assert.Equal(2, Requests());
        Assert.False(notice.IsShowing);
        Assert.True(view.textFinding.Node.ActiveInHierarchy);
        EventManager.PushEvent(MessageConst.SC_LOAD_PLAY_DATA, Answer(2, requestId: LastRequestId()));
        // Eleven seconds outlast the ten-second limit, so a timer still running after the answer
        // would show the notice. They also outlast the six-second count-down, which is why the
        // view is read through the reference kept from before.
        w.Host.StepSeconds(11, 0.25f);
        Assert.False(notice.IsShowing);
        Assert.True(view.getPlayDataComplete);
    }

    [Fact]
    public void AFailedOrEmptyAnswerIsAskedAgainAfterAGrowingPauseWithTheServersMessageAndAStaleAnswerIsIgnored()
    {
        (PlayerInfo who, PlayData[] plays, int hints)? found = null;
        new DialogP2pFindOpponent(100, w.Record, (o, p, h) => found = (o, p, h)).Show();
        w.Open();
        var view = DialogP2pFindOpponentView.Instance;
        w.Host.StepSeconds(5.1f);
        Assert.Equal(1, Requests());
        int first = LastRequestId();
        // Real ids are above zero, which keeps them apart from the 0 an Answer carries by default.
        Assert.True(first > 0);

        const string Busy = "No opponent has a recorded play yet. Please try again later.";
        EventManager.PushEvent(MessageConst.SC_LOAD_PLAY_DATA, Answer(0, status: 2, requestId: first, msg: Busy));
        w.Host.Step();
        Assert.True(view.textStatus!.Node.ActiveSelf);
        Assert.Equal(Busy, view.textStatus.Text);
        Assert.True(view.textFinding!.Node.ActiveSelf);
        // Asked again after 3 s, then 6 s, each answer an empty one.
        w.Host.StepSeconds(2.9f);
        Assert.Equal(1, Requests());
        w.Host.StepSeconds(0.2f);
        Assert.Equal(2, Requests());
        int second = LastRequestId();
        Assert.NotEqual(first, second);
        // Status 0 without plays counts as a failure as well, so the pause doubles from 3 s to 6
        // s. It is measured from the answer: 5.9 s brings no request, 6.1 s does.
        EventManager.PushEvent(MessageConst.SC_LOAD_PLAY_DATA, Answer(0, requestId: second));
        w.Host.StepSeconds(5.9f);
        Assert.Equal(2, Requests());
        w.Host.StepSeconds(0.2f);
        Assert.Equal(3, Requests());

        // A late answer to the first search (another stake, say) is not this search's opponent.
        EventManager.PushEvent(MessageConst.SC_LOAD_PLAY_DATA, Answer(4, requestId: first));
        w.Host.Step();
        Assert.False(view.getPlayDataComplete);
        Assert.Equal(1, w.State.Log().Count(l => l.Contains("an answer to search " + first, StringComparison.Ordinal)));

        EventManager.PushEvent(MessageConst.SC_LOAD_PLAY_DATA, Answer(1, requestId: LastRequestId()));
        w.Host.Step();
        Assert.True(view.getPlayDataComplete);
        Assert.False(view.textStatus.Node.ActiveSelf);
        // The pause grows no further once an opponent is found: no more searches.
        w.Host.StepSeconds(30f);
        Assert.Equal(3, Requests());
        // One play, not four: the opponent comes from the answer to the latest search, not from
        // the stale one.
        Assert.Single(found!.Value.plays);
    }

    /// <summary>
    /// Needs at least one search to have been sent, since Last throws when nothing matches. The
    /// lock is held until the id has been read, because the query walks the shared list lazily.
    /// </summary>
    int LastRequestId()
    {
        lock (w.State.Sent)
            return w.State.Sent.Select(json => JsonDocument.Parse(json).RootElement)
                .Last(e => e.GetProperty("name").GetString() == MessageConst.CS_LOAD_PLAY_DATA)
                .GetProperty("body").GetProperty("requestId").GetInt32();
    }

    [Theory]
    [InlineData(true, 1500, "CHIẾN THẮNG", "Chúc mừng! Bạn đã chiến thắng và nhận được 1500 Đá Quý")]
    [InlineData(false, -1000, "THUA", "Bạn đã thua cuộc!")]
    public void TheMatchEndShowsTheOutcomeTheSettledBalanceAndReportsEachButton(bool win, long change, string title, string content)
    {
        // The window only displays the balance and does not apply the change: 12.345 is shown on
        // all three openings, whatever the change passed in.
        GameManager.me.coin = 12_345;
        GameManager.me.p2pWin = 1203;
        // Each button closes the window, so it is opened afresh for each one. Results pile up over
        // the loop, hence the look at the last entry.
        foreach (var (button, code) in new[] { ("btnHome", 0), ("btnRestart", 1), ("btnSelectBet", 2) })
        {
            new DialogP2pMatchEnd(win, change, w.Record).Show();
            w.Open();
            var view = DialogP2pMatchEndView.Instance;
            Assert.Equal((title, content), (view.textTitle!.Text, view.textContent!.Text));
            Assert.Equal(("12.345", "1.203", "+1.000"), (view.textCoin!.Text, view.textWin!.Text, view.textCoinVideoReward!.Text));
            w.Press(view.dialog!.FindDeep(button)!.GetComponent<Engine.UI.Button>());
            Assert.False(DialogP2pMatchEndView.IsAwake);
            Assert.Equal(code, w.Results[^1]);
        }
    }

    /// <summary>
    /// Opens the versus screen with a bare HOME scene to return to. Callers must unregister both
    /// scenes and reset initAll in a finally block, as these are static and would carry over into
    /// other tests.
    /// </summary>
    P2pGameController OpenScreen()
    {
        // The run's shared start is not this test's business.
        BaseScene.initAll = true;
        SceneManager.Register(P2pGameScene.NAME, P2pGameScene.Build);
        SceneManager.Register("HOME", s => s.Canvas.AddChild(new Node("Home")));
        MySceneManager.Instance.ChangeScene(EScene.P2P_GAME);
        Assert.True(w.Host.StepUntil(() => SceneManager.ActiveScene!.Name == P2pGameScene.NAME && !MySceneManager.Instance.isChangeScene));
        w.Host.Step();
        return SceneManager.FindComponent<P2pGameController>()!;
    }

    /// <summary>
    /// The multiplier applies to a win only: from 5000 coins, a stake of 1000 at 1.5 gives 6500
    /// when won and 4000 when lost.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 1000)]
    [InlineData(1.5f, true, 1500)]
    [InlineData(1.5f, false, -1000)]
    public void TheStakeIsSettledOnceWithTheCoinMultiplierOnAWin(float multiplier, bool win, long change)
    {
        try
        {
            Prefs.SetFloat(PrefKey.PLUS_COIN, multiplier);
            GameManager.me.coin = 5_000;
            var game = OpenScreen();
            game.bet = 1000;
            game.GameRestart(new PlayerInfo { name = "Mai Chi" }, [VersusScope.ShippedPlays()[0]], 0);
            // Only this first result counts. The opposite result and the late callbacks from both
            // boards must change neither coins, win and loss counts nor score.
            game.GameOver(win);
            game.GameOver(!win);
            game.OpponentGridCallBack(PairPath.Game.Board.GridAction.EMPTY_GRID);
            game.GridCallBack(PairPath.Game.Board.GridAction.DESTROY_CELL);
            Assert.Equal((5_000 + change, win ? 1 : 0, win ? 0 : 1), (GameManager.me.coin, GameManager.me.p2pWin, GameManager.me.p2pLoss));
            Assert.Equal(0, game.score);
            w.Open();
            Assert.Equal(change, DialogP2pMatchEndView.Instance.data!.coinWin);

            // Enough gems left for the same stake: the search starts again at once, the board hidden.
            w.Press(DialogP2pMatchEndView.Instance.btnRestart);
            w.Open();
            Assert.True(DialogP2pFindOpponentView.IsAwake);
            Assert.Equal(1000L, DialogP2pFindOpponentView.Instance.data!.bet);
            Assert.Equal(GameState.FIND_OPPONENT, game.state);
            Assert.False(game.viewGame!.ActiveSelf);
        }
        finally
        {
            SceneManager.Unregister(P2pGameScene.NAME);
            SceneManager.Unregister("HOME");
            BaseScene.initAll = false;
        }
    }

    [Fact]
    public void HintsStartAtTheBonusPlusTwoCarryOverAndDoNothingAtZero()
    {
        try
        {
            var game = OpenScreen();
            var plays = VersusScope.ShippedPlays();
            // The bonus of 5 plus the standing 2 gives 7. Two plays are passed so that there is a
            // second round to move on to below.
            game.GameRestart(new PlayerInfo { name = "Mai Chi" }, [plays[0], plays[1]], 5);
            Assert.Equal((7, "7"), (game.search, game.textHint!.Text));
            // Set to one directly, so the first click uses the last hint, clearing a pair for 20
            // points, and the second click meets zero.
            game.search = 1;
            game.OnHintClick();
            w.Host.StepSeconds(0.4f);
            Assert.Equal((0, 20), (game.search, game.score));
            game.OnHintClick();
            w.Host.StepSeconds(0.4f);
            Assert.Equal((0, 20), (game.search, game.score));

            game.GameNextLevel(null, 0);
            // The two starting hints belong to the match, not the round: the second round begins
            // with the 0 left over, and the score of 20 is kept.
            Assert.Equal((2, 0, 20), (game.gameLevel!.level, game.search, game.score));
        }
        finally
        {
            SceneManager.Unregister(P2pGameScene.NAME);
            SceneManager.Unregister("HOME");
            BaseScene.initAll = false;
        }
    }
}
