/*
 * Runs ConnectionManager against a probe server in its own process on the loopback address, and
 * judges the client by two records: the game log kept by GameTestState and what the probe reports
 * having received. Start launches the probe in a chosen mode, points GameSettings.Current at its
 * port and opens the connection; Await then runs the game until a condition holds. The settings
 * and the connection are static, so each test changes shared state that Dispose has to clean up.
 */
using PairPath.Game.Framework;
using PairPath.Game.Online;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Online;

/// <summary>
/// The connection against servers of our own that misbehave: malformed packets, silence on an open
/// connection, a kick of every connection, a refusal by the middleware.
/// </summary>
public sealed class HostileServerTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(15);

    private readonly GameTestState state = new();
    /// <summary>
    /// Read while the test object is built, before Start replaces the static settings, so Dispose
    /// has the earlier value to put back.
    /// </summary>
    private readonly GameSettings oldSettings = GameSettings.Current;
    private ProbeServerProcess? probe;

    public void Dispose()
    {
        state.Dispose();
        GameSettings.Current = oldSettings;
        probe?.Dispose();
    }

    /// <summary>
    /// The probe comes first because its port is needed for the settings, and the settings must be
    /// in place before InitConnection. With emit cleared, SendMessage depends on a connection
    /// instead of filling state.Sent.
    /// </summary>
    private ProbeServerProcess Start(string mode, int pingIntervalMs = 25000, int pingTimeoutMs = 20000)
    {
        probe = new ProbeServerProcess(mode, pingIntervalMs, pingTimeoutMs);
        GameSettings.Current = new GameSettings { ServerHost = "127.0.0.1", ServerPort = probe.Port };
        ConnectionManager.emit = null;
        ConnectionManager.InitConnection();
        return probe;
    }

    /// <summary>
    /// A time-out fails with the whole game log and the probe's output, since the condition alone
    /// would not tell which side stopped.
    /// </summary>
    private void Await(Func<bool> done, string what, TimeSpan? timeout = null)
    {
        if (state.RunUntil(done, timeout ?? Wait)) return;
        Assert.Fail(what + "\n-- game log:\n" + string.Join("\n", state.Log()) + "\n-- probe:\n" + string.Join("\n", probe?.Output() ?? []));
    }

    private int Lines(string start) => state.Log().Count(l => l.StartsWith("ConnectionManager: " + start, StringComparison.Ordinal));

    [Fact]
    public void Malformed_event_packets_are_dropped_and_logged_and_the_connection_keeps_working()
    {
        var server = Start("serve", 400, 300);
        var lists = state.Capture(MessageConst.SC_GET_LIST_CHAT);
        Await(() => ConnectionManager.IsConnected, "no connection");
        // "probe upgrade " is 14 characters long, so the slice leaves just the requested path.
        Assert.StartsWith("/socket.io/?EIO=4&transport=websocket", Assert.Single(server.Output(), l => l.StartsWith("probe upgrade ", StringComparison.Ordinal))[14..]);

        server.SendGarbage();
        // The good message is sent last, so its arrival means the malformed ones before it have
        // been dealt with.
        Await(() => lists.Count == 1, "the good message after the malformed ones did not arrive");
        Assert.Equal(4, Lines("packet from the server dropped ("));
        // Longer than the ping interval and time-out together: the client still answers the pings.
        state.RunFor(TimeSpan.FromSeconds(1.2));
        Assert.True(ConnectionManager.IsConnected);
        Assert.Equal(0, Lines("no ping from the server"));
        ConnectionManager.SendMessage(new CSGetListChat());
        Await(() => lists.Count == 2, "no answer after the malformed packets");
        Assert.Equal(1, server.Connections());
    }

    [Fact]
    public void A_silent_server_is_noticed_after_its_ping_interval_and_time_out_and_what_waited_goes_out_in_order()
    {
        var server = Start("serve", 400, 300);
        Await(() => ConnectionManager.IsConnected, "no connection");
        // The client sends three messages of its own on a first connection; waiting for them makes
        // index 3 the start of what this test sends.
        Await(() => server.Received().Count == 3, "no first-connection messages");
        server.Freeze();
        var frozenAt = DateTime.UtcNow;
        Await(() => Lines("no ping from the server") == 1, "the silent server was not noticed");
        var noticedAfter = DateTime.UtcNow - frozenAt;
        // The freeze may come up to 400 ms after the last ping, which leaves at least 300 of the
        // 700 ms to run.
        Assert.InRange(noticedAfter.TotalSeconds, 0.3, 3);
        Assert.False(ConnectionManager.IsConnected);

        ConnectionManager.SendMessage(new CSGetListChat());
        ConnectionManager.SendMessage(new CSAppConfig());
        Assert.Equal(2, Lines("queued: "));
        server.Thaw();
        Await(() => server.Received().Count >= 5, "what waited did not go out after the reconnection", TimeSpan.FromSeconds(40));
        Assert.Equal([MessageConst.CS_GET_LIST_CHAT, MessageConst.CS_APP_CONFIG], server.Received()[3..]);
        Assert.Single(state.Log(), l => l == "ConnectionManager: OnReconnect");
        Assert.Equal(1, Lines("no ping from the server"));
        Assert.Equal(3 + 2, Lines("Send message: "));
    }

    [Fact]
    public void A_server_that_closes_every_connection_at_once_sees_attempts_spaced_by_the_back_off()
    {
        // Delays of 0.975, 1.95, 3.9 and 5 s.
        ConnectionManager.random = () => 0.05;
        var server = Start("kick");
        state.RunFor(TimeSpan.FromSeconds(8));
        // At 0, 1, 3 and 6.8 s; the client's own reconnection made hundreds.
        Assert.InRange(server.Connections(), 3, 6);
        // One less than the connections at both ends, as the first attempt is no reconnection.
        Assert.InRange(Lines("OnReconnecting"), 2, 5);
    }

    [Fact]
    public void A_refusal_by_the_middleware_is_logged_and_retried()
    {
        ConnectionManager.random = () => 0.05;
        Start("refuse");
        var sent = state.Capture(MessageConst.SC_GET_LIST_CHAT);
        ConnectionManager.SendMessage(new CSGetListChat());
        // This line quotes the previous failure, so it proves both that the refusal was read and
        // that a retry followed.
        Await(() => Lines("reconnection attempt 2, the last one failed: refused by the server: not today") == 1, "no retry after a refusal");
        Assert.False(ConnectionManager.IsConnected);
        Assert.Equal(1, Lines("queued: CS_GET_LIST_CHAT"));
        Assert.Empty(sent);
    }
}
