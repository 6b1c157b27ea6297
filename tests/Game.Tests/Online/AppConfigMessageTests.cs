/*
 * Feeds SC_APP_CONFIG answers as raw JSON to ConnectionManager.OnMessage and checks what becomes
 * of GameManager.appConfig. A record in the answer replaces the current one, with defaults for
 * whatever it lacks or gets wrong; an answer without a record changes nothing. OnMessage has done
 * its work when it returns, so the asserts follow directly, with no server or waiting.
 * GameTestState holds the preferences, log, pushes and sent messages they read.
 */
using PairPath.Game.Board;
using PairPath.Game.Framework;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Online;

public sealed class AppConfigMessageTests : IDisposable
{
    private readonly GameTestState state = new();

    public void Dispose() => state.Dispose();

    private sealed class FakeHome : IHomeScreen
    {
        /// <summary>
        /// Counted rather than flagged, so that one reload for each answer can be told from a
        /// single reload for both.
        /// </summary>
        public int reloads;
        public void ReloadAppConfig() => reloads++;
    }

    [Fact]
    public void Each_answer_replaces_the_record_whole_and_left_out_fields_fall_back_to_defaults()
    {
        var home = new FakeHome();
        GameManager.home = home;
        var plusCoin = state.Capture("UPDATE_PLUS_COIN");

        ConnectionManager.OnMessage("""{"name":"SC_APP_CONFIG","body":{"appConfig":{"startCoin":999,"appVersion":7,"minNewModeTime":10.5,"unknownKey":[1]}}}""");
        Assert.Equal(999, GameManager.appConfig.startCoin);
        Assert.Equal(10.5f, GameManager.appConfig.minNewModeTime);
        Assert.Equal(7, state.Prefs.GetInt(PrefKey.REMOTE_APP_VERSION, -1));

        // The body is a JSON string here, not an object, and is decoded alike. It holds only
        // reviewMode, so startCoin goes from 999 back to its default.
        ConnectionManager.OnMessage("""{"name":"SC_APP_CONFIG","body":"{\"appConfig\":{\"reviewMode\":1}}"}""");
        var defaults = new AppConfig();
        Assert.Equal(1, GameManager.appConfig.reviewMode);
        Assert.Equal(defaults.startCoin, GameManager.appConfig.startCoin);
        Assert.Equal(defaults.minNewModeTime, GameManager.appConfig.minNewModeTime);
        Assert.Equal(defaults.p2pBets, GameManager.appConfig.p2pBets);
        // The left-out version overwrites the stored 7 with 0; a missing key would have given -1.
        Assert.Equal(0, state.Prefs.GetInt(PrefKey.REMOTE_APP_VERSION, -1));
        Assert.Equal(2, home.reloads);
        Assert.Equal(2, plusCoin.Count);
    }

    [Fact]
    public void A_value_that_does_not_fit_its_field_is_refused_alone_and_the_rest_applies()
    {
        // Each value fails in its own way: 1e39 is beyond a float's range, 1e12 beyond a 32-bit
        // integer's, and one wrong element refuses the whole p2pBets list.
        var bad = new (string key, string json)[]
        {
            ("minNewModeTime", "1e39"),
            ("reviewMode", "1e12"),
            ("startCoin", "\"many\""),
            ("timeClassicMode", "null"),
            ("savePlayData", "3"),
            ("p2pBets", "[1, \"x\"]"),
        };
        // The two good fields come last, so they apply only if reading goes on after the six
        // refusals.
        string record = string.Join(",", bad.Select(b => $"\"{b.key}\":{b.json}")) + ",\"coinVideoRewardHome\":7,\"offsetNewModeTime\":2.5";
        ConnectionManager.OnMessage("{\"name\":\"SC_APP_CONFIG\",\"body\":{\"appConfig\":{" + record + "}}}");

        var defaults = new AppConfig();
        Assert.Equal(7, GameManager.appConfig.coinVideoRewardHome);
        Assert.Equal(2.5f, GameManager.appConfig.offsetNewModeTime);
        // Record equality compares a collection member by reference, so p2pBets is copied from the
        // actual record here and its contents are compared on the next line.
        Assert.Equal(defaults with { coinVideoRewardHome = 7, offsetNewModeTime = 2.5f, p2pBets = GameManager.appConfig.p2pBets }, GameManager.appConfig);
        Assert.Equal(defaults.p2pBets, GameManager.appConfig.p2pBets);
        foreach (var (key, _) in bad)
            Assert.Single(state.Log(), l => l.StartsWith("AppConfig: " + key + " refused: ", StringComparison.Ordinal));
        Assert.Single(state.Log(), l => l.StartsWith("ConnectionManager: Receiver message: SC_APP_CONFIG", StringComparison.Ordinal));
        Assert.DoesNotContain(state.Log(), l => l.Contains("Error when handler"));
    }

    [Fact]
    public void An_answer_without_a_record_keeps_the_current_configuration()
    {
        ConnectionManager.OnMessage("""{"name":"SC_APP_CONFIG","body":{"appConfig":{"startCoin":5}}}""");
        var current = GameManager.appConfig;
        var pushed = state.Capture(MessageConst.SC_APP_CONFIG);

        ConnectionManager.OnMessage("""{"name":"SC_APP_CONFIG","body":{"status":0}}""");
        ConnectionManager.OnMessage("""{"name":"SC_APP_CONFIG","body":{"appConfig":null}}""");

        // The very same object must remain, not an equal copy. The message is still pushed both
        // times, and the capture began after the first answer, hence two.
        Assert.Same(current, GameManager.appConfig);
        Assert.Equal(5, GameManager.appConfig.startCoin);
        Assert.Equal(2, pushed.Count);
        Assert.Equal(2, state.Log().Count(l => l == "SCAppConfig: no configuration record in the answer, current configuration kept"));
    }

    [Fact]
    public void After_start_up_the_framework_reads_the_live_record()
    {
        // Puts in a source cut off from the live record, which InitGame has to replace for the
        // message's savePlayData to be seen through it.
        AppUtils.currentConfig = () => new AppConfig();
        GameManager.InitGame();
        ConnectionManager.OnMessage("""{"name":"SC_APP_CONFIG","body":{"appConfig":{"savePlayData":true}}}""");
        Assert.True(AppUtils.currentConfig().savePlayData);

        PlayDataManager.SaveToRemote();
        // Only the last name counts, since InitGame can send messages of its own before the save.
        Assert.Equal(MessageConst.CS_SAVE_PLAY_DATA, state.SentNames()[^1]);
    }
}
