namespace PairPath.Game.Sounds;

/// <summary>
/// Every sound of the game: effects 1 to 18, music tracks 1001 to 1005. The clip of a value is
/// "Sounds/" + its name in lower case with "_" as "-" (see <see cref="SoundNames.ClipPath"/>).
/// A track is stored in the preferences by its number.
/// </summary>
public enum Sound
{
    NON = 0,
    BTN_CLICK = 1,
    APPEAR = 2,
    MOVE_TO = 3,
    CANT_MOVE = 4,
    WIN = 5,
    LOSE = 6,
    COIN_FLY = 7,
    CELL_SELECT = 8,
    LEVEL_COMPLETE = 9,
    GAME_OVER = 10,
    SEARCH_COMPLETE = 11,
    STAR = 12,
    LINE_CONNECT = 13,
    FLAP_HIT = 14,
    FLAP_POINT = 15,
    FLAP_WING = 16,
    /// <summary>One second of the versus count-down.</summary>
    COUNT_TICK = 17,
    /// <summary>The splash screen's jingle.</summary>
    SPLASH = 18,
    MUSIC_CLASSIC = 1001,
    MUSIC_LACTROI = 1002,
    MUSIC_EMGAIMUA = 1003,
    MUSIC_ANHDANGODAUDAYANH = 1004,
    MUSIC_DUNGNHUTHOIQUEN = 1005,
}
