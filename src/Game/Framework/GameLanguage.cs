using PairPath.Engine.Storage;
using PairPath.Game.Profile;

namespace PairPath.Game.Framework;

/// <summary>
/// Which language a run speaks: the command line's (<c>--language</c>) for that run, else the one
/// the player chose on the home screen (kept in the preferences), else the <c>language</c> setting,
/// else Vietnamese. The system's own language never chooses: the game is Vietnamese until asked.
/// </summary>
public static class GameLanguage
{
    public const string TAG = nameof(GameLanguage);

    /// <summary>Puts the run's language in force; <paramref name="commandLine"/> is <c>--language</c>'s value, if given.</summary>
    public static void Choose(string? commandLine)
    {
        string chosen = Texts.Known(commandLine)
            ?? Texts.Known(Prefs.GetString(PrefKey.LANGUAGE, ""))
            ?? Texts.Known(GameSettings.Current.Language)
            ?? Texts.VI;
        Texts.Use(chosen);
        AppUtils.Log(TAG, "this run speaks " + Texts.Language);
    }

    /// <summary>The home screen's switch: the next language, in force at once and kept for the next runs.</summary>
    public static string Next()
    {
        int at = Array.IndexOf(Texts.Languages, Texts.Language);
        string next = Texts.Languages[(at + 1) % Texts.Languages.Length];
        Prefs.SetString(PrefKey.LANGUAGE, next);
        Texts.Use(next);
        return next;
    }
}
