using PairPath.Game.Sounds;

namespace PairPath.Game.Board.Sample;

/// <summary>The sounds the sample plays for the board's events, as a match screen would.</summary>
static class BoardSounds
{
    public const Sound HINT = Sound.SEARCH_COMPLETE;
    public const Sound CONNECT = Sound.LINE_CONNECT;
    public const Sound WIN = Sound.WIN;

    public static void Play(Sound sound) => SoundManager.Instance.PlaySound(sound, false);
}
