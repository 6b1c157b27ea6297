/*
 * Looks up the daily board's texts by key through Texts.Get, on every read rather than once at
 * start. A key is the class name, a dot and the property's name, so renaming a property means
 * keeping its key in step with the text table. A label keeps the string it was given, so it must
 * be assigned again to show a changed text.
 */
using PairPath.Game.Framework;

namespace PairPath.Game.Daily;

/// <summary>Every text of the daily board's screen and its result window, in one place for a later translation.</summary>
public static class DailyTexts
{
    public static string TITLE => Texts.Get("DailyTexts.TITLE");
    public static string CONNECTING => Texts.Get("DailyTexts.CONNECTING");
    public static string NO_SERVER => Texts.Get("DailyTexts.NO_SERVER");
    public static string HINT_COST => Texts.Get("DailyTexts.HINT_COST");
    public static string CONFIRM_BACK => Texts.Get("DailyTexts.CONFIRM_BACK");
    public static string HINTS => Texts.Get("DailyTexts.HINTS");

    // The result window.
    public static string COMPLETE => Texts.Get("DailyTexts.COMPLETE");
    /// <summary>
    /// A string.Format pattern with one argument, the time already formatted by DailyTime; a
    /// placeholder above {0} would throw when the window refreshes.
    /// </summary>
    public static string TIME => Texts.Get("DailyTexts.TIME");
    /// <summary>
    /// Also a pattern: its one argument is the number of hints, not a duration.
    /// </summary>
    public static string HINT_TIME => Texts.Get("DailyTexts.HINT_TIME");
    /// <summary>
    /// Stands in the verdict's place while the result's verdict is null.
    /// </summary>
    public static string CHECKING => Texts.Get("DailyTexts.CHECKING");
    public static string COUNTED => Texts.Get("DailyTexts.COUNTED");
    public static string RANK => Texts.Get("DailyTexts.RANK");
    public static string NEW_BEST => Texts.Get("DailyTexts.NEW_BEST");
    public static string BEST => Texts.Get("DailyTexts.BEST");
    public static string REFUSED => Texts.Get("DailyTexts.REFUSED");
    public static string NO_ANSWER => Texts.Get("DailyTexts.NO_ANSWER");
    public static string PLAY_AGAIN => Texts.Get("DailyTexts.PLAY_AGAIN");
    public static string WATCH => Texts.Get("DailyTexts.WATCH");
    public static string WATCH_TITLE => Texts.Get("DailyTexts.WATCH_TITLE");
}
