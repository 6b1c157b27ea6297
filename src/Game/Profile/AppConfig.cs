using PairPath.Game.Framework;

namespace PairPath.Game.Profile;

/// <summary>
/// Every tunable number of the game, with the built-in values the game starts with. The server's
/// configuration replaces the whole record; keys it leaves out keep these defaults. The JSON keys are
/// the property names exactly as written here; a value that does not fit its field is refused alone
/// (<see cref="AppConfigJson"/>).
/// </summary>
[System.Text.Json.Serialization.JsonConverter(typeof(AppConfigJson))]
public sealed record AppConfig
{
    public string adsAppId { get; set => field = value ?? Kept(nameof(adsAppId), field); } = Constant.ADMOB_APP_ID;
    public string adsBanner { get; set => field = value ?? Kept(nameof(adsBanner), field); } = Constant.ADS_GAME_BANNER;
    public string adsInterstitial { get; set => field = value ?? Kept(nameof(adsInterstitial), field); } = Constant.ADS_GAME_INTERSTITIAL;
    public string adsVideoReward { get; set => field = value ?? Kept(nameof(adsVideoReward), field); } = Constant.ADS_GAME_VIDEO_REWARD;
    public int reviewMode { get; set; } = 0;
    public long timeClassicMode { get; set; } = Constant.CLASSIC_TIME;
    public int classicScoreBonusVideoReward { get; set; } = 50;
    public long useTimeToShowInterstitial { get; set; } = 30;
    public long timeBetweenShowInterstitial { get; set; } = 30;
    public long timeSecondNeedShowAddTime { get; set; } = 30;
    public long timeSecondAddMore { get; set; } = 60;
    public long coinBonusLevelComplete { get; set; } = 1000;
    public long coinVideoRewardLevelComplete { get; set; } = 1000;
    public long coinVideoRewardHome { get; set; } = 500;
    public long coinVideoRewardGameOver { get; set; } = 1000;
    public bool savePlayData { get; set; } = false;
    public int p2pVideoRewardHint { get; set; } = 5;
    public long[] p2pBets { get; set => field = value ?? Kept(nameof(p2pBets), field); } = [100, 1000, 10000, 100000];
    public float offsetNewModeTime { get; set; } = 15.0f;
    public float minNewModeTime { get; set; } = 45.0f;
    public int bonusSearchWatchVideoReward { get; set; } = 5;
    public int appVersion { get; set; } = 0;
    public long startCoin { get; set; } = 200;

    // A null from the server stands for a value it does not have: the field keeps the one it holds.
    static TValue Kept<TValue>(string field, TValue current)
    {
        AppUtils.Log(nameof(AppConfig), field + " is null in the received configuration; keeping " + (current is long[] a ? string.Join(",", a) : current));
        return current;
    }
}
