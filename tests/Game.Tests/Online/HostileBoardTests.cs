using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Home;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Online;

/// <summary>
/// The home screen's leaderboard and chat against a server of our own that sends too much: more
/// rows than any board has, lone surrogates, names and lines far past their lengths, a 16 MB board.
/// </summary>
public sealed class HostileBoardTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(15);

    private readonly ProbeServerProcess probe = new("hostile");
    private readonly HomeScope run;

    public HostileBoardTests()
    {
        run = new HomeScope(serverPort: probe.Port);
        ConnectionManager.emit = null; // the real socket, not the test wire
    }

    public void Dispose()
    {
        run.Dispose();
        probe.Dispose();
    }

    private void Await(Func<bool> done, string what)
    {
        if (run.State.RunUntil(done, Wait)) return;
        Assert.Fail(what + "\n-- game log:\n" + string.Join("\n", run.State.Log().TakeLast(40)));
    }

    private static List<T> Rows<T>(Engine.Core.Node? list) where T : Engine.Core.Component =>
        list!.LiveChildren.Select(r => r.GetComponent<T>()!).ToList();

    [Fact]
    public void Boards_and_chat_keep_their_bounds_mend_lone_surrogates_and_cut_long_texts_before_layout()
    {
        run.Open();
        var rank = run.Rank;
        Await(() => rank.list!.ActiveSelf && rank.list.LiveChildren.Any(), "the board never showed");

        var rows = Rows<LeaderboardItem>(rank.list);
        Assert.Equal(ViewRank.MAX_ROWS, rows.Count);
        Assert.Single(run.State.Log(), l => l.Contains("has 600 rows, more than the server sends", StringComparison.Ordinal));
        Assert.Equal("Lone\uFFFDX", HomeScope.Shown(rows[0].textName));
        Assert.Equal(new string('N', ProfileRules.NAME_MAX - 1) + ShownText.ELLIPSIS, HomeScope.Shown(rows[1].textName));
        Assert.Equal("P499", HomeScope.Shown(rows[^1].textName));

        run.Tap(run.Home.btnShowChat!);
        var chat = run.Chat;
        Await(() => chat.list!.LiveChildren.Any(), "the chat history never showed");
        var lines = Rows<ChatItem>(chat.list).Select(c => c.text!.PlainText).ToList();
        Assert.Equal(ViewChat.MAX_ROWS, lines.Count);
        Assert.Equal("C" + (600 - ViewChat.MAX_ROWS) + ": line " + (600 - ViewChat.MAX_ROWS), lines[0]);
        Assert.Equal("C598: bad \uFFFD line", lines[^2]);
        Assert.Equal(new string('C', ProfileRules.NAME_MAX - 1) + "…: " + new string('L', ViewChat.MAX_CHAT_LENGTH - 1) + "…", lines[^1]);

        // 100,000 rows, about 16 MB: refused whole with a log line, the board stays as it was.
        probe.SendHugeBoard();
        Await(() => run.State.Log().Any(l => l.Contains("characters long, more than the", StringComparison.Ordinal)), "the huge board was not refused");
        run.State.RunFor(TimeSpan.FromSeconds(0.3));
        Assert.Equal(ViewRank.MAX_ROWS, rank.list!.LiveChildren.Count());
        Assert.Equal("P499", HomeScope.Shown(Rows<LeaderboardItem>(rank.list)[^1].textName));
    }
}
