using System.Text.Json;
using PairPath.Engine.Timing;
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Online;

/// <summary>The connection against the real game server, started by each test on a free port.</summary>
public sealed class ConnectionServerTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    private readonly GameTestState state = new();
    private readonly GameServerProcess server;
    private readonly GameSettings oldSettings = GameSettings.Current;
    private readonly List<int> handlerThreads = new();

    public ConnectionServerTests()
    {
        server = new GameServerProcess("""{"startCoin": 777, "coinVideoRewardHome": 5}""");
        GameSettings.Current = new GameSettings { ServerHost = "127.0.0.1", ServerPort = server.Port };
        // Messages go out on the real socket; the test keeps a copy of each.
        ConnectionManager.emit = null;
        ConnectionManager.wireTap = json => { lock (state.Sent) state.Sent.Add(json); };
    }

    public void Dispose()
    {
        state.Dispose();
        GameSettings.Current = oldSettings;
        server.Dispose();
    }

    private List<object?> Capture(string name)
    {
        var got = state.Capture(name);
        state.Subscribe(name, _ => handlerThreads.Add(Environment.CurrentManagedThreadId));
        return got;
    }

    private void StartRun()
    {
        ConnectionManager.InitConnection();
        GameManager.InitGame();
    }

    // Runs the main thread until the condition holds; on time-out the failure shows both logs.
    private void Await(Func<bool> done, TimeSpan timeout, string what)
    {
        if (state.RunUntil(done, timeout)) return;
        Assert.Fail(what + "\n-- game log:\n" + string.Join("\n", state.Log()) + "\n-- server log:\n" + string.Join("\n", server.Output()));
    }

    private List<string> SentSince(int count) => state.SentNames().Skip(count).ToList();

    // The lines of an event are logged exactly as named, their detail on a line of its own.
    private int Count(string line) => state.Log().Count(l => l == line);

    [Fact]
    public void First_connection_uploads_the_profile_once_asks_for_the_configuration_and_joins_the_chat()
    {
        var configs = Capture(MessageConst.SC_APP_CONFIG);
        var boards = Capture(MessageConst.SC_GET_LEADER_BOARD);
        var chat = Capture(MessageConst.SC_CHAT_NOTIFY);
        StartRun();
        // Values of the record in force before the answer, one the server sends and one it leaves out.
        GameManager.appConfig.coinVideoRewardHome = 1;
        GameManager.appConfig.adsBanner = "changed before the answer";
        Await(() => configs.Count == 1, Wait, "no configuration answer");

        // The start-up upload (held until connected), then the first connection's: the profile once,
        // the configuration request, the chat join.
        Assert.Equal(
            [MessageConst.CS_UPDATE_PLAYER_INFO, MessageConst.CS_UPDATE_PLAYER_INFO, MessageConst.CS_APP_CONFIG, MessageConst.CS_JOIN_CHAT],
            state.SentNames());
        Assert.Equal(1, state.Prefs.GetInt(PrefKey.UPDATE_MY_SERVER));
        Assert.Equal(1, Count("ConnectionManager: OnConnected"));

        // The server's record replaced ours whole.
        Assert.Equal(777, GameManager.appConfig.startCoin);
        Assert.Equal(5, GameManager.appConfig.coinVideoRewardHome);
        Assert.True(GameManager.appConfig.savePlayData);
        // The server leaves the ads ids out: the build's own value comes back, not the one we had.
        Assert.Equal(Constant.ADS_GAME_BANNER, GameManager.appConfig.adsBanner);

        // The server stored the profile ...
        ConnectionManager.SendMessage(new CSGetLeaderBoard(CSGetLeaderBoard.ACTION_COIN));
        Await(() => boards.Count == 1, Wait, "no leaderboard answer");
        var board = (SCGetLeaderBoard)boards[0]!;
        Assert.True(board.IsSuccess());
        Assert.Equal(GameManager.me.userId, board.myItem!.playerInfo!.userId);
        Assert.Equal(GameManager.me.coin, board.myItem.playerInfo.coin);

        // ... and the player is in the chat room: another player's line reaches it.
        using var other = new RawGameClient(server.Port);
        other.Send(MessageConst.CS_UPDATE_PLAYER_INFO, new() { ["playerInfo"] = new PlayerInfo { userId = "otherPlayer01", name = "Lan" } });
        other.Send(MessageConst.CS_CHAT, new() { ["chatInfo"] = new ChatInfo("xin chào", new PlayerInfo { userId = "otherPlayer01", name = "Lan" }) });
        Await(() => chat.Count == 1, Wait, "chat line did not arrive");
        Assert.Equal("xin chào", ((SCChatNotify)chat[0]!).chatInfo!.text);

        // Our own line comes back from the server, under our stored name.
        ConnectionManager.SendMessage(new CSChat(new ChatInfo("chào Lan", GameManager.me.GetPlayerInfo())));
        Await(() => chat.Count == 2, Wait, "own chat line did not come back");
        var own = ((SCChatNotify)chat[1]!).chatInfo!;
        Assert.Equal(("chào Lan", GameManager.me.name), (own.text, own.userInfo!.name));

        Assert.All(handlerThreads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
        AssertTokenInEveryMessageAndNoLogLine();
    }

    [Fact]
    public void A_later_run_of_the_same_installation_does_not_upload_on_connection()
    {
        state.Prefs.SetInt(PrefKey.UPDATE_MY_SERVER, 1);
        var configs = Capture(MessageConst.SC_APP_CONFIG);

        StartRun();
        Await(() => configs.Count == 1, Wait, "no configuration answer");
        // Only the start-up upload carries the profile.
        Assert.Equal([MessageConst.CS_UPDATE_PLAYER_INFO, MessageConst.CS_APP_CONFIG, MessageConst.CS_JOIN_CHAT], state.SentNames());
    }

    [Fact]
    public void An_automatic_reconnection_repeats_none_of_the_first_connection()
    {
        var configs = Capture(MessageConst.SC_APP_CONFIG);
        var lists = Capture(MessageConst.SC_GET_LIST_CHAT);
        StartRun();
        Await(() => configs.Count == 1, Wait, "no configuration answer");
        int sent = state.Sent.Count;

        server.Stop();
        Await(() => Count("ConnectionManager: OnDisconnect") == 1, Wait, "no disconnection");
        // A request made while the server is away waits for the connection to come back.
        ConnectionManager.SendMessage(new CSGetListChat());
        server.Start();
        Await(() => Count("ConnectionManager: OnReconnect") == 1, TimeSpan.FromSeconds(30), "no reconnection");

        // It is answered, and it is the only thing sent since the first connection: its answer comes
        // after anything the reconnection could have asked for.
        Await(() => lists.Count == 1, Wait, "no chat history after reconnection");
        Assert.True(((SCGetListChat)lists[0]!).IsSuccess());
        Assert.Equal([MessageConst.CS_GET_LIST_CHAT], SentSince(sent));
        Assert.Single(configs);
        Assert.Equal(1, Count("ConnectionManager: OnConnected"));
        Assert.Equal(1, Count("ConnectionManager: OnDisconnect"));
        Assert.True(Count("ConnectionManager: OnReconnecting") >= 1);
        AssertTokenInEveryMessageAndNoLogLine();
    }

    [Fact]
    public void After_a_reconnection_the_player_still_hears_the_chat_without_joining_again()
    {
        var configs = Capture(MessageConst.SC_APP_CONFIG);
        var chat = Capture(MessageConst.SC_CHAT_NOTIFY);
        StartRun();
        Await(() => configs.Count == 1, Wait, "no configuration answer");
        int sent = state.Sent.Count;

        server.Restart();
        Await(() => Count("ConnectionManager: OnReconnect") == 1, TimeSpan.FromSeconds(30), "no reconnection");
        using var other = new RawGameClient(server.Port);
        var lan = new PlayerInfo { userId = "otherPlayer01", name = "Lan" };
        other.Send(MessageConst.CS_UPDATE_PLAYER_INFO, new() { ["playerInfo"] = lan });
        other.Send(MessageConst.CS_CHAT, new() { ["chatInfo"] = new ChatInfo("còn đó không?", lan) });

        Await(() => chat.Count == 1, Wait, "chat line did not arrive after the reconnection");
        Assert.Equal("còn đó không?", ((SCChatNotify)chat[0]!).chatInfo!.text);
        Assert.Empty(SentSince(sent));
        AssertTokenInEveryMessageAndNoLogLine();
    }

    [Fact]
    public void Bad_frames_and_a_throwing_handler_leave_the_connection_working()
    {
        var configs = Capture(MessageConst.SC_APP_CONFIG);
        var lists = Capture(MessageConst.SC_GET_LIST_CHAT);
        int calls = 0;
        state.Subscribe(MessageConst.SC_GET_LIST_CHAT, _ => { if (++calls == 1) throw new InvalidOperationException("chat view failed"); });
        StartRun();
        Await(() => configs.Count == 1, Wait, "no configuration answer");

        // A real answer whose handler throws: logged, and the next real answer is handled.
        ConnectionManager.SendMessage(new CSGetListChat());
        Await(() => calls == 1, Wait, "no chat history");
        Assert.Single(state.Log(), l => l.StartsWith("ConnectionManager: Error when handler for message: {\"name\":\"SC_GET_LIST_CHAT\"", StringComparison.Ordinal));
        Assert.Contains(state.Log(), l => l.Contains("chat view failed"));
        ConnectionManager.SendMessage(new CSGetListChat());
        Await(() => calls == 2 && lists.Count == 2, Wait, "connection stopped after a failing handler");

        // The server's frame (object body) and the same body as a string decode alike.
        var real = (SCGetListChat)lists[1]!;
        string body = MessageJson.Serialize(real);
        MainThread.Post(() => ConnectionManager.OnMessage(JsonSerializer.Serialize(new { name = MessageConst.SC_GET_LIST_CHAT, body })));
        // An unknown name: one line, nothing pushed.
        var unknown = state.Capture("SC_NOT_A_MESSAGE");
        MainThread.Post(() => ConnectionManager.OnMessage("""{"name":"SC_NOT_A_MESSAGE","body":{}}"""));
        Assert.True(state.RunUntil(() => lists.Count == 3, Wait));
        Assert.Equal(body, MessageJson.Serialize(lists[2]!));
        Assert.Empty(unknown);
        Assert.Single(state.Log(), l => l.StartsWith("ConnectionManager: Could not find handler for message: ", StringComparison.Ordinal));

        // And the server still answers.
        ConnectionManager.SendMessage(new CSAppConfig());
        Await(() => configs.Count == 2, Wait, "no answer after bad frames");
        AssertTokenInEveryMessageAndNoLogLine();
    }

    [Fact]
    public void Recorded_plays_go_up_and_come_back_as_versus_rounds()
    {
        // The server keeps only plays that replay on the board's rules: two of the shipped ones.
        var ours = ShippedPlay(0);
        var theirs = ShippedPlay(1);
        var configs = Capture(MessageConst.SC_APP_CONFIG);
        var plays = Capture(MessageConst.SC_LOAD_PLAY_DATA);
        StartRun();
        Await(() => configs.Count == 1, Wait, "no configuration answer");
        Assert.True(GameManager.appConfig.savePlayData);

        // Our play goes up, recorded step by step as a board records it ...
        PlayDataManager.ResetData(Constant.GAME_MODE_NEW, 1, ours.cellTypes!);
        foreach (var step in ours.listSteps)
        {
            state.Clock.Advance(step.time);
            if (step.type == (int)StepType.SELECT_CELL) PlayDataManager.AddStepSelectCell(step.cell!.ri, step.cell.ci);
            else PlayDataManager.AddStepShuffleGrid(step.cellTypes!);
        }
        PlayDataManager.SaveToRemote();
        Assert.Equal(MessageConst.CS_SAVE_PLAY_DATA, state.SentNames()[^1]);
        // Nothing answers a save; an answered request behind it on the same connection shows it was stored.
        var lists = Capture(MessageConst.SC_GET_LIST_CHAT);
        ConnectionManager.SendMessage(new CSGetListChat());
        Await(() => lists.Count == 1, Wait, "no chat history after the save");

        // ... and another player is served it, with our profile as the opponent.
        using var other = new RawGameClient(server.Port);
        var otherInfo = new PlayerInfo { userId = "otherPlayer02", name = "Minh" };
        other.Send(MessageConst.CS_UPDATE_PLAYER_INFO, new() { ["playerInfo"] = otherInfo });
        other.Send(MessageConst.CS_LOAD_PLAY_DATA, new() { ["bet"] = 100, ["myInfo"] = otherInfo });
        Assert.True(other.Received.TryTake(out var answer, Wait), "no opponent answer for the other player");
        var answerBody = answer.GetProperty("body");
        Assert.Equal(0, answerBody.GetProperty("status").GetInt32());
        Assert.Equal(GameManager.me.userId, answerBody.GetProperty("opponentInfo").GetProperty("userId").GetString());
        var served = answerBody.GetProperty("playDatas")[0];
        Assert.Equal(ours.listSteps.Select(st => st.time), served.GetProperty("listSteps").EnumerateArray().Select(st => st.GetProperty("time").GetInt64()));

        // The other player's play comes back to us decoded as a versus round.
        other.Send(MessageConst.CS_SAVE_PLAY_DATA, new() { ["playData"] = theirs });
        other.Send(MessageConst.CS_GET_LIST_CHAT, new());
        Assert.True(other.Received.TryTake(out var behind, Wait), "no chat history for the other player after its save");
        Assert.Equal(MessageConst.SC_GET_LIST_CHAT, behind.GetProperty("name").GetString());
        ConnectionManager.SendMessage(new CSLoadPlayData(100, GameManager.me.GetPlayerInfo()));
        Await(() => plays.Count == 1, Wait, "no opponent answer");
        var load = (SCLoadPlayData)plays[0]!;
        Assert.True(load.IsSuccess());
        Assert.Equal("otherPlayer02", load.opponentInfo!.userId);
        var round = Assert.Single(load.playDatas!);
        Assert.Equal(theirs.cellTypes, round.cellTypes);
        var first = theirs.listSteps[0];
        Assert.Equal((first.cell!.ri, first.cell.ci, first.time), (round.listSteps[0].cell!.ri, round.listSteps[0].cell!.ci, round.listSteps[0].time));
        Assert.Null(round.listSteps[0].cellTypes);
    }

    // The first play of the n-th shipped opponent, as the server hands it out.
    static PlayData ShippedPlay(int n)
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameServerProcess.RepoRoot(), "server", "seed", "opponents.json")));
        var play = file.RootElement.GetProperty("opponents")[n].GetProperty("playDatas")[0];
        return play.Deserialize<PlayData>(MessageJson.Options)!;
    }

    [Fact]
    public void A_server_that_comes_up_late_still_gets_the_first_connection_steps()
    {
        var configs = Capture(MessageConst.SC_APP_CONFIG);
        server.Stop();
        var lists = Capture(MessageConst.SC_GET_LIST_CHAT);
        StartRun();
        // A screen asks before there is any connection (the start-up upload did too).
        ConnectionManager.SendMessage(new CSGetListChat());
        // The client keeps trying on its own while nobody listens.
        Await(() => Count("ConnectionManager: OnReconnecting") >= 2, Wait, "no second connection attempt");
        Assert.Empty(configs);
        Assert.Empty(state.Sent);
        server.Start();
        Await(() => configs.Count == 1 && lists.Count == 1, TimeSpan.FromSeconds(30), "no answers once the server is up");
        // What waited goes first, in order, then the first connection's own steps.
        Assert.Equal(
            [MessageConst.CS_UPDATE_PLAYER_INFO, MessageConst.CS_GET_LIST_CHAT,
             MessageConst.CS_UPDATE_PLAYER_INFO, MessageConst.CS_APP_CONFIG, MessageConst.CS_JOIN_CHAT],
            state.SentNames());
        Assert.Equal(1, Count("ConnectionManager: OnConnected"));
        AssertTokenInEveryMessageAndNoLogLine();
    }

    [Fact]
    public void Everything_that_waited_through_an_outage_is_answered_once_the_server_is_back()
    {
        // A player keeps using the screens while the server is away; more requests pile up than the
        // server takes in one burst from a connection.
        const int requests = 70;
        var configs = Capture(MessageConst.SC_APP_CONFIG);
        var lists = Capture(MessageConst.SC_GET_LIST_CHAT);
        server.Stop();
        StartRun();
        for (int i = 0; i < requests; i++) ConnectionManager.SendMessage(new CSGetListChat());
        server.Start();
        Await(() => configs.Count == 1 && lists.Count == requests, TimeSpan.FromSeconds(40),
            "answers missing once the server is up: " + lists.Count + " of " + requests + " histories");
        Assert.DoesNotContain(server.Output(), l => l.Contains("too fast", StringComparison.Ordinal));
    }

    [Fact]
    public void Quitting_while_messages_still_wait_sends_them_and_then_leaves_the_chat()
    {
        const int requests = 50;
        var lists = Capture(MessageConst.SC_GET_LIST_CHAT);
        server.Stop();
        StartRun();
        for (int i = 0; i < requests; i++) ConnectionManager.SendMessage(new CSGetListChat());
        server.Start();
        Await(() => lists.Count > 0, Wait, "no answer once the server is up");

        ConnectionManager.Instance.Node.Destroy();
        state.Engine.Step();
        var sent = state.SentNames();
        Assert.Equal(requests, sent.Count(n => n == MessageConst.CS_GET_LIST_CHAT));
        Assert.Equal(MessageConst.CS_LEAVE_CHAT, sent[^1]);
    }

    [Fact]
    public void Quitting_leaves_the_chat_before_closing()
    {
        var configs = Capture(MessageConst.SC_APP_CONFIG);
        StartRun();
        Await(() => configs.Count == 1, Wait, "no configuration answer");

        var socket = ConnectionManager.socket!;
        // The app quits: the manager's node is destroyed with everything else.
        ConnectionManager.Instance.Node.Destroy();
        state.Engine.Step();
        Assert.Equal(MessageConst.CS_LEAVE_CHAT, state.SentNames()[^1]);
        Assert.False(socket.Connected);
        Assert.Null(ConnectionManager.socket);
        Assert.Contains("ConnectionManager: OnDestroy", state.Log());
    }

    private void AssertTokenInEveryMessageAndNoLogLine()
    {
        string token = AppUtils.GetAccessToken();
        Assert.NotEmpty(state.Sent);
        Assert.All(state.Sent, json =>
            Assert.Equal(token, JsonDocument.Parse(json).RootElement.GetProperty("body").GetProperty("accessToken").GetString()));
        Assert.DoesNotContain(state.Log(), l => l.Contains(token));
        Assert.Contains(state.Log(), l => l.StartsWith("ConnectionManager: Send message: ", StringComparison.Ordinal));
        Assert.Contains(state.Log(), l => l.StartsWith("ConnectionManager: Receiver message: ", StringComparison.Ordinal));
    }
}
