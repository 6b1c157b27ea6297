/*
 * Checks the leaderboard panel by handing JSON answers to ConnectionManager.OnMessage and reading
 * the rows, the separate own row and the panel's loading, list and notice nodes. The constructor
 * opens the home screen, so the request for the coin board has already gone out when a test body
 * starts. An accepted answer is displayed at once and also kept per action in
 * ViewRank.currentBoardDic, from which a tab tapped later is filled. Tests that receive several
 * boards therefore depend on the order: the last one received is on screen until a tab is tapped.
 */
using System.Text.Json;
using PairPath.Engine.UI;
using PairPath.Game.Online;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Home;

/// <summary>The leaderboard panel fed through the real receive path of the connection.</summary>
public sealed class LeaderboardViewTests : IDisposable
{
    readonly HomeScope run = new();

    public LeaderboardViewTests() => run.Open();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Builds one entry in the shape of the message; the property names become the JSON names, so
    /// renaming one here breaks the parsing. Without a userId the entry gets "u" plus its rank,
    /// such as "u3", which keeps it apart from the local player. Tests that want an own entry pass
    /// GameManager.me.userId.
    /// </summary>
    static object Row(int rank, string name, string? userId = null, long coin = 0, int classic = 0, int level = 0, int win = 0, int loss = 0) => new
    {
        rank,
        playerInfo = new { userId = userId ?? "u" + rank, name, coin, classicScore = classic, newModeMaxLevel = level, p2pWin = win, p2pLoss = loss },
    };

    /// <summary>
    /// Status 0 stands for an accepted answer, and one test passes 2 for a refused one. Leaving out
    /// mine sends a null myItem, which hides the own row.
    /// </summary>
    static void Receive(int action, object[]? rows, object? mine = null, int status = 0) =>
        ConnectionManager.OnMessage(JsonSerializer.Serialize(new
        {
            name = MessageConst.SC_GET_LEADER_BOARD,
            body = new { status, action, itemInfos = rows, myItem = mine },
        }));

    /// <summary>
    /// Reads the list anew on each call, because every answer or tab change may fill it with other
    /// rows. LiveChildren leaves out what is no longer alive.
    /// </summary>
    List<LeaderboardItem> Rows() =>
        run.Rank.list!.LiveChildren.Select(n => n.GetComponent<LeaderboardItem>()!).ToList();

    /// <summary>
    /// Joins the texts of the active columns only, in the order score, level, coin, win. One
    /// visible column gives its bare text, two would give "a|b", and none gives an empty string, so
    /// a column left on by mistake shows up in the comparison.
    /// </summary>
    static string Visible(LeaderboardItem row) =>
        string.Join("|", new[] { row.textScore, row.textLevel, row.textCoin, row.textWin }
            .Where(l => l!.Node.ActiveSelf).Select(l => l!.Text));

    [Fact]
    public void No_answer_in_ten_seconds_says_so_with_a_retry_that_asks_again()
    {
        var notice = run.Rank.noAnswer!;
        int Asked() => run.Sent().Count(n => n == MessageConst.CS_GET_LEADER_BOARD);
        // Opening the panel has already sent a request, so the retry is measured against this
        // count and not against zero.
        int before = Asked();
        // 9.5 seconds stay just short of the limit and the 0.75 that follow make 10.25, just past
        // it. Small steps of 0.25 let the panel's timer advance as it would over many frames.
        run.Host.StepSeconds(9.5f, 0.25f);
        Assert.False(notice.IsShowing);
        Assert.True(run.Rank.loading!.ActiveSelf);
        run.Host.StepSeconds(0.75f, 0.25f);
        Assert.True(notice.IsShowing);
        Assert.False(run.Rank.loading.ActiveSelf);
        Assert.True(run.Host.DrewText(PairPath.Game.Framework.Widgets.NoAnswerNotice.TEXT_NO_CONNECTION));

        run.Tap(notice.btnRetry!);
        Assert.Equal(before + 1, Asked());
        Assert.False(notice.IsShowing);
        Assert.True(run.Rank.loading.ActiveSelf);
        // An answer now: the board, and no notice later.
        Receive(CSGetLeaderBoard.ACTION_COIN, [Row(1, "Lan", coin: 10)]);
        // Eleven more seconds exceed the ten-second limit, so a timer left running by the retry
        // would bring the notice back here.
        run.Host.StepSeconds(11, 0.25f);
        Assert.False(notice.IsShowing);
        Assert.True(run.Rank.list!.ActiveSelf);
    }

    [Fact]
    public void Opening_asks_for_the_coin_board_and_shows_its_rows_with_the_own_row_apart()
    {
        Assert.Contains(MessageConst.CS_GET_LEADER_BOARD, run.Sent());
        Assert.False(run.Rank.list!.ActiveSelf);
        Assert.False(run.Rank.myLeaderboardItem!.Node.ActiveSelf);
        Assert.True(run.Rank.loading!.ActiveSelf);

        Receive(CSGetLeaderBoard.ACTION_COIN,
            [Row(1, "Lan", coin: 1234567), Row(2, "Minh", coin: 900), Row(3, "Hoa", coin: 80), Row(4, "Tuấn", coin: 7)],
            Row(1234, "Me", GameManager.me.userId, coin: 5));
        run.Host.Step();

        var rows = Rows();
        Assert.Equal(["1.", "2.", "3.", "4."], rows.Select(r => r.textRank!.Text));
        Assert.Equal(["1.234.567", "900", "80", "7"], rows.Select(Visible));
        Assert.True(run.Rank.list.ActiveSelf);
        Assert.False(run.Rank.loading.ActiveSelf);
        var mine = run.Rank.myLeaderboardItem;
        Assert.True(mine.Node.ActiveSelf);
        Assert.Equal(("1.234.", "5"), (mine.textRank!.Text, Visible(mine)));
        Assert.Equal(LeaderboardItem.MY_NAME_COLOR, mine.textName!.Color);
        Assert.True(run.Host.DrewText("1.234.567"));
    }

    [Fact]
    public void Ranks_one_to_three_take_their_colours_others_and_unknown_places_keep_the_row_colour()
    {
        // Rank 0 is the unknown place: it is written as "#." and takes no medal colour.
        Receive(CSGetLeaderBoard.ACTION_COIN, [Row(1, "a"), Row(2, "b"), Row(3, "c"), Row(4, "d"), Row(0, "e")]);
        var rows = Rows();
        // The fourth row gives the reference for the uncoloured state, so the test needs no
        // constant for it.
        var plain = rows[3].textRank!.Color;
        Assert.Equal([LeaderboardItem.FIRST_COLOR, LeaderboardItem.SECOND_COLOR, LeaderboardItem.THIRD_COLOR, plain, plain],
            rows.Select(r => r.textRank!.Color));
        Assert.Equal("#.", rows[4].textRank!.Text);
        Assert.NotEqual(LeaderboardItem.FIRST_COLOR, plain);
        // Only the local player's name is marked.
        Assert.All(rows, r => Assert.NotEqual(LeaderboardItem.MY_NAME_COLOR, r.textName!.Color));
    }

    [Fact]
    public void The_own_row_filled_again_for_another_board_loses_the_colours_of_the_last()
    {
        // The panel has a single own row that is refilled for each board, so a colour set for one
        // board would stay unless the next filling puts it back.
        var mine = run.Rank.myLeaderboardItem!;
        Receive(CSGetLeaderBoard.ACTION_COIN, [Row(1, "Me", GameManager.me.userId)], Row(1, "Me", GameManager.me.userId));
        Assert.Equal((LeaderboardItem.FIRST_COLOR, LeaderboardItem.MY_NAME_COLOR), (mine.textRank!.Color, mine.textName!.Color));

        // Rank 12 and a userId other than the player's remove both reasons for a colour at once.
        Receive(CSGetLeaderBoard.ACTION_WIN, [Row(1, "Lan")], Row(12, "Someone else"));
        Assert.Equal("12.", mine.textRank.Text);
        Assert.NotEqual(LeaderboardItem.FIRST_COLOR, mine.textRank.Color);
        Assert.NotEqual(LeaderboardItem.MY_NAME_COLOR, mine.textName.Color);
    }

    [Fact]
    public void A_rename_shows_on_the_players_own_rows_at_once_and_on_the_boards_kept_for_later()
    {
        string me = GameManager.me.userId!;
        // Both boards are received under the old name first, so both are in the cache. The win
        // board came last and is on screen, hence the tap back to the coin board before the
        // rename.
        Receive(CSGetLeaderBoard.ACTION_COIN, [Row(1, "Lan"), Row(2, "Old Name", me)], Row(2, "Old Name", me));
        Receive(CSGetLeaderBoard.ACTION_WIN, [Row(1, "Old Name", me)], Row(1, "Old Name", me));
        run.Tap(run.Rank.btnTopCoin!.GetComponent<Button>()!);

        GameManager.me.UpdateName("Minh Anh");
        // The rows are checked after one frame and with no new answer from the server; the new
        // name can only come from the local profile.
        run.Host.Step();
        Assert.Equal(["Lan", "Minh Anh"], Rows().Select(r => r.textName!.Text));
        Assert.Equal("Minh Anh", run.Rank.myLeaderboardItem!.textName!.Text);

        // The win board, seen before the rename, comes back from the run's cache with the new name.
        run.Tap(run.Rank.btnTopWin!.GetComponent<Button>()!);
        Assert.Equal(["Minh Anh"], Rows().Select(r => r.textName!.Text));
        Assert.Equal("Minh Anh", run.Rank.myLeaderboardItem.textName!.Text);
    }

    [Fact]
    public void A_gem_change_shows_on_the_players_own_rows_at_once_and_on_the_boards_kept_for_later()
    {
        string me = GameManager.me.userId!;
        // The profile starts with the same 500 as the board's entry, so the 1500 added below must
        // give 2000 in both places.
        GameManager.me.coin = 500;
        Receive(CSGetLeaderBoard.ACTION_COIN, [Row(1, "Lan", coin: 9000), Row(2, "Me", me, coin: 500)], Row(2, "Me", me, coin: 500));
        run.Host.Step();
        Assert.Equal("500", run.Rank.myLeaderboardItem!.textCoin!.Text);

        GameManager.me.UpdateCoin(1500, true);
        run.Host.Step();
        Assert.Equal(["9.000", "2.000"], Rows().Select(r => r.textCoin!.Text));
        Assert.Equal("2.000", run.Rank.myLeaderboardItem.textCoin.Text);
        // Another tab and back: the kept board has the new figure too.
        run.Tap(run.Rank.btnTopWin!.GetComponent<Button>()!);
        run.Tap(run.Rank.btnTopCoin!.GetComponent<Button>()!);
        Assert.Equal("2.000", run.Rank.myLeaderboardItem.textCoin.Text);
    }

    [Theory]
    [InlineData(CSGetLeaderBoard.ACTION_CLASSIC_SCORE, "4.321")]
    [InlineData(CSGetLeaderBoard.ACTION_NEW_MODE_MAX_LEVEL, "37")]
    [InlineData(CSGetLeaderBoard.ACTION_COIN, "10.000")]
    [InlineData(CSGetLeaderBoard.ACTION_WIN, "12-1.005")]
    [InlineData(CSGetLeaderBoard.ACTION_FLAP_SCORE, "")]
    public void Each_board_shows_exactly_its_own_column(int action, string shown)
    {
        // The row has a value for every column, so a hidden column is hidden by the board's choice
        // and not for want of data. Wins and losses share one column: 12 and 1005 give "12-1.005".
        // The flap board shows none of these four columns.
        Receive(action, [Row(1, "a", coin: 10000, classic: 4321, level: 37, win: 12, loss: 1005)]);
        Assert.Equal(shown, Visible(Rows().Single()));
    }

    [Fact]
    public void A_tab_seen_before_shows_its_board_at_once_and_the_fresh_answer_replaces_it()
    {
        Receive(CSGetLeaderBoard.ACTION_WIN, [Row(1, "Old", win: 3)]);
        Receive(CSGetLeaderBoard.ACTION_COIN, [Row(1, "Coins")]);
        // Single on the messages after this mark proves that the tap sends exactly one request,
        // even though the board is already in the cache.
        int sentBefore = run.Sent().Count;

        run.Tap(run.Rank.btnTopWin!);
        Assert.Equal(MessageConst.CS_GET_LEADER_BOARD, run.Sent().Skip(sentBefore).Single());
        Assert.Equal(["Old"], Rows().Select(r => r.textName!.Text));
        Assert.True(run.Rank.list!.ActiveSelf);
        // The selected tab is drawn at full alpha and the one left at half.
        Assert.Equal(1f, run.Rank.btnTopWin!.GetComponent<Image>()!.Color.A);
        Assert.Equal(0.5f, run.Rank.btnTopCoin!.GetComponent<Image>()!.Color.A);

        Receive(CSGetLeaderBoard.ACTION_WIN, [Row(1, "New", win: 4), Row(2, "Second", win: 1)]);
        Assert.Equal(["New", "Second"], Rows().Select(r => r.textName!.Text));
    }

    [Fact]
    public void A_board_never_seen_stays_hidden_until_its_answer_and_failed_answers_change_nothing()
    {
        // The coin board comes with an own row, so both the list and the own row are visible
        // before the tap and have something to hide.
        Receive(CSGetLeaderBoard.ACTION_COIN, [Row(1, "Shown")], Row(5, "Me", GameManager.me.userId));
        run.Tap(run.Rank.btnTopClassic!);
        Assert.False(run.Rank.list!.ActiveSelf);
        Assert.False(run.Rank.myLeaderboardItem!.Node.ActiveSelf);

        // A refused answer must not reach the cache either, or the next tap on this tab would show
        // its rows as a good board.
        Receive(CSGetLeaderBoard.ACTION_CLASSIC_SCORE, [Row(1, "Refused")], status: 2);
        Assert.False(run.Rank.list.ActiveSelf);
        Assert.False(ViewRank.currentBoardDic.ContainsKey(CSGetLeaderBoard.ACTION_CLASSIC_SCORE));

        // An answer without the own entry hides the own row.
        Receive(CSGetLeaderBoard.ACTION_CLASSIC_SCORE, [Row(1, "Best", classic: 99)]);
        Assert.True(run.Rank.list.ActiveSelf);
        Assert.False(run.Rank.myLeaderboardItem.Node.ActiveSelf);
        Assert.Equal(["Best"], Rows().Select(r => r.textName!.Text));
    }

    [Fact]
    public void A_name_with_mark_up_shows_as_typed()
    {
        // Longer than a name may be, so it is cut too: what shows is still the literal text.
        const string name = "<color=#ff0000ff>Red</color>";
        // The 28 characters of the name are cut to 20 with the ellipsis counted: 17 for the
        // opening tag, "Re" and "…". The tag counts as plain characters because it is not read as
        // mark-up.
        const string shown = "<color=#ff0000ff>Re…";
        Receive(CSGetLeaderBoard.ACTION_COIN, [Row(1, name)]);
        run.Host.Step();
        var label = Rows().Single().textName!;
        Assert.Equal(shown, label.PlainText);
        Assert.True(run.Host.DrewText(shown));
    }
}
