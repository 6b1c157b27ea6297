namespace PairPath.Game.Framework;

/// <summary>Fixed values of the game. The store pages, the server address and the ads ids come from <see cref="GameSettings"/>.</summary>
public static class Constant
{
    // Reference screen and board geometry, in reference-screen units.
    public const float SCREEN_X = 1280.0f, SCREEN_Y = 720.0f;
    public const float CENTER_X = 640.0f, CENTER_Y = 360.0f;
    public const float GRID_X = 952.0f, GRID_Y = 560.0f;
    public const float CELL_X = 68.0f, CELL_Y = 80.0f;

    // Tiles.
    public const int NUM_CELL_TYPE = 30;
    public const int CELL_TYPE_NON = 0;

    // Game modes.
    public const int GAME_MODE_CLASSIC = 0;
    public const int GAME_MODE_NEW = 1;
    public const int GAME_MODE_FLAP = 2;
    public const int GAME_MODE_P2P = 3;
    public const int GAME_MODE_DAILY = 4;
    /// <summary>Watching a recorded play (no play of the player's own).</summary>
    public const int GAME_MODE_REPLAY = 5;

    /// <summary>Seconds on the clock of a classic board (also the default of <c>AppConfig.timeClassicMode</c>).</summary>
    public const long CLASSIC_TIME = 300;

    // Preference keys owned by the framework (the whole list lives with the profile).
    public const string PREF_BASE = "pref_";
    public const string PREF_ACCESS_TOKEN = "pref_access_token";
    public const string PREF_DEVICE_ID = "pref_device_id";
    public const string PREF_BEST_CLASSIC = "pref_best_classic";
    public const string PREF_TIME_INSTALL = "pref_time_install_second";
    public const string PREF_ME = "pref_me";
    public const string PREF_ICON_TYPE = "pref_icon_type";

    // Tile icon sets; static fields rather than constants so that a later set can be added at start-up.
    public static readonly int ICON_TYPE_CLASSIC = 0;
    public static readonly int ICON_TYPE_ANIMAL = 1;
    public static readonly int COUNT_ICON_TYPE = 2;

    // Settings of the build, read when asked so that a changed GameSettings.Current is seen.
    public static string ANDROID_STORE => GameSettings.Current.AndroidStore;
    public static string IOS_STORE => GameSettings.Current.IosStore;
    public static string SERVER_URI => GameSettings.Current.ServerUri;
    public static string ADMOB_APP_ID => GameSettings.Current.AdmobAppId;
    public static string ADS_GAME_BANNER => GameSettings.Current.AdsGameBanner;
    public static string ADS_GAME_INTERSTITIAL => GameSettings.Current.AdsGameInterstitial;
    public static string ADS_GAME_VIDEO_REWARD => GameSettings.Current.AdsGameVideoReward;
}
