/*
 * Looks a text up again on every read, so a label keeps its old wording until it is assigned anew.
 */
using PairPath.Game.Framework;

namespace PairPath.Game.Replay;

/// <summary>Every text of the play viewer, in one place for a later translation.</summary>
public static class ReplayTexts
{
    public static string TITLE => Texts.Get("ReplayTexts.TITLE");
    public static string PAUSE => Texts.Get("ReplayTexts.PAUSE");
    public static string RESUME => Texts.Get("ReplayTexts.RESUME");
    public static string STEP => Texts.Get("ReplayTexts.STEP");
    /// <summary>
    /// A format string given one value, the speed factor; a placeholder beyond {0} would throw.
    /// </summary>
    public static string SPEED => Texts.Get("ReplayTexts.SPEED");
    public static string SCORE => Texts.Get("ReplayTexts.SCORE");
    /// <summary>
    /// Takes two values: {0} is the steps played, {1} the steps in the record.
    /// </summary>
    public static string STEPS => Texts.Get("ReplayTexts.STEPS");
    public static string END => Texts.Get("ReplayTexts.END");
    public static string BROKEN => Texts.Get("ReplayTexts.BROKEN");
    public static string NOTHING => Texts.Get("ReplayTexts.NOTHING");
}
