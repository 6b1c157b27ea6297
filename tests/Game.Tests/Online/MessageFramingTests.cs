/*
 * Exercises both directions of the game's message protocol through ConnectionManager. Outgoing
 * messages pass through SendMessage, and the finished envelopes are read back from state.Sent. Raw
 * server text goes into OnMessage, and what it pushes is collected by state.Capture or a
 * subscribed handler, while state.Log shows what was recorded. The last tests set
 * ConnectionManager.emit to null, so that sending depends on the socket and its waiting list and
 * not on the test wire.
 */
using System.Text.Json;
using PairPath.Engine.Core;
using PairPath.Game.Framework;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Online;

public sealed class MessageFramingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the sent envelopes, captured
    /// events and log lines asserted on start fresh here and end with Dispose.
    /// </summary>
    private readonly GameTestState state = new();

    public void Dispose() => state.Dispose();

    /// <summary>
    /// Needs an envelope that has a body, since GetProperty throws on a missing key. The
    /// JsonDocument is left undisposed because the returned element reads from its memory.
    /// </summary>
    private static JsonElement Body(string envelopeJson) => JsonDocument.Parse(envelopeJson).RootElement.GetProperty("body");

    /// <summary>
    /// The counts must agree: 14 first messages, 6 for the daily board and 11 for live matches make
    /// 31, which is 17 requests plus 14 server messages. A new message therefore changes several
    /// numbers here together.
    /// </summary>
    [Fact]
    public void Registry_maps_every_name_once_by_direction()
    {
        ConnectionManager.LoadAllMessage();
        // The fourteen of the first protocol, the daily board's three requests with their answers, and
        // the eleven messages of live matches.
        Assert.Equal(17, ConnectionManager.typeByMessageInMap.Count);
        Assert.Equal(14, ConnectionManager.messageInMap.Count);
        // Reflection reads the constants themselves, so a constant added without a message class
        // makes the comparisons with the two maps fail.
        var names = typeof(MessageConst).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        Assert.Equal(31, names.Count);
        // Looks each field up by its own value, so a constant whose text differs from its field
        // name is caught.
        Assert.All(names, n => Assert.Equal(n, typeof(MessageConst).GetField(n)!.GetValue(null)));
        // Despite its name, this map holds the client's CS_ names as its values; the SC_ names are
        // the keys of messageInMap. Both sides are sorted because registration order does not
        // matter.
        Assert.Equal(names.Where(n => n.StartsWith("CS_", StringComparison.Ordinal)).Order(), ConnectionManager.typeByMessageInMap.Values.Order());
        Assert.Equal(names.Where(n => n.StartsWith("SC_", StringComparison.Ordinal)).Order(), ConnectionManager.messageInMap.Keys.Order());
        // The reserved names are never used by a message class.
        var reserved = typeof(MessageName).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        Assert.Equal(28, reserved.Count);
        Assert.Empty(reserved.Intersect(names));
        Assert.Contains(state.Log(), l => l == "ConnectionManager: Load message: SC_APP_CONFIG");
    }

    [Fact]
    public void Sent_envelope_is_a_json_string_with_the_common_keys_and_the_device_token()
    {
        // A foreign token is set on purpose: sending has to overwrite it with the device's own, in
        // the envelope and also on the message object.
        var message = new CSJoinChat { accessToken = "someone-else" };
        ConnectionManager.SendMessage(message);

        var envelope = JsonDocument.Parse(Assert.Single(state.Sent)).RootElement;
        Assert.Equal("CS_JOIN_CHAT", envelope.GetProperty("name").GetString());
        var body = envelope.GetProperty("body");
        // CSJoinChat adds no keys of its own, so exactly the common ones remain. Sorting keeps the
        // test independent of the order they are written in.
        Assert.Equal(["accessToken", "log", "messageName"], body.EnumerateObject().Select(p => p.Name).Order());
        string token = AppUtils.GetAccessToken();
        Assert.Equal(10, token.Length);
        Assert.Equal(token, body.GetProperty("accessToken").GetString());
        Assert.Equal(token, message.accessToken);
        Assert.Equal("CS_JOIN_CHAT", body.GetProperty("messageName").GetString());
        Assert.True(body.GetProperty("log").GetBoolean());
        Assert.Contains("ConnectionManager: messageOut.GetType()=CSJoinChat", state.Log());
        Assert.Contains(state.Log(), l => l.StartsWith("ConnectionManager: Send message: CS_JOIN_CHAT | {", StringComparison.Ordinal));
        // The body is logged with the send line, so the token has to be taken out of the logged
        // text while the sent envelope keeps it.
        Assert.DoesNotContain(state.Log(), l => l.Contains(token));
    }

    [Fact]
    public void Own_keys_are_written_with_nulls_and_the_leaderboard_request_carries_the_player()
    {
        // An empty chat message has no chatInfo, and the key must still go out with a JSON null
        // instead of being left out.
        ConnectionManager.SendMessage(new CSChat());
        ConnectionManager.SendMessage(new CSGetLeaderBoard(CSGetLeaderBoard.ACTION_WIN));
        ConnectionManager.SendMessage(new CSLoadPlayData(1000, GameManager.me.GetPlayerInfo()));

        Assert.Equal(JsonValueKind.Null, Body(state.Sent[0]).GetProperty("chatInfo").ValueKind);
        var board = Body(state.Sent[1]);
        Assert.Equal(0, board.GetProperty("pageSize").GetInt32());
        Assert.Equal(GameManager.me.userId, board.GetProperty("userId").GetString());
        // Pins the number behind ACTION_WIN, because the wire carries 4 and not the constant's
        // name.
        Assert.Equal(4, board.GetProperty("action").GetInt32());
        var load = Body(state.Sent[2]);
        Assert.Equal(1000, load.GetProperty("bet").GetInt64());
        Assert.Equal(
            ["classicScore", "coin", "flapScore", "name", "newModeMaxLevel", "p2pLoss", "p2pWin", "userId"],
            load.GetProperty("myInfo").EnumerateObject().Select(p => p.Name).Order());
    }

    [Fact]
    public void Body_as_object_and_as_string_decode_alike_and_missing_status_is_success()
    {
        // The body has no status, one unknown key and a messageName that contradicts the envelope,
        // so a single text covers three decoding rules.
        const string body = """{"chatInfo":{"text":"xin chào","userInfo":{"userId":"u1","name":"Lan","coin":5}},"extra":1,"messageName":"SC_GET_LIST_CHAT"}""";
        var pushed = state.Capture(MessageConst.SC_CHAT_NOTIFY);
        var wrongName = state.Capture(MessageConst.SC_GET_LIST_CHAT);

        ConnectionManager.OnMessage("""{"name":"SC_CHAT_NOTIFY","body":""" + body + "}");
        // Serializing the string again wraps the body in quotes and escapes it, which gives the
        // second accepted form: a body that is itself JSON text.
        ConnectionManager.OnMessage("""{"name":"SC_CHAT_NOTIFY","body":""" + JsonSerializer.Serialize(body) + "}");

        Assert.Equal(2, pushed.Count);
        var (a, b) = ((SCChatNotify)pushed[0]!, (SCChatNotify)pushed[1]!);
        // Comparing the serialized text checks all written fields at once, without needing
        // equality on the message class.
        Assert.Equal(MessageJson.Serialize(a), MessageJson.Serialize(b));
        Assert.True(a.IsSuccess());
        Assert.Equal("xin chào", a.chatInfo!.text);
        Assert.Equal(5, a.chatInfo.userInfo!.coin);
        // The body cannot rename the message it is decoded into.
        Assert.Equal(MessageConst.SC_CHAT_NOTIFY, a.messageName);
        // Delivery goes by the envelope's name; the SC_GET_LIST_CHAT inside the body must not
        // reach that name's subscribers.
        Assert.Empty(wrongName);
        Assert.Equal(2, state.Log().Count(l => l.StartsWith("ConnectionManager: Receiver message: SC_CHAT_NOTIFY | ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Unknown_name_is_logged_once_and_nothing_is_pushed()
    {
        var pushed = state.Capture("SC_NOBODY");
        ConnectionManager.OnMessage("""{"name":"SC_NOBODY","body":{"status":0}}""");

        Assert.Empty(pushed);
        // Compares the complete list of matching lines, so a second line about the same message
        // would fail as well as a changed text.
        Assert.Equal(
            ["ConnectionManager: Could not find handler for message: {\"name\":\"SC_NOBODY\",\"body\":{\"status\":0}}"],
            state.Log().Where(l => l.Contains("SC_NOBODY")));
    }

    /// <summary>
    /// The cases fail at different stages: no text, text that is not JSON, a missing body, a string
    /// body that does not parse, a status of the wrong type, and a null body.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("""{"name":"SC_CHAT_NOTIFY"}""")]
    [InlineData("""{"name":"SC_CHAT_NOTIFY","body":"{broken"}""")]
    [InlineData("""{"name":"SC_CHAT_NOTIFY","body":{"status":"zero"}}""")]
    [InlineData("""{"name":"SC_CHAT_NOTIFY","body":null}""")]
    public void Bad_input_is_logged_and_the_next_message_is_handled(string? raw)
    {
        var pushed = state.Capture(MessageConst.SC_CHAT_NOTIFY);
        ConnectionManager.OnMessage(raw);
        Assert.Empty(pushed);
        Assert.Contains(state.Log(), l => l.StartsWith("ConnectionManager: Error when handler for message: ", StringComparison.Ordinal));

        // A status of 3 is a refusal and not a decoding error, so the message is still pushed and
        // the receiver has to ask IsSuccess itself.
        ConnectionManager.OnMessage("""{"name":"SC_CHAT_NOTIFY","body":{"status":3}}""");
        Assert.False(((MessageIn)Assert.Single(pushed)!).IsSuccess());
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_later_messages_still_arrive()
    {
        int calls = 0;
        // The counter rises before the check, so only the first call throws. A count of 2 then
        // proves that the handler stayed subscribed after its exception.
        state.Subscribe(MessageConst.SC_GET_LIST_CHAT, _ => { if (++calls == 1) throw new InvalidOperationException("view gone"); });
        ConnectionManager.OnMessage("""{"name":"SC_GET_LIST_CHAT","body":{}}""");
        ConnectionManager.OnMessage("""{"name":"SC_GET_LIST_CHAT","body":{}}""");

        Assert.Equal(2, calls);
        Assert.Single(state.Log(), l => l.StartsWith("ConnectionManager: Error when handler for message: ", StringComparison.Ordinal));
        Assert.Contains(state.Log(), l => l.Contains("view gone"));
    }

    [Fact]
    public void The_token_never_reaches_the_log_even_when_the_server_echoes_it()
    {
        string token = AppUtils.GetAccessToken();
        // The three messages take the three logging paths: handled, unknown name, and failed
        // decoding because status is a string. With three dollar signs only triple braces insert a
        // value, so the JSON's own braces stay literal.
        ConnectionManager.OnMessage($$$"""{"name":"SC_GET_LIST_CHAT","body":{"accessToken":"{{{token}}}"}}""");
        ConnectionManager.OnMessage($$$"""{"name":"SC_UNKNOWN","body":{"accessToken":"{{{token}}}"}}""");
        ConnectionManager.OnMessage($$$"""{"name":"SC_GET_LIST_CHAT","body":{"accessToken":"{{{token}}}","status":"x"}}""");

        // Proves that each path did write its line; without this the check for the token could
        // pass on an empty log.
        Assert.Equal(3, state.Log().Count(l => l.StartsWith("ConnectionManager: ", StringComparison.Ordinal)
            && (l.Contains("Receiver message") || l.Contains("Could not find") || l.Contains("Error when"))));
        Assert.DoesNotContain(state.Log(), l => l.Contains(token));
    }

    [Fact]
    public void Huge_messages_are_logged_cut_with_their_length_whichever_way_they_go()
    {
        // 5 << 20 is 5,242,880 characters, so the total length of each message has the seven
        // digits that the pattern below expects.
        string huge = new('x', 5 << 20);
        var lists = state.Capture(MessageConst.SC_GET_LIST_CHAT);
        ConnectionManager.OnMessage("{\"name\":\"SC_GET_LIST_CHAT\",\"body\":{\"chatInfos\":[{\"text\":\"" + huge + "\"}]}}");
        ConnectionManager.OnMessage("{\"name\":\"SC_NO_SUCH\",\"body\":{\"text\":\"" + huge + "\"}}");
        ConnectionManager.SendMessage(new CSChat(new ChatInfo(huge, new PlayerInfo { userId = "u", name = "n" })));

        // Only the log text is cut: a message of this size is still decoded and delivered.
        Assert.Single(lists);
        var lines = state.Log().Where(l => l.Contains("Receiver message") || l.Contains("Could not find") || l.Contains("Send message")).ToList();
        Assert.Equal(3, lines.Count);
        // The extra 200 characters leave room for the fixed words before the text and the note
        // about the cut after it.
        Assert.All(lines, l => Assert.InRange(l.Length, 1, ConnectionManager.LOG_TEXT_MAX + 200));
        Assert.All(lines, l => Assert.Matches(@"\.\.\. \(cut, \d{7} characters in all\)$", l));
        // What went out is whole.
        Assert.Contains(huge, state.Sent[^1]);
    }

    /// <summary>
    /// Adds nothing to BaseController, so the test runs the SendMessage that screens inherit.
    /// </summary>
    private sealed class ChatScreen : BaseController { }

    [Fact]
    public void A_screen_request_goes_out_on_the_connection()
    {
        var node = new Node("chat");
        state.Engine.Canvas.AddChild(node);
        var screen = node.AddComponent<ChatScreen>();

        screen.SendMessage(new CSGetListChat());
        // The argument may be any object. One that is no outgoing message is dropped with its type
        // name in the log and does not throw, which is why a single envelope is expected below.
        screen.SendMessage("not a message");

        var envelope = JsonDocument.Parse(Assert.Single(state.Sent)).RootElement;
        Assert.Equal(MessageConst.CS_GET_LIST_CHAT, envelope.GetProperty("name").GetString());
        Assert.Equal(AppUtils.GetAccessToken(), envelope.GetProperty("body").GetProperty("accessToken").GetString());
        Assert.Contains("ConnectionManager: not a message to the server, dropped: String", state.Log());
    }

    [Fact]
    public void Messages_wait_for_the_connection_up_to_a_limit()
    {
        // Port 0 lets the system pick a free port. Stopping the listener right away leaves a port
        // where nothing answers, so the client stays unconnected while messages pile up.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int closedPort = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var old = GameSettings.Current;
        GameSettings.Current = new GameSettings { ServerHost = "127.0.0.1", ServerPort = closedPort };
        try
        {
            ConnectionManager.emit = null;
            ConnectionManager.MakeConnection();
            ConnectionManager.SendMessage(new CSAppConfig());
            // With CS_APP_CONFIG already waiting, this loop makes MAX_WAITING + 1 messages, one
            // too many. The oldest gives way, so the dropped one is CS_APP_CONFIG and none of the
            // later requests.
            for (int i = 0; i < ConnectionManager.MAX_WAITING; i++) ConnectionManager.SendMessage(new CSGetListChat());

            Assert.Single(state.Log(), l => l == "ConnectionManager: not connected, too many messages waiting: CS_APP_CONFIG dropped");
            Assert.DoesNotContain(state.Log(), l => l.Contains("dropped") && !l.Contains("CS_APP_CONFIG"));
        }
        finally
        {
            // The settings are static and would otherwise carry the closed port into other tests.
            GameSettings.Current = old;
        }
    }

    [Fact]
    public void Quitting_before_the_client_ever_tried_to_connect_closes_quietly()
    {
        // The app can quit before the client's first attempt has even started.
        var manager = new SocketIOClient.SocketIO("http://127.0.0.1:1");
        // Both fields get the same client, which was built but never told to connect, so Close
        // runs with no connection attempt behind it.
        ConnectionManager.socketManager = ConnectionManager.socket = manager;

        ConnectionManager.Close();

        Assert.Null(ConnectionManager.socketManager);
        Assert.Contains("ConnectionManager: OnDestroy", state.Log());
    }

    [Fact]
    public void Sending_without_a_connection_is_logged_and_dropped()
    {
        // Here MakeConnection was not called, so the message is dropped at once; messages are kept
        // waiting only after a connection has been started.
        ConnectionManager.emit = null;
        ConnectionManager.SendMessage(new CSAppConfig());
        Assert.Contains(state.Log(), l => l.Contains("no connection yet, CS_APP_CONFIG dropped"));
    }
}
