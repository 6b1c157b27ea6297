/*
 * Pins down AppConfig as a data contract: its built-in values, its JSON keys, and how it reads
 * missing, unknown and null entries. The tests use System.Text.Json with its default options, so
 * the names and defaults come from the record itself. Record equality compares p2pBets by
 * reference, so a test that compares whole records first copies the actual list into the expected
 * one with a with expression, then checks the elements separately.
 */
using System.Text.Json;
using PairPath.Game.Framework;
using PairPath.Game.Profile;

namespace PairPath.Game.Tests.Profile;

public class AppConfigTests
{
    [Fact]
    public void ANewRecordHoldsTheBuiltInValues()
    {
        var c = new AppConfig();
        Assert.Equal(0, c.reviewMode);
        Assert.Equal(300, c.timeClassicMode);
        // Ties the default to the game's constant, so changing one without the other fails.
        Assert.Equal(Constant.CLASSIC_TIME, c.timeClassicMode);
        Assert.Equal(50, c.classicScoreBonusVideoReward);
        Assert.Equal((30L, 30L, 30L, 60L), (c.useTimeToShowInterstitial, c.timeBetweenShowInterstitial, c.timeSecondNeedShowAddTime, c.timeSecondAddMore));
        Assert.Equal((1000L, 1000L, 500L, 1000L), (c.coinBonusLevelComplete, c.coinVideoRewardLevelComplete, c.coinVideoRewardHome, c.coinVideoRewardGameOver));
        Assert.False(c.savePlayData);
        Assert.Equal(5, c.p2pVideoRewardHint);
        Assert.Equal([100L, 1000L, 10000L, 100000L], c.p2pBets);
        Assert.Equal((15.0f, 45.0f), (c.offsetNewModeTime, c.minNewModeTime));
        Assert.Equal(5, c.bonusSearchWatchVideoReward);
        Assert.Equal(0, c.appVersion);
        Assert.Equal(200, c.startCoin);
    }

    [Fact]
    public void TheJsonKeysAreTheFieldNames()
    {
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(new AppConfig()));
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The comparison is in order, so moving a field in the record fails here as well as
        // renaming it.
        Assert.Equal(
            ["adsAppId", "adsBanner", "adsInterstitial", "adsVideoReward", "reviewMode", "timeClassicMode",
             "classicScoreBonusVideoReward", "useTimeToShowInterstitial", "timeBetweenShowInterstitial",
             "timeSecondNeedShowAddTime", "timeSecondAddMore", "coinBonusLevelComplete", "coinVideoRewardLevelComplete",
             "coinVideoRewardHome", "coinVideoRewardGameOver", "savePlayData", "p2pVideoRewardHint", "p2pBets",
             "offsetNewModeTime", "minNewModeTime", "bonusSearchWatchVideoReward", "appVersion", "startCoin"],
            keys);
    }

    [Fact]
    public void MissingKeysKeepTheirDefaultsAndUnknownKeysAreIgnored()
    {
        // The given bets replace the four default ones as a whole; nothing is merged.
        var c = JsonSerializer.Deserialize<AppConfig>("""{"reviewMode":1,"somethingNew":[1,2],"p2pBets":[5,50]}""")!;
        Assert.Equal(1, c.reviewMode);
        Assert.Equal([5L, 50L], c.p2pBets);
        Assert.Equal(new AppConfig() with { reviewMode = 1, p2pBets = c.p2pBets }, c);
    }

    [Fact]
    public void NullsForTheBetsOrTheAdsIdsKeepTheDefaultsWithALogLine()
    {
        // The scope must exist before the JSON is read, because it collects the log lines written
        // during that reading.
        using var scope = new PairPath.Game.Tests.Framework.AppUtilsScope();
        var c = JsonSerializer.Deserialize<AppConfig>(
            """{"adsAppId":null,"adsBanner":null,"adsInterstitial":null,"adsVideoReward":null,"p2pBets":null,"reviewMode":1}""")!;
        Assert.Equal(new AppConfig() with { reviewMode = 1, p2pBets = c.p2pBets }, c);
        Assert.Equal([100L, 1000L, 10000L, 100000L], c.p2pBets);
        // Four ads ids and the bets are null, one line for each.
        Assert.Equal(5, scope.Platform.Lines.Count(l => l.StartsWith("AppConfig: ", StringComparison.Ordinal) && l.Contains(" is null")));
    }

    [Fact]
    public void AServerRecordReadsBackExactly()
    {
        // The time is beyond the range of a 32-bit integer, and 12.5 has an exact binary form, so
        // both must come back unchanged.
        var sent = new AppConfig
        {
            adsAppId = "x", savePlayData = true, timeClassicMode = 1234567890123, minNewModeTime = 12.5f,
            p2pBets = [7], appVersion = 42, startCoin = 9,
        };
        var back = JsonSerializer.Deserialize<AppConfig>(JsonSerializer.Serialize(sent))!;
        Assert.Equal(sent with { p2pBets = back.p2pBets }, back);
        Assert.Equal([7L], back.p2pBets);
    }
}
