using PairPath.Game.Framework;

namespace PairPath.Game.Profile;

/// <summary>
/// Every key the game keeps in the preference store, in one place (the framework's own keys are
/// taken from <see cref="Constant"/>). Integers are 32-bit; "seconds" means seconds since 1970 UTC.
/// </summary>
public static class PrefKey
{
    /// <summary>string (JSON): the local profile; absent until its first save.</summary>
    public const string ME = Constant.PREF_ME;
    /// <summary>string: a profile text that could not be read, moved here with the time it was found.</summary>
    public const string ME_DAMAGED_PREFIX = "pref_me_damaged_";
    /// <summary>int, 0: best classic score of older versions, read as a fallback only.</summary>
    public const string BEST_CLASSIC = Constant.PREF_BEST_CLASSIC;
    /// <summary>float, 1: the coin reward multiplier.</summary>
    public const string PLUS_COIN = "pref_plus_coin";
    /// <summary>int (seconds), 0: start of the multiplier period.</summary>
    public const string START_PLUS_COIN = "pref_start_plus_coin";
    /// <summary>int, 0: length of the multiplier period in seconds, summed over all grants.</summary>
    public const string TIME_PLUS_COIN_SECOND = "pref_time_plus_coin_second";
    /// <summary>string, made on first use: the 10-character device id.</summary>
    public const string DEVICE_ID = Constant.PREF_DEVICE_ID;
    /// <summary>string, made on first use: the 10-character token sent with every message.</summary>
    public const string ACCESS_TOKEN = Constant.PREF_ACCESS_TOKEN;
    /// <summary>int, the default icon set: chosen tile icon set (0 classic, 1 animal).</summary>
    public const string ICON_TYPE = Constant.PREF_ICON_TYPE;
    /// <summary>int (seconds), 0: time of the first start-up, written once.</summary>
    public const string TIME_INSTALL_SECOND = Constant.PREF_TIME_INSTALL;
    /// <summary>int, 0: 1 means no advertising is loaded or shown.</summary>
    public const string REMOVE_ADS = "pref_remove_ads";
    /// <summary>int, 1: sound effects on (1) or off (0).</summary>
    public const string ON_SOUND = "pref_on_sound";
    /// <summary>int, 1: music on (1) or off (0).</summary>
    public const string ON_MUSIC = "pref_on_music";
    /// <summary>int, 1001: the selected music track.</summary>
    public const string MUSIC = "pref_music";
    /// <summary>int, 0: newest app version announced by the server configuration.</summary>
    public const string REMOTE_APP_VERSION = "pref_remote_app_version";
    /// <summary>int, 0: installed app version as the update prompt compares it; the game never writes it.</summary>
    public const string APP_VERSION = "pref_app_version";
    /// <summary>int, 0: followed by a version number, 1 once the update prompt for it was shown.</summary>
    public const string SHOW_CONFIRM_APP_VERSION_PREFIX = "pref_show_confirm_appversion_";
    /// <summary>int, 0: 1 once the profile was sent after the first successful connection.</summary>
    public const string UPDATE_MY_SERVER = "pref_update_my_server";
    /// <summary>int, 0: 1 once the extra-time offer was explained.</summary>
    public const string SHOW_TUT_ADD_MORE_TIME = "pref_show_tut_add_more_time";
    /// <summary>int, 0: 1 once the how-to-play window was shown before a first match.</summary>
    public const string SHOW_HOW_TO_PLAY = "pref_show_how_to_play";

    /// <summary>The language the player chose with the home screen's switch ("vi", "en"); none until then.</summary>
    public const string LANGUAGE = "pref_language";

    /// <summary>int, 0: 1 when that level of that mode is unlocked (level 1 needs no key).</summary>
    public static string Unlock(int mode, int level) => "unlock_mode" + mode + "_level" + level;

    /// <summary>int, 0: the best stars (1 to 3) a clear of that level earned; 0 for none recorded.</summary>
    public static string Stars(int mode, int level) => "pref_stars_mode" + mode + "_level" + level;

    public static string ShowConfirmAppVersion(int version) => SHOW_CONFIRM_APP_VERSION_PREFIX + version;
}
