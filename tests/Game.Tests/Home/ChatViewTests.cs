using System.Text.Json;
using PairPath.Game.Framework.Dialogs;
using PairPath.Game.Online;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Home;

/// <summary>The chat panel: history, notified lines, scrolling and the send rules.</summary>
public sealed class ChatViewTests : IDisposable
{
    readonly HomeScope run = new();

    public ChatViewTests()
    {
        run.Open();
        GameManager.me.name = "Lan Anh";
        ViewChat.pace = new ChatPace();
    }

    public void Dispose() => run.Dispose();

    void OpenChat()
    {
        run.Tap(run.Home.btnShowChat!);
        run.Host.Step();
    }

    /// <summary>
    /// The property names become the JSON keys unchanged, so they have to match what the chat
    /// messages use.
    /// </summary>
    static object Line(string name, string text) => new { text, userInfo = new { userId = "u-" + name, name } };

    static void History(params object[] lines) =>
        ConnectionManager.OnMessage(JsonSerializer.Serialize(new { name = MessageConst.SC_GET_LIST_CHAT, body = new { status = 0, chatInfos = lines } }));

    static void Notify(object line) =>
        ConnectionManager.OnMessage(JsonSerializer.Serialize(new { name = MessageConst.SC_CHAT_NOTIFY, body = new { chatInfo = line } }));

    /// <summary>
    /// Turns the readable case names into the real input. The last case is 49 letters plus a base
    /// letter and a combining mark: 51 code points, though it looks like 50 characters.
    /// </summary>
    static string Text(string described) => described switch
    {
        "50 x ạ" => new string('ạ', 50),
        "51 x ạ" => new string('ạ', 51),
        "49 x ạ, a + dot below" => new string('ạ', 49) + "a\u0323",
        _ => described,
    };

    /// <summary>
    /// Compares the text without its colour mark-up, in the order of the list from top to bottom.
    /// </summary>
    List<string> Rows() =>
        run.Chat.list!.LiveChildren.Select(n => n.GetComponent<ChatItem>()!.text!.PlainText).ToList();

    void Type(string text)
    {
        // The tap gives the field the focus; typed text goes to whatever holds it.
        run.Tap(run.Chat.inputChat!);
        run.Host.TypeText(text);
        run.Host.Step();
    }

    [Fact]
    public void The_history_is_asked_for_when_the_tab_first_opens_and_notified_lines_go_below_it_scrolled_down()
    {
        // Opening the home screen alone does not ask for the history.
        Assert.DoesNotContain(MessageConst.CS_GET_LIST_CHAT, run.Sent());
        OpenChat();
        Assert.Single(run.Sent(), MessageConst.CS_GET_LIST_CHAT);
        Assert.True(run.Chat.loading!.ActiveSelf);

        History(Enumerable.Range(1, 12).Select(i => Line("P" + i, "dòng " + i)).ToArray());
        Notify(Line("Minh", "Xin chào"));
        run.Host.Step();
        var scroll = run.Chat.scrollRect!;
        // Position 1 is the top of the list and 0 the bottom. Moving to the top first proves that
        // the next line brings the list down again.
        scroll.NormalizedPosition = 1;
        Notify(Line("Hoa", "Chào bạn"));
        // The scroll is delayed: after 0.2 seconds the list has not moved, and after 0.35 in all
        // it is at the bottom.
        run.Host.StepSeconds(0.2f);
        Assert.Equal(1f, scroll.NormalizedPosition);
        run.Host.StepSeconds(0.15f);

        var rows = Rows();
        Assert.False(run.Chat.loading.ActiveSelf);
        // 12 lines of history and 2 notified ones, so the notified rows sit at indexes 12 and 13.
        Assert.Equal(14, rows.Count);
        Assert.Equal(["P1: dòng 1", "Minh: Xin chào", "Hoa: Chào bạn"], [rows[0], rows[12], rows[13]]);
        // The rows must overflow the view, or a position at the bottom would prove nothing.
        Assert.True(scroll.MaxOffset > 0);
        Assert.Equal(0f, scroll.NormalizedPosition);

        // The rows stay and keep coming while the leaderboard tab is shown; the tab asks nothing again.
        run.Tap(run.Home.btnShowRank!);
        Notify(Line("Tuấn", "còn đây"));
        run.Tap(run.Home.btnShowChat!);
        Assert.Equal(15, Rows().Count);
        Assert.Single(run.Sent(), MessageConst.CS_GET_LIST_CHAT);
    }

    [Fact]
    public void A_long_visit_keeps_the_newest_rows_only()
    {
        OpenChat();
        // One row short of the limit: "new 1" fills the list, and "new 2" pushes out "old 1",
        // which leaves "old 2" on top.
        History(Enumerable.Range(1, ViewChat.MAX_ROWS - 1).Select(i => Line("P", "old " + i)).ToArray());
        Notify(Line("P", "new 1"));
        Assert.Equal(ViewChat.MAX_ROWS, Rows().Count);
        Notify(Line("P", "new 2"));
        run.Host.Step();
        var rows = Rows();
        Assert.Equal(ViewChat.MAX_ROWS, rows.Count);
        Assert.Equal(("P: old 2", "P: new 2"), (rows[0], rows[^1]));
    }

    [Fact]
    public void Lines_and_names_holding_mark_up_show_as_their_literal_text()
    {
        OpenChat();
        Notify(Line("<color=#ff0000ff>Boss</color>", "hi </color><color=#00ff00ff>green"));
        run.Host.Step();
        // the name is longer than a name may be: cut, and still shown as typed
        Assert.Equal(["<color=#ff0000ff>Bo…: hi </color><color=#00ff00ff>green"], Rows());
        var label = run.Chat.list!.LiveChildren.Single().GetComponent<ChatItem>()!.text!;
        // The grey name, the colon, the white line: nothing the players typed adds a colour.
        Assert.Equal(["8C8C8CFF", null, "FFFFFFFF"],
            PairPath.Engine.UI.Markup.Parse(label.Text).Select(r => r.Color?.ToHex().TrimStart('#').ToUpperInvariant()));
    }

    [Fact]
    public void Enter_sends_the_line_and_the_field_stays_ready_for_the_next()
    {
        OpenChat();
        Type("một");
        run.Host.PressKey(PairPath.Engine.Input.Key.Enter);
        run.Host.Step(frames: 2);
        run.Host.TypeText("hai");
        run.Host.PressKey(PairPath.Engine.Input.Key.Enter);
        run.Host.Step(frames: 2);
        // Opening the tab has already sent messages, so only the last two are read, in the order
        // they went out.
        var lines = run.State.Sent.Skip(run.State.Sent.Count - 2)
            .Select(j => JsonDocument.Parse(j).RootElement.GetProperty("body").GetProperty("chatInfo").GetProperty("text").GetString());
        Assert.Equal(["một", "hai"], lines);
        Assert.True(run.Chat.inputChat!.IsFocused);
    }

    // Lengths count characters as the server does (code points): an accent typed as a mark of its
    // own makes the line 51 characters long. A longer line is refused whole, never cut and sent.
    [Theory]
    [InlineData("", "")]
    [InlineData("a", "a")]
    [InlineData("50 x ạ", "50 x ạ")]
    [InlineData("51 x ạ", "")]
    [InlineData("49 x ạ, a + dot below", "")]
    public void A_line_of_1_to_50_characters_is_sent_and_the_input_cleared_others_get_the_length_notice(string typed, string sent)
    {
        OpenChat();
        Type(Text(typed));
        // Counted after the tab has opened, so that its history request is not taken for a result
        // of the tap.
        int before = run.Sent().Count;
        run.Tap(run.Chat.btnSend!);

        var news = run.Sent().Skip(before).ToList();
        string text = Text(sent);
        // An empty expected text stands for a refused line, be it empty or too long.
        if (text != "")
        {
            Assert.Equal([MessageConst.CS_CHAT], news);
            var body = JsonDocument.Parse(run.State.Sent[^1]).RootElement.GetProperty("body").GetProperty("chatInfo");
            Assert.Equal(text, body.GetProperty("text").GetString());
            Assert.Equal("Lan Anh", body.GetProperty("userInfo").GetProperty("name").GetString());
            Assert.Equal("", run.Chat.inputChat!.Text);
            // Not shown until the server sends it back.
            Assert.Empty(Rows());
        }
        else
        {
            Assert.Empty(news);
            // A refused line stays in the field as typed, and the notice tells why.
            Assert.Equal(Text(typed), run.Chat.inputChat!.Text);
            Assert.True(DialogNotifyView.IsAwake);
            Assert.Equal(ViewChat.TEXT_CHAT_LENGTH, DialogNotifyView.Instance.data!.content);
        }
    }

    [Fact]
    public void A_sixth_line_within_the_servers_pace_stays_in_the_field_with_the_reason()
    {
        OpenChat();
        for (int i = 1; i <= ChatPace.LINES; i++)
        {
            Type("dòng " + i);
            run.Tap(run.Chat.btnSend!);
            run.State.Clock.AdvanceSeconds(0.2);
        }
        Assert.Equal(ChatPace.LINES, run.Sent().Count(n => n == MessageConst.CS_CHAT));

        // 1 s after the first: the server would drop it (its count refills one line each 2 s), so it is not sent.
        Type("dòng 6");
        run.Tap(run.Chat.btnSend!);
        Assert.Equal(ChatPace.LINES, run.Sent().Count(n => n == MessageConst.CS_CHAT));
        Assert.Equal("dòng 6", run.Chat.inputChat!.Text);
        Assert.Equal("At most 5 lines in 10 seconds! Send again in 1 s.", DialogNotifyView.Instance.data!.content);
        run.Host.StepSeconds(0.35f);
        run.Tap(DialogNotifyView.Instance.btnOk!);

        // The server's bucket has refilled one line by then: it goes.
        run.State.Clock.AdvanceSeconds(1.1);
        run.Tap(run.Chat.btnSend!);
        Assert.Equal(ChatPace.LINES + 1, run.Sent().Count(n => n == MessageConst.CS_CHAT));
        Assert.Equal("", run.Chat.inputChat.Text);
    }
}
