/*
 * Follows a player's profile from start-up through changes to storage and the server.
 * GameManager.InitGame loads or creates the User, and the Update methods change it, after which
 * the tests look in three places: the stored JSON under PrefKey.ME, the CS_UPDATE_PLAYER_INFO
 * messages in state.Sent, and the UPDATE_INFO events. The clock and preferences come from
 * GameTestState, so times and stored values are set by each test.
 */
using System.Text.Json;
using PairPath.Game.Framework;
using PairPath.Game.Online;
using PairPath.Game.Profile;
using PairPath.Game.Tests.Support;

namespace PairPath.Game.Tests.Profile;

public sealed class UserTests : IDisposable
{
    private readonly GameTestState state = new();

    public void Dispose() => state.Dispose();

    /// <summary>
    /// The long factor matters: 1,700,000,000 seconds in milliseconds would overflow an int.
    /// </summary>
    private void SetNow(int seconds) => state.Clock.NowMilliseconds = seconds * 1000L;

    /// <summary>
    /// Keeps only profile updates, in the order they were sent, so the last element is the newest
    /// state the server was told.
    /// </summary>
    private List<JsonElement> SentProfiles() => state.Sent
        .Select(json => JsonDocument.Parse(json).RootElement)
        .Where(e => e.GetProperty("name").GetString() == MessageConst.CS_UPDATE_PLAYER_INFO)
        .Select(e => e.GetProperty("body").GetProperty("playerInfo"))
        .ToList();

    [Fact]
    public void First_start_makes_a_guest_with_the_start_coins_sent_but_not_stored()
    {
        GameManager.InitGame();
        var me = GameManager.me;

        Assert.Equal(200, me.coin);
        Assert.Matches("^[0-9A-Za-z]{20}$", me.userId);
        Assert.Matches("^Guest [1-9][0-9]{6,7}$", me.name);
        Assert.Equal(me.userId, Assert.Single(SentProfiles()).GetProperty("userId").GetString());
        // The empty default stands for a missing key: a fresh guest is announced to the server but
        // not written until something saves it.
        Assert.Equal("", state.Prefs.GetString(PrefKey.ME, ""));
    }

    [Fact]
    public void Stored_form_has_exactly_the_eight_keys_in_order()
    {
        // Each number is different, so two swapped fields would show. The coin value lies beyond
        // the int range and must survive as a long.
        var user = new User { userId = "ABCDEFGHIJ0123456789", name = "Lan \"A\"", classicScore = 1, newModeMaxLevel = 2, flapScore = 3, coin = 5_000_000_000, p2pWin = 6, p2pLoss = 7 };
        user.SaveToCache();
        Assert.Equal(
            """{"userId":"ABCDEFGHIJ0123456789","name":"Lan \u0022A\u0022","classicScore":1,"newModeMaxLevel":2,"flapScore":3,"coin":5000000000,"p2pWin":6,"p2pLoss":7}""",
            state.Prefs.GetString(PrefKey.ME, ""));
    }

    [Fact]
    public void Loading_accepts_any_key_order_and_repairs_missing_values()
    {
        // The stored profile below has no newModeMaxLevel, so the value has to come from the
        // unlocked levels; after unlocking 2 and 3 the repaired value is 3.
        GameManager.LoadNewModeCatalogue(CatalogueFixtures.Assets(("level_1_1", 4, 4)));
        GameManager.UnLock(Constant.GAME_MODE_NEW, 2);
        GameManager.UnLock(Constant.GAME_MODE_NEW, 3);
        // Supplies the fallback for the missing classicScore.
        state.Prefs.SetInt(PrefKey.BEST_CLASSIC, 950);
        state.Prefs.SetString(PrefKey.ME, """{"coin":12,"name":"","p2pLoss":4,"unknown":true}""");

        var user = User.LoadFromCache()!;
        Assert.Equal(12, user.coin);
        Assert.Equal(4, user.p2pLoss);
        Assert.Matches("^[0-9A-Za-z]{20}$", user.userId);
        Assert.Matches("^Guest [0-9]{7,8}$", user.name);
        Assert.Equal(950, user.classicScore);
        Assert.Equal(3, user.newModeMaxLevel);
        // Repairs wait for the next save.
        Assert.Equal("""{"coin":12,"name":"","p2pLoss":4,"unknown":true}""", state.Prefs.GetString(PrefKey.ME, ""));
    }

    [Fact]
    public void Stored_values_win_over_the_fallbacks()
    {
        // The old best of 950 is higher than the profile's 10, yet the stored 10 stays: fallbacks
        // fill gaps and do not pick the larger value.
        state.Prefs.SetInt(PrefKey.BEST_CLASSIC, 950);
        state.Prefs.SetString(PrefKey.ME, """{"userId":"U","name":"Lan","classicScore":10,"newModeMaxLevel":4}""");
        var user = User.LoadFromCache()!;
        Assert.Equal(("U", "Lan", 10, 4), (user.userId, user.name, user.classicScore, user.newModeMaxLevel));
    }

    /// <summary>
    /// Covers a cut-off object, plain text, an array, a JSON null and a coin of the wrong type.
    /// Valid JSON that is no usable profile is treated like broken text.
    /// </summary>
    [Theory]
    [InlineData("{\"userId\":\"abc\"")]
    [InlineData("not a profile")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"coin\":\"many\"}")]
    public void A_damaged_profile_is_kept_aside_and_start_up_makes_a_fresh_one(string damaged)
    {
        // The key of the kept copy ends in the current second, so the clock is fixed to make that
        // key predictable.
        SetNow(1_700_000_000);
        state.Prefs.SetString(PrefKey.ME, damaged);

        GameManager.InitGame();

        Assert.Equal(200, GameManager.me.coin);
        Assert.Equal(damaged, state.Prefs.GetString(PrefKey.ME_DAMAGED_PREFIX + 1_700_000_000, ""));
        // The damaged text is moved and not just copied: its old key reads as empty until the
        // fresh profile is first saved.
        Assert.Equal("", state.Prefs.GetString(PrefKey.ME, ""));
        Assert.Single(state.Log(), l => l == "User: stored profile is not readable, kept under pref_me_damaged_1700000000, starting a fresh profile");
    }

    /// <summary>
    /// Unusable names (too long, only mark-up, only invisible characters) become a new guest name,
    /// while numbers are pulled to the nearest limit: -40 coins become 0 and a flapScore of
    /// 2,000,000,000 becomes 1,000,000.
    /// </summary>
    [Theory]
    // A stored record the server would refuse, as start-up sends it afterwards.
    [InlineData("""{"userId":"U1","name":"NNNNNNNNNNNNNNNNNNNNN","coin":5}""", "name", "^Guest [0-9]{7,8}$", 5L, 0)]
    [InlineData("""{"userId":"U1","name":"<color=#ff0000ff></color>","coin":5}""", "name", "^Guest [0-9]{7,8}$", 5L, 0)]
    [InlineData("""{"userId":"U1","name":"\u200B\u202E","coin":5}""", "name", "^Guest [0-9]{7,8}$", 5L, 0)]
    [InlineData("""{"userId":"U1","name":"Lan","coin":-40,"p2pLoss":-2}""", "coin", "^Lan$", 0L, 0)]
    [InlineData("""{"userId":"U1","name":"Lan","coin":5,"flapScore":2000000000}""", "flapScore", "^Lan$", 5L, 1_000_000)]
    public void A_stored_profile_the_server_would_refuse_is_repaired_before_it_is_sent(string stored, string repaired, string name, long coin, int flap)
    {
        state.Prefs.SetString(PrefKey.ME, stored);
        GameManager.InitGame();

        var sent = Assert.Single(SentProfiles());
        Assert.Matches(name, sent.GetProperty("name").GetString());
        Assert.Equal(coin, sent.GetProperty("coin").GetInt64());
        Assert.Equal(flap, sent.GetProperty("flapScore").GetInt32());
        Assert.True(sent.GetProperty("p2pLoss").GetInt32() >= 0);
        // The log line has to name the repaired field, which is what the second argument of each
        // case is for.
        Assert.Contains(state.Log(), l => l.StartsWith("User: stored " + repaired, StringComparison.Ordinal));
        // A null result means that the rules find nothing to object to in the repaired profile.
        Assert.Null(ProfileRules.Problem(GameManager.me.GetPlayerInfo()));
    }

    /// <summary>
    /// The second name still has over twenty letters without its colour tags; the last two have
    /// nothing visible left.
    /// </summary>
    [Theory]
    [InlineData("NNNNNNNNNNNNNNNNNNNNN")]
    [InlineData("<color=red>Boss</color><color=red></color>x<color>yyyyyyyyyyyyyyyyyyyy")]
    [InlineData("<color=red></color>")]
    [InlineData("\u2028\u2029\u200B")]
    public void A_name_the_server_would_refuse_is_neither_stored_nor_sent(string bad)
    {
        var user = new User { userId = "U2", name = "Lan" };
        user.UpdateName(bad);
        Assert.Equal("Lan", user.name);
        Assert.Empty(SentProfiles());
        Assert.Equal("", state.Prefs.GetString(PrefKey.ME, ""));
        Assert.Single(state.Log(), l => l.StartsWith("User: name refused: ", StringComparison.Ordinal));

        // Twenty characters once the mark-up is gone are fine, as on the server.
        user.UpdateName("<color=#00ff00ff>" + new string('N', 20) + "</color>");
        // Counts over the whole test, so the one profile comes from the accepted name and none
        // from the refused one.
        Assert.Single(SentProfiles());
    }

    [Fact]
    public void A_balance_driven_below_zero_is_stored_but_not_sent()
    {
        var user = new User { userId = "U3", name = "Lan", coin = 10 };
        // 10 - 50 gives -40. The send flag is true, but the rules check stops the message while
        // the save goes ahead; the next start-up raises a stored negative balance to 0.
        user.UpdateCoin(-50, true);
        Assert.Empty(SentProfiles());
        Assert.Contains(state.Log(), l => l == "User: profile not sent, the server would refuse it: coin is negative");
        Assert.Contains("\"coin\":-40", state.Prefs.GetString(PrefKey.ME, ""));
    }

    [Fact]
    public void A_stored_profile_replaces_the_fresh_one_at_start_up_and_is_sent()
    {
        state.Prefs.SetString(PrefKey.ME, """{"userId":"STORED","name":"Lan","coin":7}""");
        GameManager.InitGame();
        Assert.Equal(("STORED", 7L), (GameManager.me.userId, GameManager.me.coin));
        // A single profile goes out, so the temporary guest is never announced when a stored
        // player exists.
        Assert.Equal("STORED", Assert.Single(SentProfiles()).GetProperty("userId").GetString());
    }

    [Fact]
    public void A_zero_coin_change_does_nothing_at_all()
    {
        var user = new User();
        var events = state.Capture("UPDATE_INFO");
        // Even with the send flag set, a change of 0 ends before the save, the event and the
        // message.
        user.UpdateCoin(0, true);
        Assert.Empty(state.Sent);
        Assert.Empty(events);
        Assert.Equal("", state.Prefs.GetString(PrefKey.ME, ""));
    }

    [Fact]
    public void A_local_coin_change_is_stored_and_announced_without_a_server_message()
    {
        var user = new User { coin = 500 };
        var events = state.Capture("UPDATE_INFO");
        // The second argument only decides about the server message; saving and the UPDATE_INFO
        // event happen either way.
        user.UpdateCoin(-100, false);
        Assert.Equal(400, user.coin);
        Assert.Empty(state.Sent);
        Assert.Same(user, ((UpdateInfoEvent)Assert.Single(events)!).user);
        Assert.Contains("\"coin\":400", state.Prefs.GetString(PrefKey.ME, ""));

        user.UpdateCoin(50, true);
        // 500 - 100 + 50 is 450. The server gets the full balance and not the difference, so the
        // earlier unsent change reaches it with this message.
        Assert.Equal(450, Assert.Single(SentProfiles()).GetProperty("coin").GetInt64());
    }

    [Fact]
    public void Best_scores_change_only_when_beaten()
    {
        var user = new User { classicScore = 300, newModeMaxLevel = 5, flapScore = 9 };
        var events = state.Capture("UPDATE_INFO");

        // Equalling the best is not beating it: 300 against 300 changes nothing, and the method
        // returns the best that stands.
        Assert.Equal(300, user.UpdateClassicScore(300));
        Assert.Equal(5, user.UpdateNewModeMaxLevel(4));
        user.UpdateFlapScore(9);
        Assert.Empty(events);
        Assert.Empty(state.Sent);

        Assert.Equal(301, user.UpdateClassicScore(301));
        Assert.Equal(6, user.UpdateNewModeMaxLevel(6));
        user.UpdateFlapScore(10);
        // One event for each of the three improvements and none for the earlier attempts.
        Assert.Equal(3, events.Count);
        Assert.Equal(10, SentProfiles()[^1].GetProperty("flapScore").GetInt32());
        Assert.Contains("\"classicScore\":301,\"newModeMaxLevel\":6,\"flapScore\":10", state.Prefs.GetString(PrefKey.ME, ""));
    }

    [Fact]
    public void Versus_results_and_names_always_save_fully()
    {
        var user = new User();
        // The flag picks the column and the number is the amount to add: one win here, then two
        // losses.
        user.UpdateP2pWin(1, true);
        user.UpdateP2pWin(2, false);
        user.UpdateName("Lan");
        Assert.Equal((1, 2), (user.p2pWin, user.p2pLoss));
        Assert.Equal(3, SentProfiles().Count);
        Assert.Equal("Lan", SentProfiles()[^1].GetProperty("name").GetString());
        Assert.Contains("\"name\":\"Lan\"", state.Prefs.GetString(PrefKey.ME, ""));
    }

    /// <summary>
    /// Pins the order inside UpdateCoin: the save must come before the event, because an exception
    /// from a subscriber passes straight to the caller and would skip whatever follows.
    /// </summary>
    [Fact]
    public void A_throwing_screen_handler_does_not_cost_the_stored_change()
    {
        var user = new User { coin = 10 };
        state.Subscribe("UPDATE_INFO", _ => throw new InvalidOperationException("screen gone"));
        Assert.Throws<InvalidOperationException>(() => user.UpdateCoin(5, false));
        Assert.Contains("\"coin\":15", state.Prefs.GetString(PrefKey.ME, ""));
    }

    /// <summary>
    /// The first grant fixes the start at 1000. The second adds its 60 seconds to the length,
    /// making 120, and replaces the factor with 3. The period therefore ends at 1120, and at 1030
    /// there are 90 seconds left.
    /// </summary>
    [Fact]
    public void Plus_coin_period_starts_with_the_first_grant_and_ends_strictly()
    {
        var user = new User();
        Assert.Equal(1f, user.GetPlusCoin());
        Assert.False(user.HasPlusCoin());
        Assert.Equal(0, user.GetPlusCoinTimeSecond());

        SetNow(1000);
        user.UpdatePlusCoin(2f, 60);
        SetNow(1030);
        user.UpdatePlusCoin(3f, 60);
        Assert.Equal(1000, state.Prefs.GetInt(PrefKey.START_PLUS_COIN, 0));
        Assert.Equal(120, state.Prefs.GetInt(PrefKey.TIME_PLUS_COIN_SECOND, 0));
        Assert.Equal(3f, user.GetPlusCoin());
        Assert.True(user.HasPlusCoin());
        Assert.Equal(90, user.GetPlusCoinTimeSecond());

        SetNow(1119);
        Assert.Equal(1, user.GetPlusCoinTimeSecond());
        // The end second itself no longer counts: at 1119 one second remains, at 1120 the bonus is
        // over.
        SetNow(1120);
        Assert.False(user.HasPlusCoin());
        Assert.Equal(0, user.GetPlusCoinTimeSecond());

        // A grant after the end still counts from the first start.
        SetNow(5000);
        user.UpdatePlusCoin(2f, 10);
        Assert.Equal(1000, state.Prefs.GetInt(PrefKey.START_PLUS_COIN, 0));
        Assert.False(user.HasPlusCoin());
    }

    [Fact]
    public void Player_info_copies_every_field()
    {
        // Each field has its own value, so a copy that mixes up two fields fails.
        var user = new User { userId = "U", name = "N", classicScore = 1, newModeMaxLevel = 2, flapScore = 3, coin = 4, p2pWin = 5, p2pLoss = 6 };
        var info = user.GetPlayerInfo();
        Assert.Equal(("U", "N", 1, 2, 3, 4L, 5, 6),
            (info.userId, info.name, info.classicScore, info.newModeMaxLevel, info.flapScore, info.coin, info.p2pWin, info.p2pLoss));
    }
}
