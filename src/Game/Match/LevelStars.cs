using PairPath.Engine.Storage;
using PairPath.Game.Profile;

namespace PairPath.Game.Match;

/// <summary>
/// The stars a cleared new-mode level earned, from the share of its clock left at the end: half or
/// more three, a quarter or more two, else one. The best of a level's clears is kept.
/// </summary>
public static class LevelStars
{
    public const int MAX = 3;

    public static int Earned(float timeLeft, float totalTime)
    {
        float share = totalTime > 0 ? timeLeft / totalTime : 0;
        return share >= 0.5f ? 3 : share >= 0.25f ? 2 : 1;
    }

    public static void Record(int mode, int level, int stars)
    {
        string key = PrefKey.Stars(mode, level);
        if (stars > Prefs.GetInt(key, 0)) Prefs.SetInt(key, Math.Clamp(stars, 1, MAX));
    }

    /// <summary>The stars kept for a cleared level; one for a level cleared before stars were kept.</summary>
    public static int Of(int mode, int level) => Math.Clamp(Prefs.GetInt(PrefKey.Stars(mode, level), 1), 1, MAX);
}
