using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Home;

/// <summary>The home screen's leaderboard and chat against the real game server, started by each test.</summary>
public sealed class HomeServerTests : IDisposable
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    readonly GameServerProcess server = new();
    readonly HomeScope run;
    RawGameClient? other;

    public HomeServerTests()
    {
        run = new HomeScope(server.Port);
        ConnectionManager.emit = null;
        ConnectionManager.wireTap = json => { lock (run.State.Sent) run.State.Sent.Add(json); };
    }

    // Another player with a profile of its own, stored before the home screen opens. Its answer to
    // the history request shows the profile was handled; on a busy machine the first sends are tried
    // again rather than failing the test. (In the test body, not the constructor: a constructor that
    // throws gets no Dispose, and the server would outlive the test.)
    RawGameClient SeedOtherPlayer()
    {
        var other = this.other = new RawGameClient(server.Port);
        bool answered = false;
        var dropped = new List<string>();
        for (int attempt = 0; attempt < 3 && !answered; attempt++)
        {
            // A socket the server closed under a busy machine is no player any more: a fresh one is.
            if (!other.Connected)
            {
                dropped.Add(other.Dropped ?? "not connected");
                other.Dispose();
                other = this.other = new RawGameClient(server.Port);
            }
            other.Send(MessageConst.CS_UPDATE_PLAYER_INFO, new()
            {
                ["playerInfo"] = new PlayerInfo
                {
                    userId = "otherPlayer01", name = "Lan", coin = 987654, classicScore = 4321, newModeMaxLevel = 37, p2pWin = 12, p2pLoss = 3,
                },
            });
            other.Send(MessageConst.CS_GET_LIST_CHAT, new());
            answered = other.Received.TryTake(out _, TimeSpan.FromSeconds(10));
        }
        Assert.True(answered, "the other player got no answer (sockets dropped: " + string.Join(", ", dropped) + "):\n" + string.Join("\n", server.Output()));
        return other;
    }

    public void Dispose()
    {
        other?.Dispose();
        run.Dispose();
        server.Dispose();
    }

    void Await(Func<bool> done, string what)
    {
        if (run.State.RunUntil(done, Wait)) return;
        Assert.Fail(what + "\n-- game log:\n" + string.Join("\n", run.State.Log()) + "\n-- server log:\n" + string.Join("\n", server.Output()));
    }

    List<LeaderboardItem> Rows() =>
        run.Rank.list!.LiveChildren.Select(n => n.GetComponent<LeaderboardItem>()!).ToList();

    static string Column(LeaderboardItem row) =>
        new[] { row.textScore, row.textLevel, row.textCoin, row.textWin }.Single(l => l!.Node.ActiveSelf)!.Text;

    [Fact]
    public void The_four_leaderboards_fill_their_tabs()
    {
        SeedOtherPlayer();
        run.Open();
        var rank = run.Rank;
        Await(() => rank.list!.ActiveSelf && Rows().Count == 2, "the coin board did not fill");
        Assert.Equal(("Lan", "987.654", "1."), (Rows()[0].textName!.Text, Column(Rows()[0]), Rows()[0].textRank!.Text));
        Assert.Equal("2.", rank.myLeaderboardItem!.textRank!.Text);
        Assert.Equal(PairPath.Game.Framework.AppUtils.FormatNumber(GameManager.me.coin), Column(rank.myLeaderboardItem));

        (PairPath.Game.Framework.Widgets.BaseButton tab, int action, string lan)[] tabs =
        [
            (rank.btnTopWin!, CSGetLeaderBoard.ACTION_WIN, "12-3"),
            (rank.btnTopClassic!, CSGetLeaderBoard.ACTION_CLASSIC_SCORE, "4.321"),
            (rank.btnTopNewMode!, CSGetLeaderBoard.ACTION_NEW_MODE_MAX_LEVEL, "37"),
        ];
        foreach (var (tab, action, lan) in tabs)
        {
            run.Tap(tab);
            Await(() => ViewRank.currentBoardDic.ContainsKey(action) && rank.list!.ActiveSelf, "board " + action + " did not fill");
            var lanRow = Rows().Single(r => r.textName!.Text == "Lan");
            Assert.Equal(lan, Column(lanRow));
            Assert.True(rank.myLeaderboardItem.Node.ActiveSelf);
        }
    }

    [Fact]
    public void A_chat_line_goes_out_and_comes_back_and_another_players_mark_up_shows_as_literal_text()
    {
        var other = SeedOtherPlayer();
        run.Open();
        GameManager.me.UpdateName("Minh Anh");
        run.Tap(run.Home.btnShowChat!);
        Await(() => run.State.Log().Any(l => l.Contains("Receiver message: SC_GET_LIST_CHAT", StringComparison.Ordinal)), "no chat history");

        run.Chat.inputChat!.Text = "Xin chào cả nhà";
        run.Tap(run.Chat.btnSend!);
        Assert.Equal("", run.Chat.inputChat.Text);
        Await(() => ChatRows().Contains("Minh Anh: Xin chào cả nhà"), "own line did not come back");

        // Another player's line with mark-up: the server takes colour tags out of what it relays, and
        // whatever else the line holds is shown exactly as relayed, never read as mark-up.
        var relayed = run.State.Capture(MessageConst.SC_CHAT_NOTIFY);
        const string line = "1 < 2 <b>đậm</b> <color=#ff0000ff>đỏ</color> <colour=red>";
        other.Send(MessageConst.CS_CHAT, new() { ["chatInfo"] = new ChatInfo(line, new PlayerInfo { userId = "otherPlayer01", name = "Lan" }) });
        Await(() => ChatRows().Count == 2, "the other player's line did not arrive");
        string text = ((SCChatNotify)relayed.Single()!).chatInfo!.text!;
        Assert.DoesNotContain("<color", text, StringComparison.Ordinal);
        Assert.Contains("<b>đậm</b>", text, StringComparison.Ordinal);
        Assert.Equal("Lan: " + text, ChatRows()[1]);
        run.Host.Step();
        Assert.True(run.Host.DrewText(text));
    }

    List<string> ChatRows() =>
        run.Chat.list!.LiveChildren.Select(n => n.GetComponent<ChatItem>()!.text!.PlainText).ToList();
}
